namespace Quillon.Splinewright;

/// <summary>Which axis of a tile mesh is laid along the curve.</summary>
public enum MeshPrimaryAxis
{
    auto = 0,
    x = 1,
    y = 2,
    z = 3,
}
