namespace Quillon.Splinewright;

/// <summary>Which part of a point group a virtual index names.</summary>
public enum PointGroupIndex
{
    LeftTangent = -1,
    Position = 0,
    RightTangent = 1,
}

/// <summary>An axis held at zero for every point read and write.</summary>
public enum DimensionLockMode
{
    none = 0,
    x = 1,
    y = 2,
    z = 3,
}

/// <summary>How the reference vector of each sample is chosen.</summary>
public enum CurveNormalGenerationMode
{
    MinimumDistance = 0,
    BiasTowardsUp = 1,
    BiasTowardsRight = 2,
    BiasTowardsForward = 3,
}

/// <summary>The element of a curve component being edited; each sampler carries its own.</summary>
public enum Curve3DEditMode
{
    PositionCurve = 0,
    Rotation = 1,
    Size = 2,
    Extrude = 3,
    Color = 4,
    Arc = 5,
    Thickness = 6,
}

/// <summary>A place on a curve named by segment and the time within it.</summary>
public interface ISegmentTime
{
    int SegmentIndex { get; }

    float Time { get; }
}
