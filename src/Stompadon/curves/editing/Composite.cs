using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>An element of the editor's element tree; drawing and clicks go down to the children.</summary>
public class Composite(Composite? parent)
{
    public Composite? _parent = parent;

    public virtual void Draw(List<IDraw> drawList, ClickHitData? closestElementToCursor)
    {
        foreach (var child in GetChildren()) child.Draw(drawList, closestElementToCursor);
    }

    public virtual IEnumerable<Composite> GetChildren() => [];

    /// <summary>The parent's identity; the root has none.</summary>
    public virtual SelectableGUID GUID => _parent?.GUID ?? SelectableGUID.Null;

    public virtual void Click(Vector2 mousePosition, List<ClickHitData> clickHits)
    {
        foreach (var child in GetChildren()) child.Click(mousePosition, clickHits);
    }

    public Composite? GetParent() => _parent;
}
