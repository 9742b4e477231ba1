using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// A real window whose every picture is watched: the engine started over on the real clock (a
/// headless test run before in this process leaves it on its stepped one), the drawing put back
/// as it was when the window closes.
/// </summary>
internal sealed class WatchedWindow : IDisposable
{
    public WatchedWindow(string title)
    {
        EngineState.Reset();
        Host = new WindowHost(new WindowOptions { Title = title });
        Log.WriteToConsole = false;
        Watch = new PictureWatch(RenderPipeline.Backend);
        RenderPipeline.Backend = Watch;
    }

    public WindowHost Host { get; }

    public PictureWatch Watch { get; }

    /// <summary>A scene of the test's own, built and loaded, a few frames on.</summary>
    public void Open(string scene, Action<Scene> build)
    {
        SceneManager.Register(scene, build);
        SceneManager.LoadSceneAsync(scene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 120 && SceneManager.ActiveScene.Name != scene) Host.Run(Host.Frame + 1);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
        Host.Run(Host.Frame + 3);
    }

    public void Dispose()
    {
        RenderPipeline.Backend = Watch.Inner;
        Host.Dispose();
    }
}
