using System.Buffers;
using System.Numerics;
using Engine.Randomness;

namespace Engine.Tweening;

/// <summary>
/// Jitters a vector around its start value: it jumps between random points (about
/// <c>vibrato</c> a second), each turned from the way back by up to <c>randomness</c> degrees,
/// optionally shrinking to nothing, and ends exactly at the start.
/// </summary>
public sealed class ShakeTween<TState> : Tween
{
    readonly TState state;
    readonly Func<TState, Vector3> getter;
    readonly Action<TState, Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float randomness;
    readonly bool snapping;
    readonly bool fadeOut;
    Vector3 start;
    // The points are borrowed for the run and given back when it ends: a score's shake of
    // a hundred points a second would make a new array at every score.
    Vector3[] points = [];
    int pointCount;

    internal ShakeTween(TState state, Func<TState, Vector3> getter, Action<TState, Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration)
    {
        this.state = state;
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0, 180);
        this.snapping = snapping;
        this.fadeOut = fadeOut;
        SetEase(Ease.Linear);
    }

    protected override void OnStart()
    {
        start = getter(state);
        int count = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        pointCount = count + 1;
        points = ArrayPool<Vector3>.Shared.Rent(pointCount);
        // Planar shakes (UI labels) stay in their plane.
        bool planar = strength.Z == 0;
        Vector3 direction = RandomDirection(planar);
        for (int i = 0; i < count; i++)
        {
            float scale = fadeOut ? 1 - (float)i / count : 1;
            points[i] = direction * strength * scale;
            direction = Turn(-direction, planar);
        }
        points[count] = Vector3.Zero;
    }

    protected override void Apply(float localTime)
    {
        if (Duration <= 0 || localTime >= Duration)
        {
            setter(state, start);
            return;
        }
        float position = localTime / Duration * (pointCount - 1);
        int index = (int)position;
        Vector3 offset = Vector3.Lerp(index == 0 ? Vector3.Zero : points[index - 1], points[index], position - index);
        Vector3 value = start + offset;
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        setter(state, value);
    }

    protected override void OnEnded()
    {
        if (pointCount == 0) return;
        ArrayPool<Vector3>.Shared.Return(points);
        points = [];
        pointCount = 0;
    }

    static Vector3 RandomDirection(bool planar)
    {
        if (!planar) return EngineRandom.OnUnitSphere;
        float angle = EngineRandom.Range(0f, MathF.Tau);
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
    }

    Vector3 Turn(Vector3 direction, bool planar)
    {
        float angle = EngineRandom.Range(-randomness, randomness) * (MathF.PI / 180);
        Vector3 axis = planar ? Vector3.UnitZ : Vector3.Normalize(Vector3.Cross(direction, EngineRandom.OnUnitSphere) + new Vector3(0, 1e-4f, 0));
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle));
    }
}
