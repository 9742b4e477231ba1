namespace Quillon.Splinewright;

/// <summary>An editable element of a curve component: its position curve or one of its samplers.</summary>
public interface IActiveElement
{
    string GetPointName();

    ISelectable GetSelectable(int index, Curve3D curve);

    int NumSelectables(Curve3D curve);

    bool Delete(List<SelectableGUID> guids, Curve3D curve);

    List<SelectableGUID> SelectAll(Curve3D curve);
}
