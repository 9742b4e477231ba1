/*
 * Binds the generic keyframe to float, the number FloatSampler blends.
 */
namespace Quillon.Splinewright;

[Serializable]
public sealed class FloatSamplerPoint : SamplerPoint<float, FloatSamplerPoint>;
