using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens and runs them once a frame, after the per-frame callbacks. Tweens on one target
/// stack; nothing kills an earlier tween when a new one starts on the same target.
/// </summary>
public static class Tweens
{
    // Each engine context runs its own tweens.
    sealed class State
    {
        public readonly List<Tween> running = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Tween> running => state.Value.running;

    static Tweens() => EngineState.AddResetHandler(KillAll);

    public static int RunningCount => running.Count(t => t.IsActive);

    // The value tweens take a state handed to their delegates, so a caller passes static lambdas
    // and a tween is the one object it makes.
    public static ValueTween<float, TState> To<TState>(TState state, Func<TState, float> getter, Action<TState, float> setter, float end, float duration)
        => Run(new ValueTween<float, TState>(state, getter, setter, end, duration, Mathx.LerpUnclamped));

    public static ValueTween<Vector2, TState> To<TState>(TState state, Func<TState, Vector2> getter, Action<TState, Vector2> setter, Vector2 end, float duration)
        => Run(new ValueTween<Vector2, TState>(state, getter, setter, end, duration, Vector2.Lerp));

    public static ValueTween<Vector3, TState> To<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 end, float duration)
        => Run(new ValueTween<Vector3, TState>(state, getter, setter, end, duration, Vector3.Lerp));

    public static ValueTween<Quaternion, TState> To<TState>(TState state, Func<TState, Quaternion> getter, Action<TState, Quaternion> setter, Quaternion end, float duration)
        => Run(new ValueTween<Quaternion, TState>(state, getter, setter, end, duration, Quaternion.Slerp));

    public static ValueTween<Color, TState> To<TState>(TState state, Func<TState, Color> getter, Action<TState, Color> setter, Color end, float duration)
        => Run(new ValueTween<Color, TState>(state, getter, setter, end, duration, Color.LerpUnclamped));

    /// <summary>Fades to an opacity, clamped to 0..1 (asking for 2 gives fully opaque); 0 s is at once.</summary>
    public static ValueTween<float, IFadeable> Fade(IFadeable target, float alpha, float duration)
    {
        var tween = To(target, static t => t.Alpha, static (t, a) => t.Alpha = a, Math.Clamp(alpha, 0, 1), duration);
        tween.SetTarget(target);
        return tween;
    }

    public static PunchTween<TState> Punch<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter,
        Vector3 punch, float duration, int vibrato = 10, float elasticity = 1)
        => Run(new PunchTween<TState>(state, getter, setter, punch, duration, vibrato, elasticity));

    public static ShakeTween<TState> Shake<TState>(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter,
        float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
        => Run(new ShakeTween<TState>(state, getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Calls <paramref name="action"/> after a delay on the tween clock.</summary>
    public static CallbackTween DelayedCall(float delay, Action action)
    {
        var tween = Run(new CallbackTween(delay));
        tween.OnComplete(action);
        return tween;
    }

    public static Sequence Sequence() => Run(new Sequence());

    /// <summary>Kills every running tween on <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        // By index over those running now, not over a copy: a completion may start tweens, which are left alone.
        var list = running;
        int count = 0;
        int before = list.Count;
        for (int i = 0; i < before && i < list.Count; i++)
        {
            var tween = list[i];
            if (tween.IsActive && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                count++;
            }
        }
        return count;
    }

    public static void KillAll()
    {
        foreach (var tween in running) tween.Kill();
        running.Clear();
    }

    static T Run<T>(T tween) where T : Tween
    {
        running.Add(tween);
        return tween;
    }

    /// <summary>A tween placed in a sequence is run by the sequence alone.</summary>
    internal static void Detach(Tween tween) => running.Remove(tween);

    /// <summary>Advances every tween by this frame's game or real time.</summary>
    internal static void Update()
    {
        // Tweens made by a completion run from the next frame.
        int count = running.Count;
        for (int i = 0; i < count && i < running.Count; i++)
        {
            var tween = running[i];
            if (!tween.IsActive) continue;
            if (tween.TargetGone)
            {
                tween.Kill();
                continue;
            }
            try { tween.Advance(tween.UsesRealTime ? Time.UnscaledDeltaTime : Time.DeltaTime); }
            catch (Exception ex)
            {
                Log.Exception(ex, "Tween step failed");
                tween.Kill();
            }
        }
        running.RemoveAll(t => !t.IsActive);
    }
}
