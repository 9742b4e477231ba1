using System.Numerics;
using Engine.Maths;
using Engine.Randomness;
using GridVector = Engine.Maths.Vector2Int;
using PlaneVector = System.Numerics.Vector2;

namespace Stompadon;

/// <summary>Small collection, vector and folder helpers.</summary>
public static class Extensions
{
    /// <summary>The first element in enumeration order; the default value for an empty set.</summary>
    public static T? First<T>(this HashSet<T> set)
    {
        foreach (var item in set) return item;
        return default;
    }

    /// <summary>The first entry in enumeration order; the default entry for an empty map.</summary>
    public static KeyValuePair<TKey, TValue> First<TKey, TValue>(this Dictionary<TKey, TValue> map) where TKey : notnull
    {
        foreach (var entry in map) return entry;
        return default;
    }

    /// <summary>The last element; the list must not be empty.</summary>
    public static T Last<T>(this List<T> list) => list[list.Count - 1];

    /// <summary>
    /// Fisher-Yates from the end with one draw per step, so that a seed always gives the same
    /// order (a game lays out its level from it).
    /// </summary>
    public static void Shuffle<T>(this IList<T> list, XorShift rng) => Shuffle(list, rng.Next);

    public static void Shuffle<T>(this IList<T> list, Random rng) => Shuffle(list, rng.Next);

    /// <summary>The shuffle itself; <paramref name="drawBelow"/> gives an index in [0, n).</summary>
    static void Shuffle<T>(IList<T> list, Func<int, int> drawBelow)
    {
        for (int n = list.Count; n > 1;)
        {
            int k = drawBelow(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);

    /// <summary>The index of the shortest axis; ties go to the lower test order (z, then y, else x).</summary>
    public static int ShortestAxis(this Vector3 v)
    {
        if (v.Z < v.Y && v.Z < v.X) return 2;
        if (v.Y < v.X && v.Y < v.Z) return 1;
        return 0;
    }

    /// <summary>The index of the longest axis; when y and z share the largest value the answer is 0.</summary>
    public static int LongestAxis(this Vector3 v)
    {
        if (v.Z > v.Y && v.Z > v.X) return 2;
        if (v.Y > v.X && v.Y > v.Z) return 1;
        return 0;
    }

    public static PlaneVector Vector2XZ(this Vector3 v) => new(v.X, v.Z);

    /// <summary>(x, z) to the nearest integers, halves to even.</summary>
    public static GridVector Vector2IntXZ(this Vector3 v) => new(Mathx.RoundToInt(v.X), Mathx.RoundToInt(v.Z));

    /// <summary>Each component to the nearest integer, halves to even.</summary>
    public static GridVector Vector2Int(this PlaneVector v) => GridVector.RoundToInt(v);

    public static Vector3 Vector3XZ(this PlaneVector v) => new(v.X, 0, v.Y);

    public static Vector3 Vector3XZ(this GridVector v) => new(v.X, 0, v.Y);

    public static PlaneVector Vector2(this GridVector v) => new(v.X, v.Y);

    /// <summary>The main direction of a grid step: along x when |x| > |y|, else along y; zero counts as positive.</summary>
    public static GridVector Dir(this GridVector diff)
    {
        static int Sign(int a) => a < 0 ? -1 : 1;
        return Math.Abs(diff.X) > Math.Abs(diff.Y) ? new GridVector(Sign(diff.X), 0) : new GridVector(0, Sign(diff.Y));
    }

    /// <summary>
    /// A straight interpolation from <paramref name="va"/> to <paramref name="vb"/> bent towards
    /// vb + <paramref name="vm"/>: most at <paramref name="mid_t"/> 0.5, not at all at 0 or 1.
    /// </summary>
    public static Vector3 LerpMid(Vector3 va, Vector3 vb, Vector3 vm, float lerp_t, float mid_t)
    {
        float c = Mathx.Clamp01(lerp_t);
        return va + c * (vb + vm * MathUtils.Lerp010(mid_t) - va);
    }

    /// <summary>The first direct subdirectory named exactly <paramref name="name"/>, in listing order; none for a missing folder.</summary>
    public static DirectoryInfo? DirectoryFind(this DirectoryInfo di, string name)
        => di.Exists ? di.EnumerateDirectories().FirstOrDefault(d => d.Name == name) : null;

    /// <summary>The first file directly in the folder named exactly <paramref name="name"/>, in listing order; none for a missing folder.</summary>
    public static FileInfo? FileFind(this DirectoryInfo di, string name)
        => di.Exists ? di.EnumerateFiles().FirstOrDefault(f => f.Name == name) : null;
}
