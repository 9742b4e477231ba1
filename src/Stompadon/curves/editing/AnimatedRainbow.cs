using Engine.Core;
using Engine.Maths;

namespace Quillon.Splinewright;

/// <summary>Runs rainbow hues along a curve: <see cref="length"/> hue cycles along it, <see cref="speed"/> cycles per second.</summary>
public sealed class AnimatedRainbow : Component
{
    public Curve3D? curve;
    public int colorPointCount = 24;
    public float length = 1;
    public float speed = 1;

    protected override void OnStarted()
    {
        if (curve is null) return;
        var sampler = curve.colorSampler;
        sampler.UseKeyframes = true;
        sampler.points.Clear();
        sampler.RecalculateOpenCurveOnlyPoints(curve.positionCurve);
        float curveLength = curve.CurveLength;
        // A single keyframe sits at the start (the spacing would divide by zero).
        int gaps = Math.Max(1, colorPointCount - 1);
        for (int i = 0; i < colorPointCount; i++) sampler.InsertPointAtDistance(curveLength * i / gaps, curve.positionCurve);
        sampler.Sort(curve.positionCurve);
    }

    protected override void OnFrame()
    {
        if (curve is null) return;
        float curveLength = curve.CurveLength;
        float time = Engine.Core.Time.GameTime;
        foreach (var keyframe in curve.colorSampler.GetPoints(curve.positionCurve))
        {
            float along = curveLength > 0 ? keyframe.GetDistance(curve.positionCurve) * length / curveLength : 0;
            float hue = (time * speed + along) % 1f;
            if (hue < 0) hue += 1;
            keyframe.value = Color.FromHsv(hue, 1, 1);
        }
        curve.RequestMeshUpdate();
    }
}
