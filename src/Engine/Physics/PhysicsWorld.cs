using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Every collider and rigid body in play, and the fixed step that moves them: colliders whose
/// transform moved are re-read, rigid bodies are integrated and their contacts solved, then the
/// trigger contacts are compared with the last step's and reported. Everything runs in the order
/// colliders and bodies joined, so a scene plays out the same every time.
/// </summary>
internal static class PhysicsWorld
{
    // Each engine context simulates its own world.
    sealed class State
    {
        public readonly BroadPhase broadPhase = new();
        public readonly List<Rigidbody> bodies = [];
        public readonly List<MeshCollider> meshColliders = [];
        public readonly List<Collider> scratchColliders = [];
        public readonly List<Contact> scratchContacts = [];
        public int bodyEpoch;
        public int syncedMoves = -1;
        public int syncedColliderCount = -1;
        public int syncedBodyEpoch = -1;
        public int shapeEdits;
        public int syncedShapeEdits = -1;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static BroadPhase broadPhase => state.Value.broadPhase;
    static List<Rigidbody> bodies => state.Value.bodies;
    static List<MeshCollider> meshColliders => state.Value.meshColliders;
    static List<Collider> scratchColliders => state.Value.scratchColliders;
    static List<Contact> scratchContacts => state.Value.scratchContacts;
    static ref int bodyEpoch => ref state.Value.bodyEpoch;
    static ref int syncedMoves => ref state.Value.syncedMoves;
    static ref int syncedColliderCount => ref state.Value.syncedColliderCount;
    static ref int syncedBodyEpoch => ref state.Value.syncedBodyEpoch;
    static ref int shapeEdits => ref state.Value.shapeEdits;
    static ref int syncedShapeEdits => ref state.Value.syncedShapeEdits;

    static PhysicsWorld() => EngineState.AddResetHandler(Reset);

    public static BroadPhase BroadPhase => broadPhase;

    public static List<Rigidbody> Bodies => bodies;

    public static void Add(Collider collider)
    {
        if (collider.inWorld) return;
        collider.inWorld = true;
        collider.syncedVersion = int.MinValue;
        UpdateCollider(collider);
        broadPhase.Add(collider);
        if (collider is MeshCollider mesh) meshColliders.Add(mesh);
    }

    public static void Remove(Collider collider)
    {
        if (!collider.inWorld) return;
        collider.inWorld = false;
        broadPhase.Remove(collider);
        if (collider is MeshCollider mesh) meshColliders.Remove(mesh);
        RigidbodySimulation.WakeNear(collider.worldBounds);
    }

    public static void AddBody(Rigidbody body)
    {
        if (bodies.Contains(body)) return;
        bodies.Add(body);
        bodyEpoch++;
    }

    public static void RemoveBody(Rigidbody body)
    {
        if (bodies.Remove(body)) bodyEpoch++;
    }

    /// <summary>Brings one collider's world shape up to date with its transform (and its mesh).</summary>
    public static void Refresh(Collider collider)
    {
        if (collider.syncedVersion != collider.Transform.Version || collider.ShapeIsStale || collider.bodyEpoch != bodyEpoch)
        {
            UpdateCollider(collider);
            if (collider.inWorld) broadPhase.Update(collider);
        }
    }

    static void UpdateCollider(Collider collider)
    {
        var transform = collider.Transform;
        bool moved = collider.syncedVersion != transform.Version || collider.ShapeIsStale;
        if (collider.bodyEpoch != bodyEpoch || moved)
        {
            collider.body = FindBody(collider);
            collider.bodyEpoch = bodyEpoch;
        }
        if (!moved) return;
        // A solid collider that the game moves may have held a sleeping body up, or now meets one.
        bool wakes = collider.inWorld && collider.body is null or { IsKinematic: true } && !collider.IsTrigger && bodies.Count > 0 && collider.syncedVersion != int.MinValue;
        if (wakes) RigidbodySimulation.WakeNear(collider.worldBounds);
        collider.UpdateShape();
        collider.syncedVersion = transform.Version;
        if (wakes) RigidbodySimulation.WakeNear(collider.worldBounds);
    }

    static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null) return body.inWorld ? body : null;
        }
        return null;
    }

    /// <summary>A collider's own size or centre changed: the next sync looks at every collider.</summary>
    public static void ShapeEdited() => shapeEdits++;

    /// <summary>Re-reads every collider whose transform moved (or whose mesh changed) since it was last read.</summary>
    public static void SyncMoved()
    {
        var all = broadPhase.All;
        if (syncedMoves != Transform.movesAnywhere || syncedColliderCount != all.Count || bodyEpoch != syncedBodyEpoch || shapeEdits != syncedShapeEdits)
        {
            for (int i = 0; i < all.Count; i++) Refresh(all[i]);
            syncedMoves = Transform.movesAnywhere;
            syncedColliderCount = all.Count;
            syncedBodyEpoch = bodyEpoch;
            syncedShapeEdits = shapeEdits;
        }
        for (int i = 0; i < meshColliders.Count; i++)
            if (meshColliders[i].ShapeIsStale) Refresh(meshColliders[i]);
    }

    /// <summary>The colliders whose bounds touch <paramref name="bounds"/>, in a list reused by the next query.</summary>
    public static List<Collider> Nearby(Bounds bounds)
    {
        SyncMoved();
        scratchColliders.Clear();
        broadPhase.Query(bounds, scratchColliders);
        return scratchColliders;
    }

    public static List<Contact> ScratchContacts()
    {
        scratchContacts.Clear();
        return scratchContacts;
    }

    /// <summary>
    /// One fixed step of physics, after the step's fixed-step callbacks: moved colliders are
    /// re-read, bodies move, and the step's trigger contacts are found.
    /// </summary>
    public static void Step()
    {
        if (broadPhase.All.Count == 0 && bodies.Count == 0 && !TriggerContacts.HasContacts) return;
        SyncMoved();
        RigidbodySimulation.Step(Time.FixedDeltaTime);
        SyncMoved();
        TriggerContacts.Find(broadPhase.All);
    }

    /// <summary>After <see cref="Step"/>: the trigger callbacks of the step's contacts.</summary>
    public static void ReportContacts() => TriggerContacts.Report();

    static void Reset()
    {
        foreach (var collider in broadPhase.All) collider.inWorld = false;
        broadPhase.Clear();
        foreach (var body in bodies) body.inWorld = false;
        bodies.Clear();
        meshColliders.Clear();
        TriggerContacts.Clear();
        RigidbodySimulation.Clear();
        bodyEpoch++;
        syncedMoves = -1;
        syncedColliderCount = -1;
        syncedShapeEdits = -1;
    }
}
