using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Closest points, ray and swept-sphere tests between points, segments, spheres, capsules and
/// triangles: the exact tests every collider shape is built from. Rays start outside what they
/// test: a ray that starts inside a shape does not hit it (so a caster never hits its own body).
/// </summary>
internal static class Geometry
{
    public const float Epsilon = 1e-6f;

    /// <summary>The point of segment ab nearest to p, and its parameter along ab (0 at a, 1 at b).</summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared < Epsilon ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0, 1);
        return a + ab * t;
    }

    /// <summary>The nearest points of segments p1q1 and p2q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle abc nearest to p (by the triangle's Voronoi regions).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denominator = 1 / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>The nearest points of segment pq and triangle abc (equal where the segment pierces it).</summary>
    public static void ClosestSegmentTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 onSegment, out Vector3 onTriangle)
    {
        if (SegmentPiercesTriangle(p, q, a, b, c, out var pierce))
        {
            onSegment = onTriangle = pierce;
            return;
        }
        var bestSegment = p;
        var bestTriangle = ClosestOnTriangle(p, a, b, c);
        float best = Vector3.DistanceSquared(bestSegment, bestTriangle);
        if ((q - p).LengthSquared() >= Epsilon)
        {
            Consider(q, ClosestOnTriangle(q, a, b, c));
            ClosestSegmentSegment(p, q, a, b, out var s1, out var t1);
            Consider(s1, t1);
            ClosestSegmentSegment(p, q, b, c, out var s2, out var t2);
            Consider(s2, t2);
            ClosestSegmentSegment(p, q, c, a, out var s3, out var t3);
            Consider(s3, t3);
        }
        onSegment = bestSegment;
        onTriangle = bestTriangle;

        void Consider(Vector3 s, Vector3 t)
        {
            float d = Vector3.DistanceSquared(s, t);
            if (d >= best) return;
            best = d;
            bestSegment = s;
            bestTriangle = t;
        }
    }

    static bool SegmentPiercesTriangle(Vector3 p, Vector3 q, Vector3 a, Vector3 b, Vector3 c, out Vector3 point)
    {
        point = default;
        var d = q - p;
        float length = d.Length();
        if (length < Epsilon || !RayTriangle(p, d / length, a, b, c, out float t) || t > length) return false;
        point = p + d / length * t;
        return true;
    }

    /// <summary>Möller-Trumbore, both faces: the distance along the unit direction d to triangle abc.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inverse = 1 / det;
        var tv = o - a;
        float u = Vector3.Dot(tv, pv) * inverse;
        if (u < 0 || u > 1) return false;
        var qv = Vector3.Cross(tv, e1);
        float v = Vector3.Dot(d, qv) * inverse;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, qv) * inverse;
        return t >= 0;
    }

    /// <summary>The distance along the unit direction d to the sphere's surface; false from inside or on a miss.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 center, float radius, out float t)
    {
        t = 0;
        var m = o - center;
        float c = m.LengthSquared() - radius * radius;
        if (c < 0) return false;
        float b = Vector3.Dot(m, d);
        if (b > 0) return false;
        float discriminant = b * b - c;
        if (discriminant < 0) return false;
        t = Math.Max(0, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>The distance along the unit direction d to the capsule around segment ab; false from inside or on a miss.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float radius, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b, out _)) < radius * radius) return false;
        var axis = b - a;
        float axisLength = axis.Length();
        bool hit = false;
        if (axisLength > Epsilon)
        {
            // The side: a ray against the infinite cylinder, kept where it lands between the caps.
            var n = axis / axisLength;
            var m = o - a;
            var dPerp = d - n * Vector3.Dot(d, n);
            var mPerp = m - n * Vector3.Dot(m, n);
            float qa = dPerp.LengthSquared();
            float qb = Vector3.Dot(mPerp, dPerp);
            float qc = mPerp.LengthSquared() - radius * radius;
            float discriminant = qb * qb - qa * qc;
            if (qa > Epsilon && discriminant >= 0)
            {
                float along = (-qb - MathF.Sqrt(discriminant)) / qa;
                if (along >= 0)
                {
                    float at = Vector3.Dot(m + d * along, n);
                    if (at >= 0 && at <= axisLength)
                    {
                        t = along;
                        hit = true;
                    }
                }
            }
        }
        if (RaySphere(o, d, a, radius, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(o, d, b, radius, out float tb) && tb < t) { t = tb; hit = true; }
        if (!hit) return false;
        var point = o + d * t;
        normal = SafeDirection(point - ClosestOnSegment(point, a, b, out _), -d);
        return true;
    }

    /// <summary>A sphere of radius r moving from o along the unit direction d against triangle abc (both faces).</summary>
    public static bool SphereCastTriangle(Vector3 o, Vector3 d, float r, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = float.PositiveInfinity;
        normal = default;
        if (Vector3.DistanceSquared(o, ClosestOnTriangle(o, a, b, c)) < r * r) return false;
        var faceNormal = Vector3.Cross(b - a, c - a);
        float area = faceNormal.Length();
        if (area < Epsilon) return false;
        faceNormal /= area;
        float side = Vector3.Dot(o - a, faceNormal);
        if (side < 0)
        {
            faceNormal = -faceNormal;
            side = -side;
        }
        float approach = -Vector3.Dot(d, faceNormal);
        bool hit = false;
        if (approach > Epsilon)
        {
            // The face: the sphere's lowest point meets the plane inside the triangle.
            float along = (side - r) / approach;
            if (along >= 0)
            {
                var touch = o + d * along - faceNormal * r;
                if (ClosestOnTriangle(touch, a, b, c) is var closest && Vector3.DistanceSquared(closest, touch) < 1e-8f)
                {
                    t = along;
                    normal = faceNormal;
                    hit = true;
                }
            }
        }
        if (!hit)
        {
            // An edge or a corner: a ray against the capsules round the edges.
            float best = float.PositiveInfinity;
            var bestNormal = default(Vector3);
            Edge(a, b);
            Edge(b, c);
            Edge(c, a);
            t = best;
            normal = bestNormal;

            void Edge(Vector3 from, Vector3 to)
            {
                if (!RayCapsule(o, d, from, to, r, out float te, out var ne) || te >= best) return;
                best = te;
                bestNormal = ne;
                hit = true;
            }
        }
        return hit;
    }

    /// <summary>
    /// Slabs: the distance along the unit direction d (in the box's own frame) to the box of
    /// half extents h centred at the origin, and which face it enters by. False from inside.
    /// </summary>
    public static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float origin = o[i], direction = d[i], half = h[i];
            if (MathF.Abs(direction) < 1e-12f)
            {
                if (origin < -half || origin > half) return false;
                continue;
            }
            float inverse = 1 / direction;
            float t1 = (-half - origin) * inverse, t2 = (half - origin) * inverse;
            float sign = -1;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1;
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = i;
                enterSign = sign;
            }
            exit = Math.Min(exit, t2);
            if (enter > exit) return false;
        }
        if (enterAxis < 0 || enter < 0) return false;
        t = enter;
        var n = Vector3.Zero;
        n[enterAxis] = enterSign;
        normal = n;
        return true;
    }

    public static Vector3 SafeDirection(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : fallback;
    }

    /// <summary>
    /// Separating axes: whether triangle abc (in the frame of a box centred at the origin with half
    /// extents h) overlaps the box.
    /// </summary>
    public static bool TriangleOverlapsBox(Vector3 a, Vector3 b, Vector3 c, Vector3 h)
    {
        for (int i = 0; i < 3; i++)
        {
            float min = Math.Min(a[i], Math.Min(b[i], c[i])), max = Math.Max(a[i], Math.Max(b[i], c[i]));
            if (min > h[i] || max < -h[i]) return false;
        }
        var normal = Vector3.Cross(b - a, c - a);
        if (!AxisOverlaps(normal)) return false;
        Span<Vector3> edges = [b - a, c - b, a - c];
        foreach (var edge in edges)
        {
            if (!AxisOverlaps(new Vector3(0, -edge.Z, edge.Y))) return false;
            if (!AxisOverlaps(new Vector3(edge.Z, 0, -edge.X))) return false;
            if (!AxisOverlaps(new Vector3(-edge.Y, edge.X, 0))) return false;
        }
        return true;

        bool AxisOverlaps(Vector3 axis)
        {
            if (axis.LengthSquared() < 1e-12f) return true;
            float pa = Vector3.Dot(a, axis), pb = Vector3.Dot(b, axis), pc = Vector3.Dot(c, axis);
            float radius = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
            return Math.Min(pa, Math.Min(pb, pc)) <= radius && Math.Max(pa, Math.Max(pb, pc)) >= -radius;
        }
    }
}
