using System.Numerics;

namespace Stompadon;

/// <summary>The arc of a thrown thing (a seed out of a hole, an item over the track).</summary>
public static class ThrowArc
{
    /// <summary>From <paramref name="start"/> to <paramref name="goal"/> with t held to 0..1, plus a bump of 4 × height × t × (1 − t) with t as it is.</summary>
    public static Vector3 At(Vector3 start, Vector3 goal, float height, float t)
        => Vector3.Lerp(start, goal, Math.Clamp(t, 0, 1)) + Vector3.UnitY * (4 * height * t * (1 - t));
}
