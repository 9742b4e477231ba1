using System.Numerics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The hub's ground as the hub's rays see it: flat at height 0 everywhere.</summary>
internal static class HubGround
{
    /// <summary>Where the ray meets the ground, if it does (a ray pointing up or along it never does).</summary>
    public static bool Raycast(Ray ray, out Vector3 point)
    {
        point = default;
        if (ray.Direction.Y >= -1e-4f) return false;
        float distance = -ray.Origin.Y / ray.Direction.Y;
        if (distance < 0) return false;
        point = ray.GetPoint(distance);
        point.Y = 0;
        return true;
    }

    /// <summary>The ground under a point, looked for from half <paramref name="distance"/> above it down to as far below.</summary>
    public static Vector3? GroundBelow(Vector3 at, float distance) => MathF.Abs(at.Y) <= distance ? at with { Y = 0 } : null;
}
