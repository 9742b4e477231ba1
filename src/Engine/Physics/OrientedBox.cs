using System.Numerics;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A box in the world: centre, rotation and half extents along its own axes.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Quaternion Rotation;
    public readonly Quaternion Inverse;
    public readonly Vector3 HalfExtents;

    public OrientedBox(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        Center = center;
        Rotation = rotation;
        Inverse = Quaternion.Conjugate(rotation);
        HalfExtents = Vector3.Abs(halfExtents);
    }

    public Vector3 ToLocal(Vector3 point) => Vector3.Transform(point - Center, Inverse);

    public Vector3 ToLocalDirection(Vector3 direction) => Vector3.Transform(direction, Inverse);

    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 Axis(int i) => ToWorldDirection(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ);

    public Bounds WorldBounds
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            var h = HalfExtents;
            var extent = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(Center, extent * 2);
        }
    }

    public bool Contains(Vector3 point)
    {
        var local = Vector3.Abs(ToLocal(point));
        return local.X <= HalfExtents.X && local.Y <= HalfExtents.Y && local.Z <= HalfExtents.Z;
    }

    public Vector3 ClosestPoint(Vector3 point) => ToWorld(Vector3.Clamp(ToLocal(point), -HalfExtents, HalfExtents));

    /// <summary>
    /// The point of segment pq nearest to the box. The distance from a convex box to a point moving
    /// along a segment is convex in the segment's parameter, so a golden-section search finds it.
    /// </summary>
    public Vector3 ClosestOnSegment(Vector3 p, Vector3 q)
    {
        var lp = ToLocal(p);
        var lq = ToLocal(q);
        if ((lq - lp).LengthSquared() < Geometry.Epsilon) return p;
        const float Ratio = 0.618034f;
        float lo = 0, hi = 1;
        float x1 = hi - Ratio * (hi - lo), x2 = lo + Ratio * (hi - lo);
        float f1 = LocalDistanceSquared(Vector3.Lerp(lp, lq, x1)), f2 = LocalDistanceSquared(Vector3.Lerp(lp, lq, x2));
        for (int i = 0; i < 24; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - Ratio * (hi - lo);
                f1 = LocalDistanceSquared(Vector3.Lerp(lp, lq, x1));
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + Ratio * (hi - lo);
                f2 = LocalDistanceSquared(Vector3.Lerp(lp, lq, x2));
            }
        }
        float best = (lo + hi) * 0.5f;
        // The ends are checked too: the search can stop a hair short of an end where a flat minimum lies.
        float atBest = LocalDistanceSquared(Vector3.Lerp(lp, lq, best));
        if (LocalDistanceSquared(lp) <= atBest) best = 0;
        else if (LocalDistanceSquared(lq) <= atBest) best = 1;
        return Vector3.Lerp(p, q, best);
    }

    float LocalDistanceSquared(Vector3 local) => Vector3.DistanceSquared(local, Vector3.Clamp(local, -HalfExtents, HalfExtents));

    /// <summary>
    /// The contact of a sphere at <paramref name="point"/> (radius r): the box's surface point,
    /// the outward normal and the gap (negative when it sinks in, the centre inside included).
    /// </summary>
    public Contact SphereContact(Vector3 point, float radius)
    {
        var local = ToLocal(point);
        var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
        var offset = local - clamped;
        float distance = offset.Length();
        if (distance > Geometry.Epsilon)
        {
            int outside = (offset.X != 0 ? 1 : 0) + (offset.Y != 0 ? 1 : 0) + (offset.Z != 0 ? 1 : 0);
            return new Contact(ToWorld(clamped), ToWorldDirection(offset / distance), distance - radius, outside > 1);
        }
        // Inside: out through the nearest face.
        int axis = 0;
        float depth = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float d = HalfExtents[i] - MathF.Abs(local[i]);
            if (d < depth)
            {
                depth = d;
                axis = i;
            }
        }
        var normal = Vector3.Zero;
        normal[axis] = local[axis] >= 0 ? 1 : -1;
        var surface = local;
        surface[axis] = HalfExtents[axis] * normal[axis];
        return new Contact(ToWorld(surface), ToWorldDirection(normal), -depth - radius);
    }

    /// <summary>Separating axes (15 of them): whether two boxes overlap.</summary>
    public bool Overlaps(in OrientedBox other)
    {
        Span<Vector3> a = [Axis(0), Axis(1), Axis(2)];
        Span<Vector3> b = [other.Axis(0), other.Axis(1), other.Axis(2)];
        var between = other.Center - Center;
        for (int i = 0; i < 3; i++)
            if (Separates(a[i], a, b, between, other.HalfExtents) || Separates(b[i], a, b, between, other.HalfExtents)) return false;
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (Separates(Vector3.Cross(a[i], b[j]), a, b, between, other.HalfExtents)) return false;
        return true;
    }

    bool Separates(Vector3 axis, Span<Vector3> a, Span<Vector3> b, Vector3 between, Vector3 otherHalf)
    {
        if (axis.LengthSquared() < 1e-10f) return false;
        float ra = HalfExtents.X * MathF.Abs(Vector3.Dot(a[0], axis)) + HalfExtents.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + HalfExtents.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float rb = otherHalf.X * MathF.Abs(Vector3.Dot(b[0], axis)) + otherHalf.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + otherHalf.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(between, axis)) > ra + rb;
    }

    /// <summary>A sphere of radius r moving from o along the unit direction d: when and where it first touches the box.</summary>
    public bool SphereCast(Vector3 o, Vector3 d, float radius, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        var lo = ToLocal(o);
        var ld = ToLocalDirection(d);
        if (LocalDistanceSquared(lo) < radius * radius) return false;
        var h = HalfExtents;
        if (!Geometry.RayBox(lo, ld, h + new Vector3(radius), out float enter, out var faceNormal)) return false;
        var at = lo + ld * enter;
        int outside = 0;
        for (int i = 0; i < 3; i++)
            if (MathF.Abs(at[i]) > h[i]) outside++;
        if (outside <= 1)
        {
            t = enter;
            normal = ToWorldDirection(faceNormal);
            return true;
        }
        // Near an edge or a corner of the grown box: the rounded part is the capsules round the edges.
        bool hit = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                int j = i | bit;
                if (j == i) continue;
                if (Geometry.RayCapsule(lo, ld, corners[i], corners[j], radius, out float te, out var ne) && te < t)
                {
                    t = te;
                    normal = ne;
                    hit = true;
                }
            }
        if (hit) normal = ToWorldDirection(normal);
        return hit;
    }
}
