using System.Numerics;

namespace Engine.Maths;

/// <summary>
/// A 2D rectangle from its lower-left corner and size, as UI layout measures it (y up).
/// Points on the lower and left edges are inside, those on the upper and right edges are not,
/// so rectangles that tile a grid never both claim a point.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Zero => new(0f, 0f, 0f, 0f);

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(XMin, YMin);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Works for rectangles of negative width or height too (their corners are swapped).</summary>
    public bool Contains(Vector2 point) =>
        InHalfOpen(point.X, X, XMax) && InHalfOpen(point.Y, Y, YMax);

    static bool InHalfOpen(float value, float edgeA, float edgeB) =>
        value >= MathF.Min(edgeA, edgeB) && value < MathF.Max(edgeA, edgeB);

    /// <summary>True when the rectangles share some area; touching edges do not count.</summary>
    public bool Overlaps(Rect other)
    {
        Rect a = Normalized();
        Rect b = other.Normalized();
        return b.XMax > a.XMin && b.XMin < a.XMax && b.YMax > a.YMin && b.YMin < a.YMax;
    }

    /// <summary>The same area with a non-negative width and height.</summary>
    public Rect Normalized() =>
        MinMaxRect(MathF.Min(X, XMax), MathF.Min(Y, YMax), MathF.Max(X, XMax), MathF.Max(Y, YMax));

    /// <summary>The smallest rectangle holding both; one with no area adds nothing.</summary>
    public static Rect Union(Rect a, Rect b)
    {
        if (b.Width <= 0 || b.Height <= 0) return a;
        if (a.Width <= 0 || a.Height <= 0) return b;
        return MinMaxRect(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
    }
}
