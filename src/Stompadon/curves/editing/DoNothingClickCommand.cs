/*
 * Fulfils IClickCommand with three empty handlers, so an element that has to return a command can
 * give one that changes nothing.
 */
using System.Numerics;

namespace Quillon.Splinewright;

public sealed class DoNothingClickCommand : IClickCommand
{
    public void ClickDown(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) { }

    public void ClickDrag(Vector2 mousePos, Curve3D curve, ClickHitData clicked, List<SelectableGUID> selected) { }

    public void ClickUp(Vector2 mousePos, Curve3D curve, List<SelectableGUID> selected) { }
}
