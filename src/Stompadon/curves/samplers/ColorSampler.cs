/*
 * Gives the sampler its colour blend: Lerp moves the four channels by one shared fraction, and a
 * newly built sampler starts with white as its constant value.
 */
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>Vertex colours along a curve, blended per channel (alpha included).</summary>
[Serializable]
public sealed class ColorSampler : ValueSampler<Color, ColorSamplerPoint>
{
    public ColorSampler(string label, Curve3DEditMode editMode) : base(label, editMode) => constValue = Color.White;

    public ColorSampler(ColorSampler objToClone, bool createNewGuids, Curve3D? curve) : base(objToClone, createNewGuids, curve) { }

    public override Color Lerp(Color val1, Color val2, float lerp)
    {
        // Clamped so no channel overshoots: red 0.2 to 0.6 gives 0.3 at 0.25, and 0.6 at 1.5.
        float t = Mathx.Clamp01(lerp);
        return new Color(
            val1.R + (val2.R - val1.R) * t,
            val1.G + (val2.G - val1.G) * t,
            val1.B + (val2.B - val1.B) * t,
            val1.A + (val2.A - val1.A) * t);
    }
}
