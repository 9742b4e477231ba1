using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>What a click on an editor element does.</summary>
public interface IClickCommand
{
    void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);

    void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected);

    void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected);
}
