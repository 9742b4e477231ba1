using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a body that physics moves. A
/// kinematic body is moved only by the game (through its transform or
/// <see cref="MovePosition"/>) but still counts for triggers and pushes dynamic bodies; a
/// dynamic one falls with <see cref="Physics.Gravity"/>, takes forces, torques and explosions,
/// and bounces and rolls on the colliders it meets. Its centre of mass is its object's position.
/// </summary>
public sealed class Rigidbody : Component
{
    float mass = 1;
    bool isKinematic;
    [NonSerialized] internal bool inWorld;
    [NonSerialized] internal Vector3 force;
    [NonSerialized] internal Vector3 torque;
    [NonSerialized] internal float restingTime;
    [NonSerialized] internal bool sleeping;
    [NonSerialized] internal bool touching;
    [NonSerialized] internal Vector3 kinematicVelocity;
    [NonSerialized] internal Vector3 lastPosition;
    [NonSerialized] internal bool tracked;
    [NonSerialized] internal float inverseInertia;
    [NonSerialized] internal readonly List<Collider> colliders = [];
    // A copy starts at rest.
    [NonSerialized] Vector3 velocity;
    [NonSerialized] Vector3 angularVelocity;

    /// <summary>Kilograms; at least a gram.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = Math.Max(1e-3f, float.IsFinite(value) ? value : 1);
            inverseInertia = 0;
        }
    }

    /// <summary>Air resistance: the share of its speed the body loses per second, roughly.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by the game only, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            tracked = false;
            WakeUp();
        }
    }

    /// <summary>The fastest it may turn, in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7;

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>World units per second (a value that is not finite is refused).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (!IsFinite(value)) return;
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            if (!IsFinite(value)) return;
            angularVelocity = ClampSpin(value);
            WakeUp();
        }
    }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    public Vector3 WorldCenterOfMass => Transform.Position;

    /// <summary>True while it rests and physics skips it; any push wakes it.</summary>
    public bool IsSleeping => sleeping;

    public void Sleep()
    {
        velocity = default;
        angularVelocity = default;
        if (sleeping) return;
        sleeping = true;
        RigidbodySimulation.FellAsleep();
    }

    public void WakeUp()
    {
        sleeping = false;
        restingTime = 0;
    }

    /// <summary>Places the body (a teleport for a dynamic one).</summary>
    public void MovePosition(Vector3 position)
    {
        Transform.Position = position;
        WakeUp();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: this.force += force; break;
            case ForceMode.Acceleration: this.force += force * mass; break;
            case ForceMode.Impulse: Velocity += force / mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>A torque about world axes (newton metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        float inverse = InverseInertia();
        switch (mode)
        {
            case ForceMode.Force: this.torque += torque; break;
            case ForceMode.Acceleration: this.torque += torque / Math.Max(inverse, 1e-9f); break;
            case ForceMode.Impulse: AngularVelocity += torque * inverse; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: a push away from it of
    /// <paramref name="explosionForce"/>, fading to nothing at <paramref name="explosionRadius"/>
    /// (a radius of 0 pushes at full force at any distance). The blast is taken to come from
    /// <paramref name="upwardsModifier"/> below its centre, which throws things upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        float distance = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0 && distance > explosionRadius) return;
        var origin = explosionPosition - new Vector3(0, upwardsModifier, 0);
        var direction = VectorMath.SafeNormalize(centre - origin);
        if (direction == Vector3.Zero) direction = Vector3.UnitY;
        float falloff = explosionRadius > 0 ? 1 - distance / explosionRadius : 1;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>The velocity of the body's material at a world point (its spin included).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    protected internal override void OnEnabled()
    {
        inWorld = true;
        PhysicsWorld.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        inWorld = false;
        PhysicsWorld.RemoveBody(this);
    }

    internal Vector3 ClampSpin(Vector3 spin)
    {
        float limit = Math.Max(0, MaxAngularVelocity);
        float length = spin.Length();
        return length > limit && length > 0 ? spin * (limit / length) : spin;
    }

    /// <summary>The simulation's own write: it does not count as a push that wakes the body.</summary>
    internal void SetMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        this.velocity = velocity;
        this.angularVelocity = ClampSpin(angularVelocity);
    }

    /// <summary>
    /// One over the moment of inertia, taken as the same about every axis, from the body's solid
    /// colliders (as a solid box round each; a sphere's is close to it). <paramref name="listed"/>:
    /// called by the simulation's step, which has listed them.
    /// </summary>
    internal float InverseInertia(bool listed = false)
    {
        if (inverseInertia > 0) return inverseInertia;
        float sum = 0;
        int count = 0;
        // The simulation lists the body's solid colliders each step, and a body it listed none for
        // has none (looking again would make garbage every step); before its first step, look them up.
        List<Collider> solid = listed || colliders.Count > 0 ? colliders : [.. SceneObject.GetComponentsInChildren<Collider>(true)];
        foreach (var collider in solid)
        {
            if (collider.IsTrigger) continue;
            PhysicsWorld.Refresh(collider);
            var e = collider.worldBounds.Extents;
            sum += (e.X * e.X + e.Y * e.Y + e.Z * e.Z) * 2 / 9;
            count++;
        }
        float perMass = count > 0 ? Math.Max(sum / count, 1e-4f) : 0.1f;
        inverseInertia = 1 / (mass * perMass);
        return inverseInertia;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
