namespace Quillon.Splinewright;

public static class ListSelectableGUIDExtension
{
    /// <summary>The points whose id is among <paramref name="selectionPoints"/>, in the order of <paramref name="points"/>.</summary>
    public static List<T> GetSelected<T>(this List<SelectableGUID> selectionPoints, IEnumerable<T> points) where T : ISelectable
        => [.. points.Where(p => selectionPoints.Contains(p.GUID))];
}
