using BenchmarkDotNet.Attributes;
using Engine.Core;
using Quillon.Splinewright;

namespace Stompadon.Bench;

/// <summary>
/// One mesh generation of a road piece on the worker (spacing 0.25, about 400 rings), per mode,
/// in time and allocations. Target: under 2 ms, so a mesh arrives within a frame or two.
/// </summary>
[MemoryDiagnoser]
public class CurveMeshGenerationBench
{
    MeshGeneratorData data = null!;

    [Params(MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude)]
    public MeshGenerationMode Mode;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        var curve = new Curve3D();
        CurveRoads.Shape(curve, Mode);
        data = MeshGeneratorThreadManager.Snapshot(curve);
    }

    [Benchmark]
    public int GenerateRoadSegment() => MeshGenerator.GenerateMesh(data).vertices.Count;
}
