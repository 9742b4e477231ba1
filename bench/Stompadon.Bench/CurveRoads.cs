/*
 * Gives the curve benchmarks a repeatable road by moving a curve's point groups, then setting its
 * cross-section and its size and arc keyframes.
 */
using System.Numerics;
using Quillon.Splinewright;

namespace Stompadon.Bench;

/// <summary>A road piece as the roller grows it: 12 point groups over about 100 units, a partial tube of 8 around.</summary>
static class CurveRoads
{
    public static void Shape(Curve3D curve, MeshGenerationMode mode, int points = 12, float length = 100)
    {
        var path = curve.positionCurve;
        while (path.PointGroups.Count < points) path.AddDefaultSegment();
        var random = new Random(3);
        for (int i = 0; i < points; i++)
        {
            // With the defaults, points lie 100 / 11, about 9.1 units, apart in x. At least two
            // points are needed, since one would divide zero by zero and give NaN.
            var p = new Vector3(length * i / (points - 1), -i * 1.5f + (float)random.NextDouble(), (float)random.NextDouble() * 6 - 3);
            path.PointGroups[i].SetPositionLocal(PointGroupIndex.Position, p);
        }
        path.automaticTangents = true;
        curve.type = mode;
        curve.ringPointCount = 8;
        curve.flatPointCount = 3;
        curve.arcOfTubeSampler.constValue = 200;
        curve.sizeSampler.constValue = 3;
        // The keyframes below are placed by CurveLength, so the curve is recalculated from its
        // moved points first.
        curve.Recalculate();
        curve.sizeSampler.UseKeyframes = true;
        curve.arcOfTubeSampler.UseKeyframes = true;
        for (int k = 0; k < 4; k++)
        {
            // Keys fall at 0, 1/3, 2/3 and the full length, with sizes 2.5, 3.5, 2.5, 3.5 and arcs
            // 180 to 240. The last point is taken as the one just inserted, so sorting waits until
            // after the loop.
            curve.sizeSampler.InsertPointAtDistance(curve.CurveLength * k / 3, path);
            curve.sizeSampler.points[^1].value = 2.5f + k % 2;
            curve.arcOfTubeSampler.InsertPointAtDistance(curve.CurveLength * k / 3, path);
            curve.arcOfTubeSampler.points[^1].value = 180 + 20 * k;
        }
        curve.sizeSampler.Sort(path);
        curve.arcOfTubeSampler.Sort(path);
    }
}
