/*
 * Keeps grid arithmetic in whole numbers, component by component, and leaves it only for lengths
 * and for the conversion to Vector2. That conversion is implicit, while the way back goes through
 * a named rounding method, so the caller has to choose how fractions are resolved. Equality and
 * hashing come from the record struct and compare both components.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Maths;

/// <summary>A 2D grid position or size in whole numbers; usable as a dictionary key.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public static Vector2Int Zero => new(0, 0);
    public static Vector2Int One => new(1, 1);
    public static Vector2Int Up => new(0, 1);
    public static Vector2Int Down => new(0, -1);
    public static Vector2Int Left => new(-1, 0);
    public static Vector2Int Right => new(1, 0);

    /// <summary>
    /// Computed in int, so components must stay small: 46341 squared already exceeds int.MaxValue.
    /// Comparing squared lengths avoids the square root.
    /// </summary>
    public int SqrMagnitude => X * X + Y * Y;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);

    public static float Distance(Vector2Int a, Vector2Int b) => (a - b).Magnitude;

    /// <summary>Each component to the nearest integer, halves to even.</summary>
    public static Vector2Int RoundToInt(Vector2 v) => new(Mathx.RoundToInt(v.X), Mathx.RoundToInt(v.Y));
    /// <summary>
    /// Floors towards negative infinity, unlike a cast: -0.5 becomes -1, so cells keep equal width
    /// across zero.
    /// </summary>
    public static Vector2Int FloorToInt(Vector2 v) => new(Mathx.FloorToInt(v.X), Mathx.FloorToInt(v.Y));
    public static Vector2Int CeilToInt(Vector2 v) => new(Mathx.CeilToInt(v.X), Mathx.CeilToInt(v.Y));

    /// <summary>
    /// Taken per component, so the result may equal neither input: (1, 5) and (3, 2) give (1, 2).
    /// </summary>
    public static Vector2Int Min(Vector2Int a, Vector2Int b) => new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y));
    public static Vector2Int Max(Vector2Int a, Vector2Int b) => new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y));

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.X + b.X, a.Y + b.Y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.X - b.X, a.Y - b.Y);
    public static Vector2Int operator -(Vector2Int v) => new(-v.X, -v.Y);
    /// <summary>
    /// Multiplies matching components; this is not a dot product.
    /// </summary>
    public static Vector2Int operator *(Vector2Int a, Vector2Int b) => new(a.X * b.X, a.Y * b.Y);
    public static Vector2Int operator *(Vector2Int v, int k) => new(v.X * k, v.Y * k);
    public static Vector2Int operator *(int k, Vector2Int v) => v * k;

    /// <summary>Integer division per component, truncated toward zero.</summary>
    public static Vector2Int operator /(Vector2Int v, int k) => new(v.X / k, v.Y / k);

    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y})");
}
