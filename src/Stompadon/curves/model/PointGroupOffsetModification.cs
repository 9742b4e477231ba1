using System.Numerics;

namespace Quillon.Splinewright;

/// <summary>A record of an edit to one control point, for the editing tools.</summary>
public sealed class PointGroupOffsetModification(bool? isLocked, Vector3 positionOffset, Vector3 leftTangentOffset, Vector3 rightTangentOffset)
{
    public bool? isLocked = isLocked;
    public Vector3 positionOffset = positionOffset;
    public Vector3 leftTangentOffset = leftTangentOffset;
    public Vector3 rightTangentOffset = rightTangentOffset;
}
