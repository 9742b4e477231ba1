namespace Quillon.Splinewright;

/// <summary>An axis held at zero for every point read and write.</summary>
public enum DimensionLockMode
{
    none = 0,
    x = 1,
    y = 2,
    z = 3,
}
