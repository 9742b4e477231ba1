using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// An upright capsule (along world y, however the object turns) that the game moves with <see cref="Move"/>: it slides along what it
/// meets, climbs steps up to <see cref="StepOffset"/> high and slopes up to
/// <see cref="SlopeLimit"/> steep, and tells whether it stands on something
/// (<see cref="IsGrounded"/>). It is a collider too: triggers see it, casts can hit it, and it
/// blocks other controllers. Switched off, it neither moves through <see cref="Move"/> nor
/// collides, and the object can be placed freely.
/// </summary>
public sealed class CharacterController : RoundedCollider
{
    const int MaxSlideSteps = 256;
    const int MaxPushes = 6;

    Vector3 center;
    float radius = 0.5f;
    float height = 2;
    float stepOffset = 0.3f;
    float slopeLimit = 45;
    float skinWidth = 0.08f;
    [NonSerialized] readonly List<Contact> contacts = [];
    [NonSerialized] readonly List<Collider> nearby = [];

    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = Math.Max(0, value); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = Math.Max(0, value); ShapeChanged(); }
    }

    /// <summary>The highest step the capsule walks up without jumping.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = Math.Max(0, value);
    }

    /// <summary>The steepest slope, in degrees, the capsule walks up; steeper ones stop it like walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0, 180);
    }

    /// <summary>How near a surface counts as touching it (for the grounded flag and the collision flags).</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = Math.Max(0.0001f, value);
    }

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Touching something below after the last <see cref="Move"/>.</summary>
    [field: NonSerialized] public bool IsGrounded { get; private set; }

    [field: NonSerialized] public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The speed of the last <see cref="Move"/>: the distance really travelled over the frame time.</summary>
    [field: NonSerialized] public Vector3 Velocity { get; private set; }

    /// <summary>The capsule stands upright in the world whichever way the object turns: only its centre turns with it.</summary>
    internal override void UpdateShape()
    {
        var scale = AbsoluteScale();
        float r = radius * Math.Max(scale.X, scale.Z);
        float halfLine = Math.Max(0, height * scale.Y * 0.5f - r);
        var worldCenter = Transform.TransformPoint(center);
        SetWorldShape(worldCenter - Vector3.UnitY * halfLine, worldCenter + Vector3.UnitY * halfLine, r);
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at and sliding along solid
    /// colliders (triggers never block). When it stood on the ground it first tries the move
    /// lifted by the step offset and set down again, which carries it up steps and low
    /// obstacles; that is dropped when it would land somewhere too steep or nowhere.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !inWorld) return CollisionFlags.None;
        if (motion.Length() < MinMoveDistance) return CollisionFlags;
        PhysicsWorld.SyncMoved();
        var start = Transform.Position;
        var horizontal = motion with { Y = 0 };
        var result = default(MoveResult);
        bool stepped = false;
        if (IsGrounded && stepOffset > 0 && horizontal.LengthSquared() > 1e-10f)
        {
            result = Attempt(start, motion, stepOffset);
            stepped = result.Grounded && WalkableBelow(result);
        }
        if (!stepped) result = Attempt(start, motion, 0);
        Transform.Position = result.Position;
        PhysicsWorld.Refresh(this);
        IsGrounded = (result.Flags & CollisionFlags.Below) != 0;
        CollisionFlags = result.Flags;
        float deltaTime = Time.DeltaTime;
        Velocity = deltaTime > 0 ? (result.Position - start) / deltaTime : Vector3.Zero;
        return result.Flags;
    }

    struct MoveResult
    {
        public Vector3 Position;
        public CollisionFlags Flags;
        public bool Grounded;
        public bool GroundWalkable;
    }

    MoveResult Attempt(Vector3 start, Vector3 motion, float lift)
    {
        var result = new MoveResult { Position = start };
        var horizontal = motion with { Y = 0 };
        float up = Math.Max(0, motion.Y) + lift;
        float down = Math.Min(0, motion.Y) - lift;
        if (up > 0) Slide(ref result, new Vector3(0, up, 0), walls: false);
        Slide(ref result, horizontal, walls: true);
        if (down < 0)
        {
            Slide(ref result, new Vector3(0, down, 0), walls: false);
            SettleOnGround(ref result);
        }
        else Push(ref result, walls: false);
        return result;
    }

    /// <summary>After a move down that ends within the skin of the ground, closes the gap, so the feet stand on it.</summary>
    void SettleOnGround(ref MoveResult result)
    {
        Gather(result.Position);
        Capsule(result.Position, out var bottom, out _, out _);
        float drop = 0;
        foreach (var contact in contacts)
            if (contact.Distance > 0 && contact.Normal.Y > 0.05f && contact.Point.Y <= bottom.Y + 1e-4f)
                drop = Math.Max(drop, Math.Min(skinWidth, contact.Distance / contact.Normal.Y));
        if (drop <= 0) return;
        result.Position.Y -= drop;
        Push(ref result, walls: false);
    }

    /// <summary>
    /// Whether the surface straight under the capsule is walkable: a step's top is, though the
    /// capsule may rest on its edge; a slope too steep is not, so lifting never creeps up it.
    /// With nothing under the capsule's axis, the contact that holds it decides.
    /// </summary>
    bool WalkableBelow(in MoveResult result)
    {
        Capsule(result.Position, out var bottom, out _, out float r);
        float reach = r + stepOffset + skinWidth;
        nearby.Clear();
        PhysicsWorld.BroadPhase.QueryRay(bottom, -Vector3.UnitY, reach, 0, nearby);
        float best = reach;
        var normal = Vector3.Zero;
        var own = Transform;
        foreach (var other in nearby)
        {
            if (other.IsTrigger || other == this || other.Transform.IsChildOf(own)) continue;
            if (other.RaycastShape(bottom, -Vector3.UnitY, best, out float distance, out var n))
            {
                best = distance;
                normal = n;
            }
        }
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180);
        return normal == Vector3.Zero ? result.GroundWalkable : normal.Y >= cosLimit - 1e-4f;
    }

    /// <summary>
    /// Moves in pieces of half the radius, pushing out of what it sinks into. A move
    /// along the ground slides along what it meets; a move up or down stops where it is blocked
    /// (so setting down after a step lands on the step instead of sliding off its edge).
    /// </summary>
    void Slide(ref MoveResult result, Vector3 motion, bool walls)
    {
        // Pieces of half the radius cannot pass through anything; a very long move takes longer pieces.
        float piece = Math.Max(Math.Max(0.01f, worldRadius * 0.5f), motion.Length() / MaxSlideSteps);
        var remaining = motion;
        for (int i = 0; i < MaxSlideSteps && remaining.LengthSquared() > 1e-12f; i++)
        {
            float length = remaining.Length();
            var step = length > piece ? remaining * (piece / length) : remaining;
            remaining -= step;
            result.Position += step;
            foreach (var normal in Push(ref result, walls))
            {
                float into = Vector3.Dot(remaining, normal);
                if (into >= 0) continue;
                if (walls) remaining -= normal * into;
                else remaining = Vector3.Zero;
            }
        }
    }

    readonly List<Vector3> pushNormals = [];

    /// <summary>Pushes the capsule out of solid colliders, deepest first; notes what it touches. Returns the normals it was pushed along.</summary>
    List<Vector3> Push(ref MoveResult result, bool walls)
    {
        pushNormals.Clear();
        float cosLimit = MathF.Cos(slopeLimit * MathF.PI / 180);
        for (int pass = 0; pass < MaxPushes; pass++)
        {
            Gather(result.Position);
            Contact deepest = default;
            bool any = false;
            foreach (var contact in contacts)
                if (contact.Distance < -1e-5f && (!any || contact.Distance < deepest.Distance))
                {
                    deepest = contact;
                    any = true;
                }
            if (pass == MaxPushes - 1 || !any)
            {
                Note(ref result, cosLimit);
                if (!any) break;
            }
            var normal = deepest.Normal;
            float depth = -deepest.Distance;
            if (walls && normal.Y > 0 && normal.Y < cosLimit)
            {
                // Too steep to walk: it stops the capsule like a wall instead of lifting it.
                var flat = normal with { Y = 0 };
                float flatLength = flat.Length();
                if (flatLength > 1e-4f)
                {
                    depth /= flatLength;
                    normal = flat / flatLength;
                }
            }
            else if (!walls && MathF.Abs(normal.Y) > 0.3f)
            {
                // Moving up or down, it is pushed back along its way, not sideways off an edge.
                depth /= MathF.Abs(normal.Y);
                normal = new Vector3(0, MathF.Sign(normal.Y), 0);
            }
            result.Position += normal * depth;
            pushNormals.Add(normal);
        }
        return pushNormals;
    }

    void Note(ref MoveResult result, float cosLimit)
    {
        Capsule(result.Position, out var bottom, out var top, out _);
        foreach (var contact in contacts)
        {
            if (contact.Distance > skinWidth) continue;
            if (contact.Normal.Y > 1e-3f && contact.Point.Y <= bottom.Y + 1e-4f)
            {
                result.Flags |= CollisionFlags.Below;
                bool walkable = contact.Normal.Y >= cosLimit - 1e-4f;
                if (!result.Grounded || walkable) result.GroundWalkable = walkable;
                result.Grounded = true;
            }
            else if (contact.Normal.Y < -1e-3f && contact.Point.Y >= top.Y - 1e-4f) result.Flags |= CollisionFlags.Above;
            else result.Flags |= CollisionFlags.Sides;
        }
    }

    void Gather(Vector3 position)
    {
        Capsule(position, out var bottom, out var top, out float r);
        contacts.Clear();
        nearby.Clear();
        var reach = new Vector3(r + skinWidth);
        PhysicsWorld.BroadPhase.Query(Maths.Bounds.FromMinMax(Vector3.Min(bottom, top) - reach, Vector3.Max(bottom, top) + reach), nearby);
        var own = Transform;
        foreach (var other in nearby)
        {
            if (other.IsTrigger || other == this || other.Transform.IsChildOf(own)) continue;
            other.CapsuleContacts(bottom, top, r, skinWidth, contacts);
        }
    }

    /// <summary>The capsule's world segment and radius with the object at <paramref name="position"/>.</summary>
    void Capsule(Vector3 position, out Vector3 bottom, out Vector3 top, out float r)
    {
        var offset = position - Transform.Position;
        bottom = segmentStart + offset;
        top = segmentEnd + offset;
        r = worldRadius;
    }
}
