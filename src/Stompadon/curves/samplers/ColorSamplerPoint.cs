/*
 * Binds the generic keyframe to Color, giving ColorSampler a concrete type to create.
 */
using Engine.Maths;

namespace Quillon.Splinewright;

[Serializable]
public sealed class ColorSamplerPoint : SamplerPoint<Color, ColorSamplerPoint>;
