using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The world's queries and settings. Casts (rays and spheres) meet the first surface they reach
/// from outside, so a cast never hits a collider it starts inside (a character's own capsule);
/// they pass through triggers unless asked to meet them. Overlaps include triggers unless asked
/// not to. Layer masks have bit n set for layer n. Queries see colliders as their transforms
/// stand at the moment of the call.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast" (2).</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    public const int AllLayers = ~0;

    static readonly Vector3 defaultGravity = new(0, -9.81f, 0);

    // Each engine context has its own gravity and query buffers.
    sealed class State
    {
        public readonly List<Collider> candidates = [];
        public readonly List<RaycastHit> hits = [];
        public Vector3 gravity = defaultGravity;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Collider> candidates => state.Value.candidates;
    static List<RaycastHit> hits => state.Value.hits;

    static Physics() => EngineState.AddResetHandler(() => Gravity = defaultGravity);

    /// <summary>The acceleration of every rigid body that uses gravity (9.81 down unless set).</summary>
    public static Vector3 Gravity { get => state.Value.gravity; set => state.Value.gravity = value; }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest surface along the ray within <paramref name="maxDistance"/> (endless by default).</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, 0, maxDistance, layerMask, CastMeetsTriggers(queryTriggerInteraction), true, out hit);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Cast(origin, direction, 0, maxDistance, layerMask, CastMeetsTriggers(queryTriggerInteraction), false, out _);
        return [.. hits];
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Every collider along the ray, nearest first, into <paramref name="results"/> (as many as
    /// it holds); returns how many it holds now. For casts made every frame: no array is made.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        Cast(origin, direction, 0, maxDistance, layerMask, CastMeetsTriggers(queryTriggerInteraction), false, out _);
        int count = Math.Min(hits.Count, results.Length);
        hits.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> swept from <paramref name="origin"/>: the first
    /// collider it touches. The hit's distance is how far the centre travelled, its point where
    /// the sphere touched.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Cast(origin, direction, Math.Max(0, radius), maxDistance, layerMask, CastMeetsTriggers(queryTriggerInteraction), true, out hit);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        Cast(origin, direction, Math.Max(0, radius), maxDistance, layerMask, CastMeetsTriggers(queryTriggerInteraction), false, out _);
        return [.. hits];
    }

    /// <summary>Every collider that overlaps the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapCapsule(position, position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Every collider that overlaps the capsule round segment point0-point1.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        radius = Math.Max(0, radius);
        var grow = new Vector3(radius);
        var found = Candidates(Bounds.FromMinMax(Vector3.Min(point0, point1) - grow, Vector3.Max(point0, point1) + grow), layerMask, OverlapMeetsTriggers(queryTriggerInteraction));
        return [.. found.Where(c => c.TouchesCapsule(point0, point1, radius))];
    }

    /// <summary>Every collider that overlaps the box (centre, half its size, rotation).</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => [.. BoxOverlaps(center, halfExtents, orientation, layerMask, queryTriggerInteraction)];

    /// <summary>
    /// Every collider that overlaps the box, into <paramref name="results"/> (as many as it
    /// holds); returns how many it holds now. For queries made as a world streams on: no array is made.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var found = BoxOverlaps(center, halfExtents, orientation, layerMask, queryTriggerInteraction);
        int count = Math.Min(found.Count, results.Length);
        found.CopyTo(0, results, 0, count);
        return count;
    }

    /// <summary>The candidates near the box narrowed, in place and in the world's order, to those that overlap it.</summary>
    static List<Collider> BoxOverlaps(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
    {
        var box = new OrientedBox(center, orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity, halfExtents);
        var found = Candidates(box.WorldBounds, layerMask, OverlapMeetsTriggers(queryTriggerInteraction));
        int kept = 0;
        for (int i = 0; i < found.Count; i++)
            if (found[i].OverlapsBox(box)) found[kept++] = found[i];
        found.RemoveRange(kept, found.Count - kept);
        return found;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>Re-reads every collider whose transform moved; queries do it themselves, so this is rarely needed.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncMoved();

    static bool CastMeetsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide;

    static bool OverlapMeetsTriggers(QueryTriggerInteraction q) => q != QueryTriggerInteraction.Ignore;

    static List<Collider> Candidates(Bounds bounds, int layerMask, bool triggers)
    {
        var nearby = PhysicsWorld.Nearby(bounds);
        candidates.Clear();
        foreach (var collider in nearby)
            if (Accepts(collider, layerMask, triggers)) candidates.Add(collider);
        return candidates;
    }

    static bool Accepts(Collider collider, int layerMask, bool triggers)
        => (triggers || !collider.IsTrigger) && Layers.Contains(layerMask, collider.Layer);

    /// <summary>Fills <see cref="hits"/> (nearest first, or only the nearest) and returns whether there was any.</summary>
    static bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool triggers, bool nearestOnly, out RaycastHit nearest)
    {
        nearest = default;
        hits.Clear();
        float length = direction.Length();
        if (!(length > Geometry.Epsilon) || !(maxDistance >= 0) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        direction /= length;
        PhysicsWorld.SyncMoved();
        candidates.Clear();
        PhysicsWorld.BroadPhase.QueryRay(origin, direction, maxDistance, radius, candidates);
        float best = maxDistance;
        foreach (var collider in candidates)
        {
            if (!Accepts(collider, layerMask, triggers)) continue;
            float reach = nearestOnly ? best : maxDistance;
            bool met = radius > 0
                ? collider.SphereCastShape(origin, direction, radius, reach, out float distance, out var normal)
                : collider.RaycastShape(origin, direction, reach, out distance, out normal);
            if (!met) continue;
            var point = origin + direction * distance - normal * radius;
            var hit = new RaycastHit(collider, point, normal, distance);
            if (nearestOnly)
            {
                if (hits.Count > 0 && distance >= best) continue;
                best = distance;
                hits.Clear();
            }
            hits.Add(hit);
        }
        if (hits.Count == 0) return false;
        if (!nearestOnly) SortByDistance(hits);
        nearest = hits[0];
        return true;
    }

    /// <summary>Insertion sort: stable, so equal distances keep the world's order.</summary>
    static void SortByDistance(List<RaycastHit> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Distance > item.Distance)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
