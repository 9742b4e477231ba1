using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A springy kick away from a vector's start value and back: it swings towards the punch,
/// overshoots back by <c>elasticity</c> of the swing, and dies away to rest exactly at the start.
/// </summary>
public sealed class PunchTween : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 punch;
    readonly float vibrato;
    readonly float elasticity;
    Vector3 start;

    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.punch = punch;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
    }

    protected override void OnStart() => start = getter();

    protected override void Apply(float localTime)
    {
        if (Duration <= 0 || localTime >= Duration)
        {
            setter(start);
            return;
        }
        setter(start + punch * Offset(localTime / Duration, vibrato, elasticity));
    }

    /// <summary>The punch's share at progress p: half-swings that shrink linearly to nothing.</summary>
    internal static float Offset(float p, float vibrato, float elasticity)
    {
        float swing = MathF.Sin(MathF.PI * vibrato * p);
        if (swing < 0) swing *= elasticity;
        return swing * (1 - p);
    }
}
