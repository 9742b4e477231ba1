namespace Quillon.Splinewright;

/// <summary>How the reference vector of each sample is chosen.</summary>
public enum CurveNormalGenerationMode
{
    MinimumDistance = 0,
    BiasTowardsUp = 1,
    BiasTowardsRight = 2,
    BiasTowardsForward = 3,
}
