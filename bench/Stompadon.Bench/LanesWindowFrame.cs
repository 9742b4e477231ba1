using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The runner's frame in the window host: an endless run at the Hard level's speed and odds,
/// steered out of blocked lanes and over fallen things, drawn at 1280 x 720; after half a minute
/// of running (the track has streamed), 900 frames are measured. Prints the median and p99 frame
/// times, the distance run, and the scene's object count at the start and the end of the measured
/// frames (it must stay flat). Run under a display: xvfb-run dotnet run -c Release -- lanes-frame.
/// </summary>
public static class LanesWindowFrame
{
    public static int Run()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(LanesScene.Name, scene =>
        {
            LanesScene.Build(scene);
            var game = SceneObject.FindFirst<Game3DLanes>(true)!;
            game.DebugLevel = 20;
            game.DebugEndless = true;
        });
        Statics.SessionData.Character = "Kessa";
        SceneManager.LoadSceneAsync(LanesScene.Name);
        Direction? held = null;
        float over = 0;
        host.BeforeFrame = () =>
        {
            if (held is { } h) Controls.SetOnScreenDPad(h, false);
            held = null;
            if (SceneObject.FindFirst<Game3DLanes>(true) is not { _kid: not null } game) return;
            // Registered as the shell would, so the camera follows the runner.
            Statics.GameActual = game;
            // After a crash, the continue once the run has ended (as the lose screen's button would), then
            // time for the game to start again: a continue asked every frame would keep it from ever running.
            over = game.IsPlaying ? 0 : over + Time.UnscaledDeltaTime;
            if (over > 1)
            {
                game.GameContinue();
                over = -2;
            }
            if (!game.IsPlaying) return;
            held = Steer(game);
            if (held is { } d) Controls.SetOnScreenDPad(d, true);
        };
        WindowFrameRun.PlayFor(host, 30);
        var (stats, before, after) = WindowFrameRun.Measure(host);
        var ran = SceneObject.FindFirst<Game3DLanes>(true)?._kid?.Transform.Position.Z ?? 0;
        Console.WriteLine($"Lanes frame at 1280x720 after half a minute of running ({ran:0} units): {stats}; scene objects {before} -> {after}");
        return 0;
    }

    /// <summary>Out of a lane with a block in the next five rows, into a free one; a jump before a toppled thing.</summary>
    static Direction? Steer(Game3DLanes game)
    {
        int row = game.GetWorldGridFromKidY();
        bool Taken(int column, int from, int rows) => Enumerable.Range(from, rows).Any(r => game.GetWorldGridValue(column, r) != 0);
        if (Taken(0, row + 1, 2) || Taken(game._world_width - 1, row + 1, 2)) return Direction.Up;
        int lane = game._lane_index;
        if (!Taken(lane + 2, row, 5)) return null;
        if (lane > -1 && !Taken(lane + 1, row, 5)) return Direction.Left;
        if (lane < 1 && !Taken(lane + 3, row, 5)) return Direction.Right;
        return null;
    }
}
