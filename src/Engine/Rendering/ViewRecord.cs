namespace Engine.Rendering;

/// <summary>
/// One camera's pass as handed to the backend: the view and its items in drawing order, each
/// with the versions of its mesh, its material and the material's textures at that moment. Two
/// records that are the same draw the same picture, so a pass whose record matches the one it
/// last drew need not be drawn again. The comparison is exact (references, versions, matrices,
/// order); anything it cannot see, such as an array edited in place and never marked changed,
/// the backend would not upload either.
/// </summary>
internal sealed class ViewRecord
{
    readonly record struct Versions(int Mesh, int Material, int Textures);

    RenderItem[] items = new RenderItem[64];
    Versions[] versions = new Versions[64];

    public RenderView View { get; private set; }

    public int Count { get; private set; }

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);

    /// <summary>The items array, for filling and sorting in place; <see cref="Count"/> follows <see cref="SetCount"/>.</summary>
    public RenderItem[] Buffer(int needed)
    {
        if (items.Length < needed) Array.Resize(ref items, Math.Max(needed, items.Length * 2));
        return items;
    }

    /// <summary>Takes the view and the first <paramref name="count"/> items of the buffer, noting the versions of what they draw now.</summary>
    public void Fill(in RenderView view, int count)
    {
        View = view;
        Count = count;
        if (versions.Length < count) Array.Resize(ref versions, items.Length);
        for (int i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            versions[i] = new Versions(item.Mesh.Version, item.Material.Version, item.Material.TextureVersions());
        }
    }

    /// <summary>Takes the view and a copy of <paramref name="drawn"/>, noting their versions now.</summary>
    public void Set(in RenderView view, ReadOnlySpan<RenderItem> drawn)
    {
        drawn.CopyTo(Buffer(drawn.Length));
        Fill(view, drawn.Length);
    }

    /// <summary>Whether the record holds exactly this view and these items, as they are now.</summary>
    public bool Matches(in RenderView view, ReadOnlySpan<RenderItem> drawn)
    {
        if (Count != drawn.Length || View != view) return false;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var item = ref drawn[i];
            if (versions[i] != new Versions(item.Mesh.Version, item.Material.Version, item.Material.TextureVersions()) || !SameItem(item, items[i])) return false;
        }
        return true;
    }

    /// <summary>Whether item <paramref name="index"/> of the record is <paramref name="item"/>, as it is now.</summary>
    public bool Holds(int index, in RenderItem item)
        => versions[index] == new Versions(item.Mesh.Version, item.Material.Version, item.Material.TextureVersions()) && SameItem(item, items[index]);

    public bool SameAs(ViewRecord other)
    {
        if (Count != other.Count || View != other.View) return false;
        for (int i = 0; i < Count; i++)
            if (versions[i] != other.versions[i] || !SameItem(items[i], other.items[i])) return false;
        return true;
    }

    static bool SameItem(in RenderItem a, in RenderItem b)
        => ReferenceEquals(a.Renderer, b.Renderer) && ReferenceEquals(a.Mesh, b.Mesh) && a.SubMesh == b.SubMesh
            && ReferenceEquals(a.Material, b.Material) && a.Model == b.Model;

    /// <summary>Drops the references, so that a destroyed mesh or material is not held on to.</summary>
    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
        View = default;
    }
}
