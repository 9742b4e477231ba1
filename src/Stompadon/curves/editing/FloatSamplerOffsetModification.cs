/*
 * Holds a distance offset and a value offset together, both changeable after construction.
 */
namespace Quillon.Splinewright;

public sealed class FloatSamplerOffsetModification(float distanceAlongCurveOffset, float valueOffset)
{
    public float distanceAlongCurveOffset = distanceAlongCurveOffset;
    public float valueOffset = valueOffset;
}
