namespace Quillon.Splinewright;

/// <summary>Which part of a point group a virtual index names.</summary>
public enum PointGroupIndex
{
    LeftTangent = -1,
    Position = 0,
    RightTangent = 1,
}
