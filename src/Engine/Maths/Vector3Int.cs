/*
 * Holds three ints and does its arithmetic component by component, staying in whole numbers until
 * a length or a Vector3 is asked for. Going to Vector3 is implicit, but coming back means choosing
 * one of the rounding methods, since each treats fractions differently.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Maths;

/// <summary>A 3D grid position or size in whole numbers; usable as a dictionary key.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z)
{
    public static Vector3Int Zero => new(0, 0, 0);
    public static Vector3Int One => new(1, 1, 1);
    public static Vector3Int Up => new(0, 1, 0);
    public static Vector3Int Down => new(0, -1, 0);
    public static Vector3Int Left => new(-1, 0, 0);
    public static Vector3Int Right => new(1, 0, 0);
    public static Vector3Int Forward => new(0, 0, 1);
    public static Vector3Int Back => new(0, 0, -1);

    /// <summary>
    /// Summed in int, so the total must stay within 2147483647: a lone component of 46340 still
    /// fits, 46341 does not.
    /// </summary>
    public int SqrMagnitude => X * X + Y * Y + Z * Z;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);

    /// <summary>
    /// Subtracts in whole numbers first; only the root is a float. From (1, 2, 2) to zero: 1 + 4 +
    /// 4 = 9, giving 3.
    /// </summary>
    public static float Distance(Vector3Int a, Vector3Int b) => (a - b).Magnitude;

    /// <summary>Each component to the nearest integer, halves to even.</summary>
    public static Vector3Int RoundToInt(Vector3 v) =>
        new(Mathx.RoundToInt(v.X), Mathx.RoundToInt(v.Y), Mathx.RoundToInt(v.Z));
    public static Vector3Int FloorToInt(Vector3 v) =>
        new(Mathx.FloorToInt(v.X), Mathx.FloorToInt(v.Y), Mathx.FloorToInt(v.Z));
    public static Vector3Int CeilToInt(Vector3 v) =>
        new(Mathx.CeilToInt(v.X), Mathx.CeilToInt(v.Y), Mathx.CeilToInt(v.Z));

    /// <summary>
    /// Picks per component, so the result may equal neither input: (1, 5, 0) and (3, 2, 4) give (1,
    /// 2, 0).
    /// </summary>
    public static Vector3Int Min(Vector3Int a, Vector3Int b) =>
        new(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Min(a.Z, b.Z));
    public static Vector3Int Max(Vector3Int a, Vector3Int b) =>
        new(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y), Math.Max(a.Z, b.Z));

    public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);
    public static Vector3Int operator -(Vector3Int a, Vector3Int b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);
    public static Vector3Int operator -(Vector3Int v) => new(-v.X, -v.Y, -v.Z);
    /// <summary>
    /// Multiplies matching components, not a dot product: (1, 2, 3) * (4, 5, 6) is (4, 10, 18).
    /// </summary>
    public static Vector3Int operator *(Vector3Int a, Vector3Int b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    public static Vector3Int operator *(Vector3Int v, int k) => new(v.X * k, v.Y * k, v.Z * k);
    public static Vector3Int operator *(int k, Vector3Int v) => v * k;

    /// <summary>Integer division per component, truncated toward zero.</summary>
    public static Vector3Int operator /(Vector3Int v, int k) => new(v.X / k, v.Y / k, v.Z / k);

    /// <summary>
    /// Float holds every whole number only up to 16777216; larger components may be rounded.
    /// </summary>
    public static implicit operator Vector3(Vector3Int v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// The invariant culture keeps the minus sign the same on every machine.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Z})");
}
