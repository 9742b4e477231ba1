using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Engine.Raylib;

namespace Stompadon.Bench;

/// <summary>
/// The sorting and copy-me games' frames in the window host at 1280 x 720, 600 frames measured
/// after a warm-up. Sorting: the six-column board of the last level, an item moved between two
/// columns every half second. Copy-me: a cue (glow, light, roar) on one dinosaur after another.
/// Prints the median and p99 frame times and what the frames drew. Run under a display:
/// xvfb-run dotnet run -c Release -- sort-frame (or simon-frame).
/// </summary>
public static class PuzzleWindowFrames
{
    public static int Sort()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(SortScene.Name, scene =>
        {
            SortScene.Build(scene);
            var game = SceneObject.FindFirst<GameSortManager>(true)!;
            game.DebugLevel = 9;
        });
        SceneManager.LoadSceneAsync(SortScene.Name);
        var random = new XorShift(7);
        host.BeforeFrame = () =>
        {
            if (host.Frame % 15 != 0 || SceneObject.FindFirst<GameSortManager>(true) is not { IsPlaying: true, levelController: { } level } game) return;
            var columns = level._columnControllers;
            game.ColumnWasTouched(columns[random.Next(columns.Count)]);
        };
        return Measure(host, "Sorting");
    }

    public static int Simon()
    {
        Log.WriteToConsole = false;
        using var host = new WindowHost(new WindowOptions { VSync = false, TargetFps = 0 });
        SceneManager.Register(SimonScene.Name, SimonScene.Build);
        SceneManager.LoadSceneAsync(SimonScene.Name);
        int next = 0;
        host.BeforeFrame = () =>
        {
            if (host.Frame % 40 != 0 || SceneObject.FindFirst<SimonSaysManager>(true) is not { IsPlaying: true } game) return;
            int dino = next++ % game._dinos.Count;
            game.StartRoutine(Cue(game, dino));
        };
        return Measure(host, "Copy-me");
    }

    static System.Collections.IEnumerator Cue(SimonSaysManager game, int dino)
    {
        yield return game.StartRoutine(game.SelectedDino(dino));
        yield return game.StartRoutine(game.UnselectedDino(dino));
    }

    static int Measure(WindowHost host, string what)
    {
        host.Run(300);
        host.Stats = new FrameStats();
        host.Run(900);
        Console.WriteLine($"{what} frame at 1280x720: {host.Stats.Summarise()}");
        return 0;
    }
}
