using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>Slides the second size keyframe back and forth along the curve; with fewer than two keyframes it waits.</summary>
public sealed class SizeSlider : Component
{
    public Curve3D? curve;

    protected override void OnFrame()
    {
        if (curve is null) return;
        var keyframes = curve.sizeSampler.GetPoints(curve.positionCurve);
        if (keyframes.Count < 2) return;
        keyframes[1].SetDistance((MathF.Sin(Engine.Core.Time.GameTime) + 1) * 0.5f * curve.CurveLength, curve.positionCurve, true);
        curve.RequestMeshUpdate();
    }
}
