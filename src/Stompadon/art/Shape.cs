using System.Numerics;

namespace Stompadon.Art;

/// <summary>
/// A filled shape given by its signed distance in pixels (negative inside) and the box it lies in.
/// Painting by distance gives smooth edges without supersampling.
/// </summary>
public readonly record struct Shape(Func<Vector2, float> Distance, Vector2 Min, Vector2 Max)
{
    public static Shape Circle(Vector2 centre, float radius) => new(
        p => Vector2.Distance(p, centre) - radius, centre - new Vector2(radius), centre + new Vector2(radius));

    /// <summary>Close enough to the true distance near the edge, which is all the edge smoothing needs.</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 radii)
    {
        float scale = MathF.Min(radii.X, radii.Y);
        return new(p => (((p - centre) / radii).Length() - 1) * scale, centre - radii, centre + radii);
    }

    /// <summary>An ellipse turned by <paramref name="turn"/> radians (clockwise on a picture drawn from the top).</summary>
    public static Shape Ellipse(Vector2 centre, Vector2 radii, float turn)
    {
        if (turn == 0) return Ellipse(centre, radii);
        float scale = MathF.Min(radii.X, radii.Y), cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        float reach = MathF.Max(radii.X, radii.Y);
        return new(p =>
        {
            Vector2 d = p - centre, local = new(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            return ((local / radii).Length() - 1) * scale;
        }, centre - new Vector2(reach), centre + new Vector2(reach));
    }

    public static Shape RoundedBox(Vector2 min, Vector2 max, float radius)
    {
        Vector2 centre = (min + max) / 2, half = (max - min) / 2;
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        return new(p =>
        {
            Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, min, max);
    }

    /// <summary>A line with round ends.</summary>
    public static Shape Capsule(Vector2 from, Vector2 to, float radius) => new(
        p => SegmentDistance(p, from, to) - radius,
        Vector2.Min(from, to) - new Vector2(radius), Vector2.Max(from, to) + new Vector2(radius));

    /// <summary>A limb, neck or tail: a line whose width goes from <paramref name="radiusFrom"/> at its start to <paramref name="radiusTo"/> at its end.</summary>
    public static Shape Taper(Vector2 from, Vector2 to, float radiusFrom, float radiusTo)
    {
        float reach = MathF.Max(radiusFrom, radiusTo);
        Vector2 along = to - from;
        float lengthSquared = MathF.Max(along.LengthSquared(), 1e-6f);
        return new(p =>
        {
            float t = Math.Clamp(Vector2.Dot(p - from, along) / lengthSquared, 0, 1);
            return Vector2.Distance(p, from + along * t) - (radiusFrom + (radiusTo - radiusFrom) * t);
        }, Vector2.Min(from, to) - new Vector2(reach), Vector2.Max(from, to) + new Vector2(reach));
    }

    /// <summary>
    /// A round-ended stroke along part of a circle, from <paramref name="from"/> to
    /// <paramref name="to"/> radians (0 points right, angles grow clockwise on a picture drawn
    /// from the top): a smile, a closed eye.
    /// </summary>
    public static Shape Arc(Vector2 centre, float radius, float width, float from, float to)
    {
        Vector2 start = centre + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        Vector2 end = centre + new Vector2(MathF.Cos(to), MathF.Sin(to)) * radius;
        float middle = (from + to) / 2, half = MathF.Abs(to - from) / 2;
        return new(p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X) - middle;
            angle = MathF.IEEERemainder(angle, 2 * MathF.PI);
            float distance = MathF.Abs(angle) <= half
                ? MathF.Abs(d.Length() - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return distance - width / 2;
        }, centre - new Vector2(radius + width), centre + new Vector2(radius + width));
    }

    public static Shape Ring(Vector2 centre, float radius, float width) => new(
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - width / 2,
        centre - new Vector2(radius + width), centre + new Vector2(radius + width));

    /// <summary>Any simple polygon, convex or not, corners in either order.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> corners)
    {
        var points = corners.ToArray();
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return new(p =>
        {
            float nearest = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                Vector2 a = points[i], b = points[j];
                nearest = MathF.Min(nearest, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                    inside = !inside;
            }
            return inside ? -nearest : nearest;
        }, min, max);
    }

    public static Shape Star(Vector2 centre, float outer, float inner, int points, float turn = 0)
    {
        var corners = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float angle = turn + MathF.PI * i / points - MathF.PI / 2;
            float radius = i % 2 == 0 ? outer : inner;
            corners.Add(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }
        return Polygon(corners);
    }

    /// <summary>The same shape made larger all round by <paramref name="by"/> pixels (its corners rounded): an outline's ground.</summary>
    public Shape Grown(float by)
    {
        var distance = Distance;
        return new(p => distance(p) - by, Min - new Vector2(by), Max + new Vector2(by));
    }

    /// <summary>What this shape and <paramref name="other"/> both cover.</summary>
    public Shape Within(Shape other)
    {
        var distance = Distance;
        var bound = other.Distance;
        return new(p => MathF.Max(distance(p), bound(p)), Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    }

    /// <summary>This shape with <paramref name="hole"/> cut out of it.</summary>
    public Shape Minus(Shape hole)
    {
        var distance = Distance;
        var cut = hole.Distance;
        return new(p => MathF.Max(distance(p), -cut(p)), Min, Max);
    }

    /// <summary>Several shapes painted as one, so no seam shows where they touch.</summary>
    public static Shape Union(IReadOnlyList<Shape> parts)
    {
        var shapes = parts.ToArray();
        return new(p =>
        {
            float nearest = float.MaxValue;
            foreach (var shape in shapes)
            {
                // A part whose box lies further off than the nearest part found cannot be nearer.
                Vector2 outside = Vector2.Max(Vector2.Max(shape.Min - p, p - shape.Max), Vector2.Zero);
                float gap = outside.LengthSquared();
                if (gap == 0 || (nearest > 0 && gap < nearest * nearest)) nearest = MathF.Min(nearest, shape.Distance(p));
            }
            return nearest;
        }, shapes.Select(shape => shape.Min).Aggregate(Vector2.Min), shapes.Select(shape => shape.Max).Aggregate(Vector2.Max));
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 along = b - a;
        float lengthSquared = along.LengthSquared();
        float t = lengthSquared == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, along) / lengthSquared, 0, 1);
        return Vector2.Distance(p, a + along * t);
    }
}
