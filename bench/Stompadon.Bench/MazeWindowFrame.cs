using Engine.Core;
using Engine.Hosting;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The maze's frame in the window host: the hardest story maze (13 x 9) with its ground and
/// decorations, drawn at 1280 x 720 for 600 frames after a warm-up; prints the median and p99
/// frame times and what the frames drew. Run under a display: xvfb-run dotnet run -c Release -- maze-frame.
/// </summary>
public static class MazeWindowFrame
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(MazeScene.Name, scene =>
        {
            MazeScene.Build(scene);
            var game = SceneObject.FindFirst<Game3DMaze>(true)!;
            game.DebugLevel = 20;
            game.DebugEndless = false;
        });
        SceneManager.LoadSceneAsync(MazeScene.Name);
        host.Run(120);
        host.Stats = new FrameStats();
        host.Run(720);
        Console.WriteLine($"Maze frame at 1280x720: {host.Stats.Summarise()}");
        return 0;
    }
}
