using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// Rotations in the game's world convention.
///
/// The world is left-handed: +x right, +y up, +z forward. A positive angle about an axis turns
/// clockwise when seen from the axis tip looking back at the origin, so a yaw of +90 degrees
/// about y turns +z towards +x, a pitch of +90 about x turns +z towards -y (nose down), and a
/// roll of +90 about z turns +x towards +y.
///
/// System.Numerics needs no change for this: its matrices are row-vector (v' = v * M, the
/// translation in the fourth row) and its rotation formulas are handedness-free arithmetic.
/// Read in a left-handed frame, Matrix4x4.CreateRotationY(+angle) and
/// Quaternion.CreateFromAxisAngle(Vector3.UnitY, +angle) both take +z to +x, exactly the rule
/// above. Quaternion products follow the usual order: in a * b, b is applied first, so
/// "parentRotation * localRotation" is the child's world rotation, and a composed matrix reads
/// left to right (scale * rotation * translation * parentMatrix).
///
/// Euler angles are degrees (x pitch, y yaw, z roll), applied z first, then x, then y:
/// FromEuler(e) = AngleAxis(e.Y, y) * AngleAxis(e.X, x) * AngleAxis(e.Z, z).
///
/// Only the drawing code converts to the right-handed space of the renderer, by mirroring z.
/// </summary>
public static class Rotation
{
    const float DegreesToRadians = MathF.PI / 180f;
    const float RadiansToDegrees = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
        => AngleAxisNormalized(y, Vector3.UnitY) * AngleAxisNormalized(x, Vector3.UnitX) * AngleAxisNormalized(z, Vector3.UnitZ);

    /// <summary>The Euler angles (degrees, each in [0, 360)) that <see cref="FromEuler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        float horizontal = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float pitch = MathF.Atan2(-forward.Y, horizontal);
        float yaw, roll;
        if (horizontal > 1e-6f)
        {
            yaw = MathF.Atan2(forward.X, forward.Z);
            roll = MathF.Atan2(right.Y, up.Y);
        }
        else
        {
            // Looking straight up or down, yaw and roll turn about the same axis: put it all in yaw.
            yaw = MathF.Atan2(-right.Z, right.X);
            roll = 0;
        }
        return new Vector3(Wrap(pitch * RadiansToDegrees), Wrap(yaw * RadiansToDegrees), Wrap(roll * RadiansToDegrees));
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    static float Wrap(float degrees)
    {
        float wrapped = degrees % 360f;
        if (wrapped < 0) wrapped += 360f;
        return wrapped >= 360f ? 0 : wrapped;
    }

    /// <summary>
    /// The rotation that takes +z to <paramref name="forward"/> and +y as near to
    /// <paramref name="up"/> as it can go. Identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Up is parallel to forward: any sideways axis will do; keep the turn smallest.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, z);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (clockwise seen from its tip).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return AngleAxisNormalized(degrees, Vector3.Normalize(axis));
    }

    static Quaternion AngleAxisNormalized(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(axis, degrees * DegreesToRadians);

    /// <summary>The shortest turn that takes direction <paramref name="from"/> to direction <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        float dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: half a turn about any axis at right angles to both.
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1 + dot));
    }

    /// <summary>The angle in degrees between two rotations (0 to 180).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return dot > 1f - 1e-6f ? 0 : 2f * MathF.Acos(dot) * RadiansToDegrees;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        return Quaternion.Slerp(from, to, t);
    }

    /// <summary>Applies rotation <paramref name="q"/> to the vector <paramref name="v"/>.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
