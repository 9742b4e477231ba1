namespace Quillon.Splinewright;

/// <summary>Gives a point on a curve, for a frame that follows it.</summary>
public interface IPointOnCurveProvider
{
    PointOnCurve PointOnCurve { get; }
}
