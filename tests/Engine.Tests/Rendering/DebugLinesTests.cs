/*
 * Checks how long debug lines live, by counting the lines present whenever a view is drawn. The
 * host steps frames of 0.1 seconds, and the one camera makes LineCounter record one number per
 * frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class DebugLinesTests : IDisposable
{
    /// <summary>
    /// Creating a host resets the engine. As a field initializer it runs before the constructor
    /// body, so the backend and camera set there survive.
    /// </summary>
    readonly HeadlessHost host = new(0.1f);
    readonly LineCounter backend = new();

    public DebugLinesTests()
    {
        RenderPipeline.Backend = backend;
        new SceneObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// The backend is static and would otherwise stay in place for later tests.
    /// </summary>
    public void Dispose() => RenderPipeline.Backend = null;

    sealed class LineCounter : IRenderBackend
    {
        public readonly List<int> LinesPerView = [];

        public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items) => LinesPerView.Add(DebugLines.Current.Count);

        public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination) => destination.Clear();

        public void Release(RenderTexture texture) { }
    }

    [Fact]
    public void ALineWithoutADurationIsDrawnInTheNextFrameOnly()
    {
        DebugLines.Add(Vector3.Zero, Vector3.UnitX, Color.White);
        host.Step(2);
        Assert.Equal([1, 0], backend.LinesPerView);
        Assert.Empty(DebugLines.Current);
    }

    [Fact]
    public void ALineStaysForItsDurationInRealTimeEvenWhileTheGameIsPaused()
    {
        Time.TimeScale = 0;
        // With frames of 0.1 seconds, 0.25 seconds covers three frames and is over by the fourth.
        // A time scale of 0 must not stretch that.
        DebugLines.Add(Vector3.Zero, Vector3.UnitY, Color.White, 0.25f);
        host.Step(4);
        Assert.Equal([1, 1, 1, 0], backend.LinesPerView);
        Time.TimeScale = 1;
    }

    [Fact]
    public void AnEngineResetDropsEveryLine()
    {
        // A minute is far longer than the test runs, so only the reset can remove the line.
        DebugLines.Add(Vector3.Zero, Vector3.UnitZ, Color.White, 60);
        _ = new HeadlessHost();
        Assert.Empty(DebugLines.Current);
    }
}
