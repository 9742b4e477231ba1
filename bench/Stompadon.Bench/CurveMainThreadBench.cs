using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon.Bench;

/// <summary>
/// What a road change costs the main thread: the request's snapshot (deep copies of the curve
/// and samplers), and applying a finished result (mesh update and the mesh collider's triangle tree). Target:
/// under 1 ms together. Also a closest-point query on 20 segments (the roller makes two a
/// frame; target under 20 µs) and a full recalculation of the curve by its point count.
/// </summary>
[MemoryDiagnoser]
public class CurveMainThreadBench
{
    Curve3D road = null!;
    Curve3D twenty = null!;
    MeshGeneratorOutput result = null!;
    Vector3 probe;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _ = new HeadlessHost();
        var o = new SceneObject("road");
        o.AddComponent<MeshFilter>();
        o.AddComponent<MeshRenderer>();
        o.AddComponent<MeshCollider>();
        road = o.AddComponent<Curve3D>();
        CurveRoads.Shape(road, MeshGenerationMode.HollowTube);
        result = MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(road));
        twenty = new Curve3D();
        CurveRoads.Shape(twenty, MeshGenerationMode.HollowTube, points: 21, length: 160);
        probe = twenty.positionCurve.GetPointAtDistance(77, false).position + new Vector3(1.5f, 2, -1);
    }

    [Benchmark]
    public MeshGeneratorData RequestSnapshot() => MeshGeneratorThreadManager.Snapshot(road);

    [Benchmark]
    public int ApplyResult()
    {
        road.ApplyResult(result);
        return road.displayMesh!.VertexCount;
    }

    [Benchmark]
    public int ApplyResultAndBuildCollider()
    {
        road.ApplyResult(result);
        Physics.SyncTransforms();
        return road.displayMesh!.VertexCount;
    }

    [Benchmark]
    public int ClosestPointOnTwentySegments()
    {
        ClosestPointOnCurve.GetClosestPoint(twenty.positionCurve, probe, out int segment, out _);
        return segment;
    }

    [Benchmark]
    public PointOnCurve? RecalculateTwelvePoints() => road.positionCurve.Recalculate();
}
