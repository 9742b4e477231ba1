namespace Engine.Maths;

/// <summary>
/// Scalar helpers the game code leans on. Angles are in degrees, as the game states them;
/// everything is single precision so results match what the scene stores.
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The shortest length treated as non-zero: shorter vectors do not normalize.</summary>
    public const float Epsilon = 1e-5f;

    // Written out rather than Math.Clamp, which throws when the bounds come in the wrong order
    // from authored data; here the lower bound simply wins.
    public static float Clamp(float value, float min, float max)
    {
        if (value > max) value = max;
        return value < min ? min : value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value > max) value = max;
        return value < min ? min : value;
    }

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where <paramref name="value"/> lies between a (0) and b (1), clamped; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Clamp01((value - a) / (b - a));

    /// <summary>Wraps t into [0, length); 0 for a zero length instead of NaN.</summary>
    public static float Repeat(float t, float length)
    {
        if (length == 0f) return 0f;
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>Goes from 0 up to length and back down as t runs over each 2 × length.</summary>
    public static float PingPong(float t, float length)
    {
        float wrapped = Repeat(t, length * 2f);
        return length - MathF.Abs(wrapped - length);
    }

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float remaining = target - current;
        if (MathF.Abs(remaining) <= maxDelta) return target;
        return current + MathF.Sign(remaining) * maxDelta;
    }

    /// <summary>
    /// Eases <paramref name="current"/> towards <paramref name="target"/> like a critically damped
    /// spring that reaches it in about <paramref name="smoothTime"/> seconds, never faster than
    /// <paramref name="maxSpeed"/> and never past the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float decay = SpringDecay(smoothTime, deltaTime, out float omega);

        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        float limitedTarget = current - change;

        float carried = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * carried) * decay;
        float output = limitedTarget + (change + carried) * decay;

        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>
    /// The per-step decay of a critically damped spring, exp(−ω·dt) approximated by a short
    /// polynomial that stays stable for long frames; shared by the scalar and vector forms.
    /// </summary>
    internal static float SpringDecay(float smoothTime, float deltaTime, out float omega)
    {
        omega = 2f / smoothTime;
        float x = omega * deltaTime;
        return 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
    }

    /// <summary>The shortest signed turn from one angle to another, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Interpolates angles along the shorter way round; t is clamped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Equal within a tolerance that grows with the size of the numbers.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public static bool Approximately(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>1 for zero and positive numbers, −1 for negative ones.</summary>
    public static float Sign(float value) => value >= 0f ? 1f : -1f;

    /// <summary>Nearest integer, halves to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int RoundToInt(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    public static int FloorToInt(float value) => (int)MathF.Floor(value);

    public static int CeilToInt(float value) => (int)MathF.Ceiling(value);
}
