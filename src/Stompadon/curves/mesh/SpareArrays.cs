using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>
/// Arrays a curve's mesh let go of when its vertex or index count changed, kept by length for
/// the next curve mesh of that length: a piece of track laid again, a few rings longer or
/// shorter each time, soon finds its arrays here. Each engine keeps its own, and only a few.
/// </summary>
static class SpareArrays<T>
{
    const int KeptPerLength = 2, LengthsKept = 64;

    static readonly ContextLocal<Dictionary<int, Stack<T[]>>> spare = new(static () => []);

    /// <summary>A kept array of exactly <paramref name="length"/>, else a new one.</summary>
    public static T[] Take(int length)
    {
        if (length == 0) return [];
        return spare.Value.TryGetValue(length, out var kept) && kept.TryPop(out var array) ? array : new T[length];
    }

    /// <summary>Keeps an array nothing uses any more, unless enough of its length (or of lengths) are kept.</summary>
    public static void Give(T[] array)
    {
        if (array.Length == 0) return;
        var all = spare.Value;
        if (!all.TryGetValue(array.Length, out var kept))
        {
            if (all.Count >= LengthsKept) return;
            all[array.Length] = kept = new Stack<T[]>(KeptPerLength);
        }
        if (kept.Count < KeptPerLength) kept.Push(array);
    }
}
