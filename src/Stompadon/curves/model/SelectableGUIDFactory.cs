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
