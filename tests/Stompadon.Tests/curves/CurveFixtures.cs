using System.Numerics;
using Quillon.Splinewright;

namespace Stompadon.Tests.Curves;

/// <summary>Curves with known shapes and lengths, on components that are not in a scene.</summary>
static class CurveFixtures
{
    /// <summary>A component whose curve runs through the points, each handle a third of the way to its neighbour (straight pieces).</summary>
    public static Curve3D Through(bool closed, params Vector3[] points)
    {
        var component = new Curve3D();
        SetPoints(component, closed, points);
        return component;
    }

    public static void SetPoints(Curve3D component, bool closed, params Vector3[] points)
    {
        var curve = component.positionCurve;
        curve.PointGroups.Clear();
        curve.isClosedLoop = closed;
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            var group = new PointGroup(false, component, curve);
            group.SetPositionLocal(PointGroupIndex.Position, points[i]);
            Vector3 previous = i > 0 ? points[i - 1] : closed ? points[n - 1] : points[i] - (points[(i + 1) % n] - points[i]);
            Vector3 next = i < n - 1 ? points[i + 1] : closed ? points[0] : points[i] + (points[i] - points[i - 1]);
            group.SetPositionLocal(PointGroupIndex.LeftTangent, points[i] + (previous - points[i]) / 3);
            group.SetPositionLocal(PointGroupIndex.RightTangent, points[i] + (next - points[i]) / 3);
            curve.PointGroups.Add(group);
        }
        curve.RegenSegmentIndicies();
        component.Recalculate();
    }

    /// <summary>A straight open curve along x of the given length, in equal segments.</summary>
    public static Curve3D StraightX(float length, int segments = 1)
        => Through(false, [.. Enumerable.Range(0, segments + 1).Select(i => new Vector3(length * i / segments, 0, 0))]);

    /// <summary>A closed loop of the given length: out along x and straight back.</summary>
    public static Curve3D ClosedBackAndForth(float length)
        => Through(true, Vector3.Zero, new Vector3(length / 2, 0, 0));

    /// <summary>A closed, roughly circular loop of radius r in the XZ plane with n points.</summary>
    public static Curve3D Ring(float radius, int n, float height = 0)
    {
        var component = new Curve3D();
        var curve = component.positionCurve;
        curve.PointGroups.Clear();
        curve.isClosedLoop = true;
        float k = 4f / 3f * MathF.Tan(MathF.PI / (2 * n));
        for (int i = 0; i < n; i++)
        {
            float a = 2 * MathF.PI * i / n;
            var p = new Vector3(radius * MathF.Cos(a), height * MathF.Sin(2 * a), radius * MathF.Sin(a));
            var along = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * radius * k;
            var group = new PointGroup(false, component, curve);
            group.SetPositionLocal(PointGroupIndex.Position, p);
            group.SetPositionLocal(PointGroupIndex.LeftTangent, p - along);
            group.SetPositionLocal(PointGroupIndex.RightTangent, p + along);
            curve.PointGroups.Add(group);
        }
        curve.RegenSegmentIndicies();
        component.Recalculate();
        return component;
    }

    /// <summary>
    /// Steps frames until the condition holds, letting the mesh worker run between them; false
    /// after a minute (a guard against hangs, not a deadline: a loaded machine may need long).
    /// </summary>
    public static bool StepUntil(Engine.Hosting.HeadlessHost host, Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddMinutes(1);
        while (!condition())
        {
            if (DateTime.UtcNow > limit) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
