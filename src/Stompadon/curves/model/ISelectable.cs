namespace Quillon.Splinewright;

/// <summary>Anything a selection can name: control points and keyframes.</summary>
public interface ISelectable
{
    SelectableGUID GUID { get; }

    float GetDistance(BezierCurve positionCurve);

    bool IsInsideVisibleCurve(BezierCurve curve);
}
