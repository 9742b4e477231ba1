/*
 * Binds the generic keyframe to BezierCurve, so each holds a whole cross-section.
 */
namespace Quillon.Splinewright;

[Serializable]
public sealed class ExtrudeSamplerPoint : SamplerPoint<BezierCurve, ExtrudeSamplerPoint>;
