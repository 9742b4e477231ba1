using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The road crossing's frame in the window host: the hardest level with the whole strip streamed
/// in and its traffic moving, drawn at 1280 x 720 for 600 frames after a warm-up (targets: median
/// under 16.7 ms, p99 under 25 ms). Run under a display: xvfb-run dotnet run -c Release -- crossing-frame.
/// </summary>
public static class CrossingWindowFrame
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(CrossingScene.Name, scene =>
        {
            CrossingScene.Build(scene);
            var game = SceneObject.FindFirst<Game3DCrossing>(true)!;
            game.DebugLevel = 20;
            game.DebugEndless = true;
        });
        SceneManager.LoadSceneAsync(CrossingScene.Name);
        host.Run(120);
        host.Stats = new FrameStats();
        host.Run(720);
        Console.WriteLine($"Crossing frame at 1280x720: {host.Stats.Summarise()}");
        return 0;
    }
}
