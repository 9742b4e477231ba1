using System.Numerics;

namespace Quillon.Splinewright;

public abstract class Clickable(Composite? parent) : Composite(parent)
{
    public abstract float DistanceFromMouse(Vector2 mouse);

    public abstract IClickCommand GetClickCommand();

    /// <summary>True for an element without an identity of its own.</summary>
    public bool IsSelectable => GUID == SelectableGUID.Null;
}
