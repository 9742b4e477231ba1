using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A springy kick away from a vector's start value and back: it swings towards the punch,
/// overshoots back by <c>elasticity</c> of the swing, and dies away to rest exactly at the start.
/// </summary>
public sealed class PunchTween<TState> : Tween
{
    readonly TState state;
    readonly Func<TState, Vector3> getter;
    readonly Action<TState, Vector3> setter;
    readonly Vector3 punch;
    readonly float vibrato;
    readonly float elasticity;
    Vector3 start;

    internal PunchTween(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.state = state;
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
    }

    protected override void OnStart() => start = getter(state);

    protected override void Apply(float localTime)
    {
        if (Duration <= 0 || localTime >= Duration)
        {
            setter(state, start);
            return;
        }
        setter(state, start + punch * PunchCurve.Offset(localTime / Duration, vibrato, elasticity));
    }
}
