using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The roller's frame in the window host at 1280 x 720 while the road grows: an endless roll
/// steered along the road; after 10 s, 900 frames are measured as fast as they go (median and p99
/// frame times, scene objects before and after), then 30 s more are paced to 60 frames a second,
/// counting the frames from each growth of the road to the new segment's live collider. Run under
/// a display: xvfb-run dotnet run -c Release -- roller-frame.
/// </summary>
public static class RollerWindowFrame
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(RollerScene.Name, scene =>
        {
            RollerScene.Build(scene);
            var game = SceneObject.FindFirst<Game3DRoller>(true)!;
            game.DebugLevel = 0;
            game.DebugEndless = true;
        });
        Statics.SessionData.Character = "Kessa";
        SceneManager.LoadSceneAsync(RollerScene.Name);
        bool paced = false;
        var clock = Stopwatch.StartNew();
        int grownAt = -1, segments = 0;
        var latencies = new List<int>();
        host.BeforeFrame = () =>
        {
            if (paced)
            {
                while (clock.Elapsed.TotalSeconds < 1.0 / 60) Thread.SpinWait(50);
                clock.Restart();
            }
            // Without the shell the game does not register itself as the running one.
            if (SceneObject.FindFirst<Game3DRoller>(true) is not { _player: not null } game) return;
            // Nor does the fall-out volume end its run: a ball that fell under it is put back on the road.
            if (game._trigger_dead is { } dead && game._player.Transform.Position.Y < dead.Transform.Position.Y - 5) game.GameContinue();
            if (game._current_road_segments > segments)
            {
                segments = game._current_road_segments;
                grownAt = host.Frame;
            }
            if (grownAt >= 0 && game.RoadUnderBallLive)
            {
                if (paced) latencies.Add(host.Frame - grownAt);
                grownAt = -1;
            }
            float tilt = RollerRider.TiltTowardsRoad(game);
            Controls.SetOnScreenDPad(Direction.Right, tilt > 0.25f);
            Controls.SetOnScreenDPad(Direction.Left, tilt < -0.25f);
        };
        WindowFrameRun.PlayFor(host, 10);
        var (stats, before, after) = WindowFrameRun.Measure(host);
        paced = true;
        clock.Restart();
        WindowFrameRun.PlayFor(host, 30, frameLimit: 60 * 1200);
        var game = SceneObject.FindFirst<Game3DRoller>(true);
        latencies.Sort();
        string growth = latencies.Count == 0 ? "no growth" : $"{latencies.Count} growths, frames to the live collider: median {latencies[latencies.Count / 2]}, max {latencies[^1]}";
        Console.WriteLine($"Roller frame at 1280x720 while the road grows ({game?._current_road_segments} segments, level {game?._difficulty_current}): {stats}; scene objects {before} -> {after}; at 60 fps, {growth}");
        return 0;
    }
}
