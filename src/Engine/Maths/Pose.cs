using System.Numerics;

namespace Engine.Maths;

/// <summary>A position with a rotation, set on a transform in one call.</summary>
public readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);
}
