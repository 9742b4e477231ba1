using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Ground that cannot be walked, as seen from above: a disc (a tree trunk, a rock) or a box
/// turned about the vertical axis (a wall, a fence). Heights do not matter; x and z do.
/// </summary>
public readonly record struct NavObstacle
{
    NavObstacle(Vector2 center, Vector2 halfSize, float radius, float yawDegrees)
    {
        Center = center;
        HalfSize = halfSize;
        Radius = radius;
        YawDegrees = yawDegrees;
    }

    /// <summary>The middle on the ground (x, z).</summary>
    public Vector2 Center { get; }

    /// <summary>Half the box's size along its own x and z; zero for a disc.</summary>
    public Vector2 HalfSize { get; }

    /// <summary>The disc's radius; zero for a box.</summary>
    public float Radius { get; }

    public float YawDegrees { get; }

    public static NavObstacle Disc(Vector3 center, float radius) => new(new Vector2(center.X, center.Z), Vector2.Zero, Math.Max(0, radius), 0);

    public static NavObstacle Box(Vector3 center, Vector2 halfSize, float yawDegrees = 0) =>
        new(new Vector2(center.X, center.Z), Vector2.Abs(halfSize), 0, yawDegrees);

    /// <summary>The same obstacle moved by <paramref name="offset"/> along the ground (x, z).</summary>
    public NavObstacle Moved(Vector2 offset) => new(Center + offset, HalfSize, Radius, YawDegrees);

    /// <summary>Whether a point on the ground lies within <paramref name="margin"/> of the obstacle.</summary>
    public bool Covers(Vector2 point, float margin)
    {
        var d = point - Center;
        if (Radius > 0 || HalfSize == Vector2.Zero) return d.LengthSquared() <= (Radius + margin) * (Radius + margin);
        // Into the box's own axes (a left-handed yaw turns +z towards +x).
        var (sin, cos) = MathF.SinCos(YawDegrees * MathF.PI / 180f);
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        var outside = Vector2.Max(Vector2.Abs(local) - HalfSize, Vector2.Zero);
        return outside.LengthSquared() <= margin * margin;
    }
}
