using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The hub's rays: a tap's into the scene, and a character's down to the ground it stands on.</summary>
internal static class HubGround
{
    /// <summary>Where the ray first meets anything solid (every layer, triggers aside, no limit).</summary>
    public static bool Raycast(Ray ray, out Vector3 point)
    {
        bool hit = Physics.Raycast(ray, out var found, float.PositiveInfinity, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        point = hit ? found.Point : default;
        return hit;
    }

    /// <summary>The ground of <paramref name="layer"/> under a point, looked for from half <paramref name="distance"/> above it, twice as far down.</summary>
    public static Vector3? GroundBelow(Vector3 at, float distance, int layer)
    {
        var from = at + Vector3.UnitY * (distance / 2);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, distance * 2, 1 << layer, QueryTriggerInteraction.Ignore) ? hit.Point : null;
    }
}
