using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon.Bench;

/// <summary>
/// From a road change to its mesh (and collider) in place, at 60 frames a second with four road
/// pieces all changing at once: frames are paced to 16.7 ms of real time, and the result is the
/// number of frames stepped until every piece has applied its new mesh (printed in the run's log
/// as "Curve latency"; the time includes frames that ran longer than 16.7 ms). Target: 1 to 3 frames.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, warmupCount: 3)]
public class CurveLatencyBench
{
    const double FrameSeconds = 1.0 / 60;
    HeadlessHost host = null!;
    readonly List<Curve3D> roads = [];
    long totalFrames, changes;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost((float)FrameSeconds);
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject("road " + i);
            o.AddComponent<MeshFilter>();
            o.AddComponent<MeshRenderer>();
            o.AddComponent<MeshCollider>();
            var road = o.AddComponent<Curve3D>();
            CurveRoads.Shape(road, MeshGenerationMode.HollowTube);
            roads.Add(road);
        }
        host.Step();
    }

    [Benchmark]
    public int FramesUntilEveryPieceHasItsMesh()
    {
        var versions = roads.Select(r => r.displayMesh?.Version ?? 0).ToArray();
        foreach (var road in roads)
        {
            road.positionCurve.PointGroups[^1].position.Y -= 0.01f;
            road.Recalculate();
            road.RequestMeshUpdate();
        }
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (roads.Where((r, i) => (r.displayMesh?.Version ?? 0) == versions[i]).Any() && frames < 600)
        {
            // Each frame takes its 16.7 ms, as on screen, whatever the step itself cost.
            while (clock.Elapsed.TotalSeconds < (frames + 1) * FrameSeconds) Thread.SpinWait(50);
            host.Step();
            frames++;
        }
        Physics.SyncTransforms();
        totalFrames += frames;
        changes++;
        return frames;
    }

    /// <summary>The figure itself, in the run's log: frames stepped per change, on average.</summary>
    [GlobalCleanup]
    public void Report() => Console.WriteLine($"// Curve latency: {(double)totalFrames / Math.Max(1, changes):0.00} frames from a change of four pieces to all their meshes");
}
