using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// Vector helpers System.Numerics leaves out, with the game's conventions: interpolation clamps
/// its factor, angles are in degrees, and tiny vectors normalize to zero instead of NaN.
/// </summary>
public static class VectorMath
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathx.Clamp01(t));

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 offset = target - current;
        float distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f) return target;
        return current + offset / distance * maxDistanceDelta;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 offset = target - current;
        float distance = offset.Length();
        if (distance <= maxDistanceDelta || distance == 0f) return target;
        return current + offset / distance * maxDistanceDelta;
    }

    /// <summary>The vector form of <see cref="Mathx.SmoothDamp"/>: the speed limit applies to the length of the move.</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var current3 = new Vector3(current, 0f);
        var velocity3 = new Vector3(velocity, 0f);
        Vector3 result = SmoothDamp(current3, new Vector3(target, 0f), ref velocity3, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(velocity3.X, velocity3.Y);
        return new Vector2(result.X, result.Y);
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float decay = Mathx.SpringDecay(smoothTime, deltaTime, out float omega);

        Vector3 change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        Vector3 limitedTarget = current - change;

        Vector3 carried = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * carried) * decay;
        Vector3 output = limitedTarget + (change + carried) * decay;

        // Past the target means the move and the remaining gap point opposite ways.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }
        return output;
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(lengthSquared) * maxLength;
    }

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength) return vector;
        return vector / MathF.Sqrt(lengthSquared) * maxLength;
    }

    /// <summary>The unit vector of the same direction, or zero for a vector no longer than <see cref="Mathx.Epsilon"/>.</summary>
    public static Vector2 SafeNormalize(Vector2 vector)
    {
        float length = vector.Length();
        return length > Mathx.Epsilon ? vector / length : Vector2.Zero;
    }

    /// <inheritdoc cref="SafeNormalize(Vector2)"/>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        float length = vector.Length();
        return length > Mathx.Epsilon ? vector / length : Vector3.Zero;
    }

    /// <summary>Component-wise product (a scale applied to a size or a position).</summary>
    public static Vector2 Scale(Vector2 a, Vector2 b) => a * b;

    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>The part of <paramref name="vector"/> along <paramref name="direction"/>; zero for a zero direction.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 direction)
    {
        float lengthSquared = direction.LengthSquared();
        if (lengthSquared < Mathx.Epsilon * Mathx.Epsilon) return Vector3.Zero;
        return direction * (Vector3.Dot(vector, direction) / lengthSquared);
    }

    /// <summary>What is left of <paramref name="vector"/> on the plane through the origin with that normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>The unsigned angle between two directions in degrees, 0 when either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) =>
        AngleFromDot(Vector2.Dot(from, to), from.LengthSquared() * to.LengthSquared());

    public static float Angle(Vector3 from, Vector3 to) =>
        AngleFromDot(Vector3.Dot(from, to), from.LengthSquared() * to.LengthSquared());

    static float AngleFromDot(float dot, float lengthsSquaredProduct)
    {
        float denominator = MathF.Sqrt(lengthsSquaredProduct);
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Mathx.Clamp(dot / denominator, -1f, 1f)) * Mathx.Rad2Deg;
    }

    /// <summary>The angle in degrees, positive when <paramref name="to"/> lies counter-clockwise of <paramref name="from"/>.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to) =>
        Angle(from, to) * Mathx.Sign(from.X * to.Y - from.Y * to.X);

    /// <summary>The angle in degrees, its sign given by which way round <paramref name="axis"/> the turn goes.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathx.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>
    /// Turns the direction of a into that of b along the great circle while the length moves
    /// linearly; t is clamped. Opposite directions turn about some axis perpendicular to a.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathx.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA <= Mathx.Epsilon || lengthB <= Mathx.Epsilon) return Vector3.Lerp(a, b, t);

        Vector3 directionA = a / lengthA;
        Vector3 directionB = b / lengthB;
        float angle = MathF.Acos(Mathx.Clamp(Vector3.Dot(directionA, directionB), -1f, 1f));
        if (angle <= Mathx.Epsilon) return Vector3.Lerp(a, b, t);

        Vector3 axis = SafeNormalize(Vector3.Cross(directionA, directionB));
        if (axis == Vector3.Zero) axis = AnyPerpendicular(directionA);

        Vector3 direction = Vector3.Transform(directionA, Quaternion.CreateFromAxisAngle(axis, angle * t));
        return direction * Mathx.LerpUnclamped(lengthA, lengthB, t);
    }

    static Vector3 AnyPerpendicular(Vector3 unit)
    {
        Vector3 helper = MathF.Abs(unit.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(unit, helper));
    }
}
