namespace Quillon.Splinewright;

/// <summary>Issues the identities of one curve component and remembers what each names.</summary>
[Serializable]
public class SelectableGUIDFactory
{
    /// <summary>The last number issued; stored, so ids stay unique across saving and loading.</summary>
    public int currentGUID;

    /// <summary>Every registered object by id; rebuilt by the component after loading or copying.</summary>
    [NonSerialized] public Dictionary<SelectableGUID, ISelectable> Objects = [];

    public SelectableGUIDFactory() { }

    /// <summary>A new id registered for <paramref name="selectable"/>; a number already present throws the map's ArgumentException.</summary>
    public SelectableGUID GetGUID(ISelectable selectable)
    {
        currentGUID++;
        var guid = new SelectableGUID(currentGUID);
        Objects.Add(guid, selectable);
        return guid;
    }

    /// <summary>The registered objects of the ids, walked anew at each enumeration; unknown ids are skipped.</summary>
    public IEnumerable<ISelectable> GetSelected(List<SelectableGUID> selected)
    {
        foreach (var guid in selected)
            if (Objects.TryGetValue(guid, out var item)) yield return item;
    }

    /// <summary>As <see cref="GetSelected(List{SelectableGUID})"/>, only the objects of type <typeparamref name="T"/>.</summary>
    public IEnumerable<T> GetSelected<T>(List<SelectableGUID> selected)
    {
        foreach (var guid in selected)
            if (Objects.TryGetValue(guid, out var item) && item is T typed) yield return typed;
    }
}

/// <summary>Anything a selection can name: control points and keyframes.</summary>
public interface ISelectable
{
    SelectableGUID GUID { get; }

    float GetDistance(BezierCurve positionCurve);

    bool IsInsideVisibleCurve(BezierCurve curve);
}

/// <summary>Marks a selectable whose editable points are of type <typeparamref name="T"/>.</summary>
public interface ISelectEditable<T> : ISelectable;

/// <summary>An editable element of a curve component: its position curve or one of its samplers.</summary>
public interface IActiveElement
{
    string GetPointName();

    ISelectable GetSelectable(int index, Curve3D curve);

    int NumSelectables(Curve3D curve);

    bool Delete(List<SelectableGUID> guids, Curve3D curve);

    List<SelectableGUID> SelectAll(Curve3D curve);
}

public static class ListSelectableGUIDExtension
{
    /// <summary>The points whose id is among <paramref name="selectionPoints"/>, in the order of <paramref name="points"/>.</summary>
    public static List<T> GetSelected<T>(this List<SelectableGUID> selectionPoints, IEnumerable<T> points) where T : ISelectable
        => [.. points.Where(p => selectionPoints.Contains(p.GUID))];
}

public static class ListExtensionMethods
{
    /// <summary>The element <paramref name="indexFromLast"/> places before the end (0 is the last).</summary>
    public static T Last<T>(this List<T> list, int indexFromLast) => list[list.Count - 1 - indexFromLast];
}
