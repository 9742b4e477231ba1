using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after the frame's routines, delayed calls and tweens, on game time.</summary>
internal static class AnimatorSystem
{
    // Each engine context advances its own animators.
    sealed class State
    {
        public readonly List<Animator> animators = [];
        public Animator[] pass = new Animator[16];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Animator> animators => state.Value.animators;
    static ref Animator[] pass => ref state.Value.pass;

    static AnimatorSystem()
    {
        EngineState.AddResetHandler(static () => animators.Clear());
    }

    public static void Add(Animator animator)
    {
        if (!animators.Contains(animator)) animators.Add(animator);
    }

    public static void Remove(Animator animator) => animators.Remove(animator);

    internal static void Tick()
    {
        int count = animators.Count;
        if (count == 0) return;
        if (pass.Length < count) pass = new Animator[count * 2];
        // Animators switched on or off by an event or a hook take effect from the next frame.
        animators.CopyTo(pass);
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < count; i++)
        {
            var animator = pass[i];
            pass[i] = null!;
            if (!animator.IsActiveAndEnabled) continue;
            try { animator.Update(deltaTime); }
            catch (Exception ex) { Lifecycle.ReportFailure(animator, nameof(Animator.Update), ex); }
        }
    }
}
