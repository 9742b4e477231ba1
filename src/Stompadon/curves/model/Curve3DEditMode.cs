namespace Quillon.Splinewright;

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
