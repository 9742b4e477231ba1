/*
 * Checks the two ends of frame accounting. One test builds a scene, lets FrameBudget.Check run
 * frames on the host and compares the worst one with hand-counted draws; the other feeds made-up
 * frames to FrameStats, so its percentiles can be worked out exactly.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RenderStatsTests : RenderingTest
{
    [Fact]
    public void TheFrameCountsDrawCallsAndVerticesOfEveryCameraAndTheBudgetNamesTheFrameOverIt()
    {
        AddCamera(new Vector3(0, 0, -10));
        AddCamera(new Vector3(0, 0, -10), name: "Second").Depth = 1;
        var cube = AddCube(Vector3.Zero);
        // The cameras stand at z -10 and look along +z, so this cube must add nothing to the
        // counts.
        AddCube(new Vector3(0, 0, -50), "Behind the cameras");
        int cubeVertices = cube.GetComponent<MeshFilter>()!.SharedMesh!.Triangles.Length;

        var worst = FrameBudget.Check(Host, 3, maxVertices: 2 * cubeVertices, maxDrawCalls: 2);

        Assert.Equal(new RenderStats(2, 2 * cubeVertices, 2), worst);
        // Two cubes in view of two cameras make four draws, over the limit of two.
        AddCube(new Vector3(1, 0, 0), "One too many");
        var error = Assert.Throws<FrameBudgetExceededException>(() => FrameBudget.Check(Host, 3, 2 * cubeVertices, 2));
        Assert.Contains($"drew {4 * cubeVertices} vertices in 4 draw calls", error.Message);
    }

    [Fact]
    public void FrameStatsGiveTheMedianAndTheNinetyNinthPercentile()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 200; i++) stats.Record(i / 1000.0, new RenderStats(i % 10, i * 3, 1));
        stats.Record(0.5, default);

        var summary = stats.Summarise();

        Assert.Equal(201, summary.Frames);
        // Sorted, the 201 times are 1 to 200 ms and then 500; the middle one, the 101st, is 101
        // ms.
        Assert.Equal(101, summary.MedianMs, 6);
        Assert.Equal(199, summary.P99Ms, 6);
        Assert.Equal(500, summary.MaxMs, 6);
        Assert.Equal(600, summary.MaxVertices);
        Assert.Equal(9, summary.MaxDrawCalls);
        Assert.Equal(default, new FrameStats().Summarise() with { Frames = 0 });
    }
}
