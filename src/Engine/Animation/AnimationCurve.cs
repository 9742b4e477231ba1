namespace Engine.Animation;

/// <summary>
/// A value over time through keyframes. Before the first key it holds the first value, after the
/// last key the last value; between keys it goes linearly or smoothly as the curve says.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        foreach (var key in keys)
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) throw new ArgumentException("Keys must be finite", nameof(keys));
        Interpolation = interpolation;
        this.keys = [.. keys.OrderBy(key => key.Time)];
    }

    /// <summary>Straight lines through the keys.</summary>
    public static AnimationCurve Linear(params Keyframe[] keys) => new(CurveInterpolation.Linear, keys);

    /// <summary>Eased from key to key: a bob of (0, 0), (0.5, 0.1), (1, 0) rises and falls softly.</summary>
    public static AnimationCurve Smooth(params Keyframe[] keys) => new(CurveInterpolation.Smooth, keys);

    public static AnimationCurve Constant(float value) => new(CurveInterpolation.Linear, new Keyframe(0, value));

    public CurveInterpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int next = 1;
        while (keys[next].Time < time) next++;
        var from = keys[next - 1];
        var to = keys[next];
        float span = to.Time - from.Time;
        float t = span > 0 ? (time - from.Time) / span : 1;
        if (Interpolation == CurveInterpolation.Smooth) t = t * t * (3 - 2 * t);
        return from.Value + (to.Value - from.Value) * t;
    }
}
