namespace Quillon.Splinewright;

public static class ListExtensionMethods
{
    /// <summary>The element <paramref name="indexFromLast"/> places before the end (0 is the last).</summary>
    public static T Last<T>(this List<T> list, int indexFromLast) => list[list.Count - 1 - indexFromLast];
}
