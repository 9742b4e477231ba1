using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Moves the dynamic rigid bodies by one fixed step. Each body's colliders stand in as spheres
/// and capsules (a box as its corners and its inner sphere), whose contacts with the colliders
/// round them are found before the bodies move, including those they could reach within the
/// step (speculative contacts, so a fast ball cannot pass through a thin road). Sequential
/// impulses then keep the contacts apart, with friction and bounce, and the bodies move. A body
/// that has rested for half a second sleeps until something wakes it.
/// </summary>
internal static class RigidbodySimulation
{
    const int Iterations = 8;
    const float Slop = 0.005f;
    const float Baumgarte = 0.2f;
    const float BounceThreshold = 1;
    const float SleepSpeed = 0.08f;
    const float SleepAfter = 0.5f;

    struct BodyContact
    {
        public Rigidbody A;
        public Rigidbody? B;
        public Vector3 Normal, ArmA, ArmB, SurfaceVelocity;
        public float Gap, Friction, Bounce, NormalMass, Target, NormalImpulse;
        public Vector3 TangentImpulse;
    }

    struct Proxy
    {
        public Vector3 A, B;
        public float Radius;
    }

    // Each engine context moves its own bodies.
    sealed class State
    {
        public readonly List<Rigidbody> moving = [];
        public readonly List<BodyContact> contacts = [];
        public readonly List<Proxy> proxies = [];
        public readonly List<Contact> found = [];
        public readonly List<Collider> nearby = [];
        public readonly List<Collider> owners = [];
        public int sleepers;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Rigidbody> moving => state.Value.moving;
    static List<BodyContact> contacts => state.Value.contacts;
    static List<Proxy> proxies => state.Value.proxies;
    static List<Contact> found => state.Value.found;
    static List<Collider> nearby => state.Value.nearby;
    static List<Collider> owners => state.Value.owners;
    static ref int sleepers => ref state.Value.sleepers;

    // Bodies asleep at the last count (the start of a step) plus those that fell asleep since: an upper bound.

    public static void FellAsleep() => sleepers++;


    public static void Step(float dt)
    {
        var bodies = PhysicsWorld.Bodies;
        if (bodies.Count == 0 || dt <= 0) return;
        moving.Clear();
        sleepers = 0;
        foreach (var body in bodies)
        {
            body.colliders.Clear();
            if (body.IsKinematic) TrackKinematic(body, dt);
            else if (body.sleeping) sleepers++;
            else moving.Add(body);
        }
        foreach (var collider in PhysicsWorld.BroadPhase.All)
            if (collider.body is { } owner && !collider.IsTrigger) owner.colliders.Add(collider);
        if (moving.Count == 0) return;
        foreach (var body in moving)
        {
            body.touching = false;
            ApplyForces(body, dt);
        }
        contacts.Clear();
        foreach (var body in moving) FindContacts(body, dt);
        for (int i = 0; i < contacts.Count; i++) Prepare(i, dt);
        for (int iteration = 0; iteration < Iterations; iteration++)
            for (int i = 0; i < contacts.Count; i++) Solve(i);
        foreach (var body in moving) Integrate(body, dt);
    }

    /// <summary>A kinematic body's speed, from how far the game moved it since the last step: it pushes what it meets at that speed.</summary>
    static void TrackKinematic(Rigidbody body, float dt)
    {
        var position = body.Transform.Position;
        var moved = position - body.lastPosition;
        // A jump of more than a unit in one step is a placement, not a push.
        body.kinematicVelocity = body.tracked && moved.LengthSquared() <= 1 ? moved / dt : Vector3.Zero;
        body.lastPosition = position;
        body.tracked = true;
    }

    /// <summary>How fast the surface of a collider that the simulation does not move is moving: a kinematic body's or a walking character's.</summary>
    static Vector3 SurfaceVelocity(Collider other) => other switch
    {
        CharacterController character => character.Velocity,
        { body: { IsKinematic: true } kinematic } => kinematic.kinematicVelocity,
        _ => Vector3.Zero,
    };

    static void ApplyForces(Rigidbody body, float dt)
    {
        body.inverseInertia = 0;
        float inverseInertia = body.InverseInertia(listed: true);
        var v = body.Velocity;
        var w = body.AngularVelocity;
        if (body.UseGravity) v += Physics.Gravity * dt;
        v += body.force / body.Mass * dt;
        w += body.torque * inverseInertia * dt;
        body.force = default;
        body.torque = default;
        v *= 1 / (1 + Math.Max(0, body.Drag) * dt);
        w *= 1 / (1 + Math.Max(0, body.AngularDrag) * dt);
        body.SetMotion(Constrain(body, v, w, out w), w);
    }

    static Vector3 Constrain(Rigidbody body, Vector3 v, Vector3 w, out Vector3 constrainedSpin)
    {
        var c = body.Constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0;
        constrainedSpin = body.ClampSpin(w);
        return v;
    }

    static void FindContacts(Rigidbody body, float dt)
    {
        float reach = body.Velocity.Length() * dt + 0.05f;
        foreach (var collider in body.colliders)
        {
            proxies.Clear();
            AddProxies(collider);
            // One broad-phase query for the collider; each proxy then tests the candidates near it.
            nearby.Clear();
            PhysicsWorld.BroadPhase.Query(collider.worldBounds.Expand(2 * reach), nearby);
            foreach (var proxy in proxies)
            {
                var grow = new Vector3(proxy.Radius + reach);
                var reachable = Bounds.FromMinMax(Vector3.Min(proxy.A, proxy.B) - grow, Vector3.Max(proxy.A, proxy.B) + grow);
                found.Clear();
                owners.Clear();
                foreach (var other in nearby)
                {
                    if (other.IsTrigger || other.body == body || !other.worldBounds.Intersects(reachable)) continue;
                    int before = found.Count;
                    other.CapsuleContacts(proxy.A, proxy.B, proxy.Radius, reach, found);
                    for (int i = before; i < found.Count; i++) owners.Add(other);
                }
                for (int i = 0; i < found.Count; i++)
                {
                    var contact = found[i];
                    if (CoveredByAFace(contact, proxy)) continue;
                    var other = owners[i];
                    // A sleeping body it is about to meet wakes, and takes part from the next step.
                    if (other.body is { IsKinematic: false, sleeping: true } sleeper) sleeper.WakeUp();
                    var partner = other.body is { IsKinematic: false, sleeping: false } dynamic ? dynamic : null;
                    if (contact.Distance <= Slop * 4)
                    {
                        body.touching = true;
                        if (partner is not null) partner.touching = true;
                    }
                    contacts.Add(new BodyContact
                    {
                        A = body,
                        B = partner,
                        Normal = contact.Normal,
                        ArmA = contact.Point - body.WorldCenterOfMass,
                        ArmB = partner is null ? default : contact.Point - partner.WorldCenterOfMass,
                        SurfaceVelocity = partner is null ? SurfaceVelocity(other) : default,
                        Gap = contact.Distance,
                        Friction = (collider.Friction + other.Friction) * 0.5f,
                        Bounce = Math.Max(collider.Bounciness, other.Bounciness),
                    });
                }
            }
        }
    }

    /// <summary>
    /// An edge or corner lying in the plane of a face the proxy also meets (the seam between two
    /// triangles of one surface, or between two tiles side by side) is left out: the face holds
    /// the proxy up, and the edge, leaning back against the way it rolls, would knock it back.
    /// </summary>
    static bool CoveredByAFace(in Contact contact, in Proxy proxy)
    {
        if (!contact.AtEdge) return false;
        float tolerance = 0.01f + 0.02f * proxy.Radius;
        foreach (var face in found)
        {
            if (face.AtEdge || face.Distance > contact.Distance + tolerance) continue;
            if (MathF.Abs(Vector3.Dot(contact.Point - face.Point, face.Normal)) <= tolerance) return true;
        }
        return false;
    }

    static void AddProxies(Collider collider)
    {
        if (collider.IsRounded(out var a, out var b, out float r))
        {
            proxies.Add(new Proxy { A = a, B = b, Radius = r });
            return;
        }
        var box = collider is BoxCollider boxCollider
            ? boxCollider.WorldBox
            : new OrientedBox(collider.worldBounds.Center, Quaternion.Identity, collider.worldBounds.Extents);
        var h = box.HalfExtents;
        float inner = Math.Min(h.X, Math.Min(h.Y, h.Z));
        float corner = Math.Max(inner * 0.1f, 0.002f);
        var c = Vector3.Max(h - new Vector3(corner), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? c.X : -c.X, (i & 2) != 0 ? c.Y : -c.Y, (i & 4) != 0 ? c.Z : -c.Z);
            var point = box.ToWorld(local);
            proxies.Add(new Proxy { A = point, B = point, Radius = corner });
        }
        proxies.Add(new Proxy { A = box.Center, B = box.Center, Radius = inner });
    }

    static void Prepare(int index, float dt)
    {
        var c = contacts[index];
        float inverseMass = 1 / c.A.Mass;
        float mass = inverseMass + Turning(c.A, c.ArmA, c.Normal);
        if (c.B is { } b) mass += 1 / b.Mass + Turning(b, c.ArmB, c.Normal);
        c.NormalMass = mass > 0 ? 1 / mass : 0;
        float approach = Vector3.Dot(RelativeVelocity(c), c.Normal);
        if (c.Gap > Slop) c.Target = -(c.Gap - Slop) / dt;
        else c.Target = c.Gap < -Slop ? Baumgarte * (-c.Gap - Slop) / dt : 0;
        // An impact within this step bounces now, a little short of the surface rather than a step late.
        if (c.Bounce > 0 && approach < -BounceThreshold && c.Gap + approach * dt <= Slop)
            c.Target = Math.Max(c.Target, -c.Bounce * approach);
        contacts[index] = c;
    }

    static float Turning(Rigidbody body, Vector3 arm, Vector3 direction)
    {
        var cross = Vector3.Cross(arm, direction);
        return cross.LengthSquared() * body.InverseInertia();
    }

    static Vector3 RelativeVelocity(in BodyContact c)
    {
        var v = c.A.GetPointVelocity(c.A.WorldCenterOfMass + c.ArmA);
        return c.B is { } b ? v - b.GetPointVelocity(b.WorldCenterOfMass + c.ArmB) : v - c.SurfaceVelocity;
    }

    static void Solve(int index)
    {
        var c = contacts[index];
        var relative = RelativeVelocity(c);
        float normalSpeed = Vector3.Dot(relative, c.Normal);
        float lambda = (c.Target - normalSpeed) * c.NormalMass;
        float total = Math.Max(0, c.NormalImpulse + lambda);
        float applied = total - c.NormalImpulse;
        c.NormalImpulse = total;
        if (applied != 0) Apply(c, c.Normal * applied);

        if (c.Gap <= Slop * 4 && c.NormalImpulse > 0)
        {
            relative = RelativeVelocity(c);
            var slip = relative - c.Normal * Vector3.Dot(relative, c.Normal);
            float slipSpeed = slip.Length();
            if (slipSpeed > 1e-6f)
            {
                var tangent = slip / slipSpeed;
                float mass = 1 / c.A.Mass + Turning(c.A, c.ArmA, tangent);
                if (c.B is { } b) mass += 1 / b.Mass + Turning(b, c.ArmB, tangent);
                var wanted = c.TangentImpulse - tangent * (slipSpeed / mass);
                float limit = c.Friction * c.NormalImpulse;
                float length = wanted.Length();
                if (length > limit) wanted *= limit / length;
                var change = wanted - c.TangentImpulse;
                c.TangentImpulse = wanted;
                Apply(c, change);
            }
        }
        contacts[index] = c;
    }

    static void Apply(in BodyContact c, Vector3 impulse)
    {
        Push(c.A, impulse, c.ArmA);
        if (c.B is { } b) Push(b, -impulse, c.ArmB);
    }

    static void Push(Rigidbody body, Vector3 impulse, Vector3 arm)
    {
        var v = body.Velocity + impulse / body.Mass;
        var w = body.AngularVelocity + Vector3.Cross(arm, impulse) * body.InverseInertia();
        body.SetMotion(Constrain(body, v, w, out w), w);
    }

    static void Integrate(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        var w = body.AngularVelocity;
        var transform = body.Transform;
        if (v != Vector3.Zero) transform.Position += v * dt;
        if (w != Vector3.Zero)
        {
            var q = transform.Rotation;
            var spin = new Quaternion(w * (0.5f * dt), 0) * q;
            transform.Rotation = Quaternion.Normalize(new Quaternion(q.X + spin.X, q.Y + spin.Y, q.Z + spin.Z, q.W + spin.W));
        }
        if (body.touching && v.LengthSquared() < SleepSpeed * SleepSpeed && w.LengthSquared() < SleepSpeed * SleepSpeed)
        {
            body.restingTime += dt;
            if (body.restingTime >= SleepAfter) body.Sleep();
        }
        else body.restingTime = 0;
    }

    /// <summary>Wakes the sleeping bodies near <paramref name="bounds"/> (something they may rest on went away or moved).</summary>
    public static void WakeNear(Bounds bounds)
    {
        if (sleepers == 0) return;
        var grown = bounds.Expand(0.2f);
        foreach (var body in PhysicsWorld.Bodies)
        {
            if (!body.sleeping) continue;
            foreach (var collider in body.colliders)
                if (collider.worldBounds.Intersects(grown))
                {
                    body.WakeUp();
                    break;
                }
        }
    }

    public static void Clear()
    {
        sleepers = 0;
        moving.Clear();
        contacts.Clear();
    }
}
