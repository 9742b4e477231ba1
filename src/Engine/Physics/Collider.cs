using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// A shape that takes part in physics: it blocks casts, character controllers and rigid bodies,
/// or, as a trigger, reports overlaps (OnTriggerEntered, OnTriggerStaying, OnTriggerLeft after
/// each fixed step) instead. Its layer and tag are its object's. It is in the world while it is
/// enabled on an active object; its world shape follows its transform (re-read only after the
/// transform moved) and the rigid body on its object or an ancestor, if any, moves it.
/// </summary>
public abstract class Collider : Component
{
    // The world's own bookkeeping; a copy of the object starts with none of it.
    [NonSerialized] internal int syncedVersion = int.MinValue;
    [NonSerialized] internal Bounds worldBounds;
    [NonSerialized] internal bool inWorld;
    [NonSerialized] internal int queryStamp;
    [NonSerialized] internal BroadPhase.Cells cells;
    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] internal int bodyEpoch = -1;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Friction against rigid bodies sliding over this collider (0 = ice, 1 = rubber); the pair uses the mean.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>How much of its speed a rigid body keeps when it bounces off (0 = none, 1 = all); the pair uses the larger.</summary>
    public float Bounciness { get; set; }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The rigid body that moves this collider: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (inWorld)
            {
                PhysicsWorld.Refresh(this);
                return body;
            }
            return SceneObject.GetComponentInParent<Rigidbody>(true);
        }
    }

    /// <summary>The world box round the collider as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsWorld.Refresh(this);
            return worldBounds;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        PhysicsWorld.Refresh(this);
        return ClosestPointOnShape(point);
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        PhysicsWorld.Refresh(this);
        hit = default;
        if (ray.Direction == Vector3.Zero || !RaycastShape(ray.Origin, ray.Direction, maxDistance, out float t, out var normal)) return false;
        hit = new RaycastHit(this, ray.GetPoint(t), normal, t);
        return true;
    }

    /// <summary>The mesh bounds of the object's mesh filter, when it has a mesh to fit to.</summary>
    protected Bounds? MeshBounds()
    {
        var mesh = SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        return mesh is { VertexCount: > 0 } ? mesh.Bounds : null;
    }

    /// <summary>Marks the shape as changed, so that the world reads it again before its next use.</summary>
    protected void ShapeChanged()
    {
        syncedVersion = int.MinValue;
        PhysicsWorld.ShapeEdited();
    }

    protected internal override void OnEnabled() => PhysicsWorld.Add(this);

    protected internal override void OnDisabled() => PhysicsWorld.Remove(this);

    /// <summary>Reads the world shape from the transform and sets <see cref="worldBounds"/>.</summary>
    internal abstract void UpdateShape();

    /// <summary>True when the shape changed other than by its transform (a mesh edited in place).</summary>
    internal virtual bool ShapeIsStale => false;

    internal abstract Vector3 ClosestPointOnShape(Vector3 point);

    /// <summary>A ray (unit direction) against the shape: the distance to the first surface met from outside.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>A sphere moving along a unit direction: the distance its centre travels until it touches the shape.</summary>
    internal abstract bool SphereCastShape(Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>
    /// Every place where a capsule round segment ab (a sphere when a == b) comes within
    /// <paramref name="margin"/> of the shape.
    /// </summary>
    internal abstract void CapsuleContacts(Vector3 a, Vector3 b, float radius, float margin, List<Contact> contacts);

    internal abstract bool OverlapsBox(in OrientedBox box);

    /// <summary>The capsule (a sphere when a == b) this collider is, for the shapes that are one.</summary>
    internal virtual bool IsRounded(out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = default;
        radius = 0;
        return false;
    }

    /// <summary>Whether a capsule round segment ab touches or overlaps the shape.</summary>
    internal virtual bool TouchesCapsule(Vector3 a, Vector3 b, float radius)
    {
        var contacts = PhysicsWorld.ScratchContacts();
        CapsuleContacts(a, b, radius, 0, contacts);
        return contacts.Count > 0;
    }

    /// <summary>Whether two colliders overlap, each as it stands in the world now.</summary>
    internal static bool Overlap(Collider x, Collider y)
    {
        if (x.IsRounded(out var a, out var b, out float r)) return y.TouchesCapsule(a, b, r);
        if (y.IsRounded(out a, out b, out r)) return x.TouchesCapsule(a, b, r);
        if (x is BoxCollider bx) return y.OverlapsBox(bx.WorldBox);
        if (y is BoxCollider by) return x.OverlapsBox(by.WorldBox);
        return x.worldBounds.Intersects(y.worldBounds);
    }

    /// <summary>The absolute world scale, with a zero axis kept at zero.</summary>
    internal Vector3 AbsoluteScale() => Vector3.Abs(Transform.LossyScale);
}
