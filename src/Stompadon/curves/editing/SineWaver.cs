/*
 * Moves the curve's point groups on each frame from the game time, then refreshes the curve and
 * its mesh; without a curve it does nothing.
 */
using System.Numerics;
using Engine.Core;

namespace Quillon.Splinewright;

/// <summary>Waves a curve: point i goes to (i, sin(frequency · (time · speed + i)) · amplitude, 0).</summary>
public sealed class SineWaver : Component
{
    public Curve3D? curve;
    public float frequency = 1;
    public float amplitude = 1;
    public float speed = 1;

    protected override void OnStarted()
    {
        if (curve is not null) curve.positionCurve.automaticTangents = true;
    }

    protected override void OnFrame()
    {
        if (curve is null) return;
        float time = Engine.Core.Time.GameTime;
        var groups = curve.positionCurve.PointGroups;
        for (int i = 0; i < groups.Count; i++)
            groups[i].SetPositionLocal(PointGroupIndex.Position, new Vector3(i, MathF.Sin(frequency * (time * speed + i)) * amplitude, 0));
        // Runs once after the whole loop, so the mesh is requested from a curve that has taken in
        // all moved points.
        curve.Recalculate();
        curve.RequestMeshUpdate();
    }
}
