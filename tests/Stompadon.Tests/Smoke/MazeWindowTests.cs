using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Media;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// The maze in a real window (under Xvfb in test.sh): a scripted player plays a story maze to the
/// win screen and loses the next one on time, with pictures of the start, the middle of the walk
/// and both result screens. Only when STOMPADON_SMOKE=1 and a display are set.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class MazeWindowTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-maze-smoke").FullName;

    /// <summary>Where the pictures go; STOMPADON_SHOTS keeps them for a person to look at.</summary>
    string Shots => Environment.GetEnvironmentVariable("STOMPADON_SHOTS") is { Length: > 0 } keep ? keep : folder;

    public void Dispose()
    {
        Log.WriteToConsole = true;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void TheMazeIsPlayedToTheWinScreenAndLostOnTimeOnScreen()
    {
        if (Environment.GetEnvironmentVariable("STOMPADON_SMOKE") != "1" || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Maze window test not run: it needs STOMPADON_SMOKE=1 and a DISPLAY (test.sh runs it under xvfb-run).");
            return;
        }
        Directory.CreateDirectory(Shots);
        Log.WriteToConsole = false;
        Engine.Platform.PersistentData.Override(Path.Combine(folder, "data"));
        using var host = new WindowHost();
        Statics.ResetForTests();
        ContentBoot.Start("http://127.0.0.1:1", Path.Combine(folder, "content"));
        SceneManager.Register(MazeScene.Name, MazeScene.Build);
        var shell = TestShell.Create(new FakeVideoDecoder());
        SceneManager.LoadSceneAsync(TestShell.Home);

        var script = Play(shell);
        host.BeforeFrame = () =>
        {
            if (!script.MoveNext()) host.RequestClose();
        };
        host.Run(60 * 120);
        ContentBoot.Stop();
        Engine.Platform.PersistentData.Override(null);

        foreach (string name in (string[])["maze-start", "maze-mid", "maze-win", "maze-lose"])
        {
            string path = Path.Combine(Shots, name + ".png");
            Assert.True(File.Exists(path), $"No picture {name}");
            AssertNotBlank(Png.Decode(File.ReadAllBytes(path)), name);
        }
    }

    IEnumerator Play(GUIMain shell)
    {
        yield return null;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        // The shell takes one scene change at a time: its own first one comes first.
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.SessionData.Zone = Session.ZoneStory;
        Statics.SessionData.CurrentZone.EpisodeIndex = 9;
        Statics.SessionData.CurrentZone.ClipIndex = 2;
        Statics.SessionData.Character = "Dorvo";
        Statics.LoadGame("3DMaze");
        while (!(Statics.GameActual is Game3DMaze { IsPlaying: true } && panel.Alpha == 0)) yield return null;
        var game = (Game3DMaze)Statics.GameActual!;
        for (int i = 0; i < 20; i++) yield return null;
        Screenshot.Capture(Path.Combine(Shots, "maze-start.png"));

        var path = Solve(game);
        bool midShot = false;
        while (game._currentPosition != game._maze_door_out)
        {
            Release();
            if (game._movementProgress == -1)
            {
                int at = path.IndexOf(game._currentPosition);
                if (!midShot && at >= path.Count / 2)
                {
                    midShot = true;
                    Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-mid.png"));
                }
                var step = path[at + 1] - game._currentPosition;
                Controls.SetOnScreenDPad(step.X > 0 ? Direction.Right : step.X < 0 ? Direction.Left : step.Y > 0 ? Direction.Up : Direction.Down, true);
            }
            yield return null;
        }
        Release();
        float until = Time.RealtimeSinceStartup + 5f;
        while (Time.RealtimeSinceStartup < until) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-win.png"));
        yield return null;

        SceneManager.LoadSceneAsync(TestShell.Home);
        for (int i = 0; i < 40; i++) yield return null;
        Statics.LoadGame("3DMaze");
        while (!(Statics.GameActual is Game3DMaze { IsPlaying: true } g && g != game && panel.Alpha == 0)) yield return null;
        game = (Game3DMaze)Statics.GameActual!;
        // Two steps towards the exit, then the time runs out.
        path = Solve(game);
        for (int i = 0; i < 60; i++)
        {
            Release();
            if (game._movementProgress == -1 && game._currentPosition != game._maze_door_out)
            {
                var step = path[path.IndexOf(game._currentPosition) + 1] - game._currentPosition;
                Controls.SetOnScreenDPad(step.X > 0 ? Direction.Right : step.X < 0 ? Direction.Left : step.Y > 0 ? Direction.Up : Direction.Down, true);
            }
            yield return null;
        }
        Release();
        game._timer = 1.5f;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        until = Time.RealtimeSinceStartup + 3f;
        while (Time.RealtimeSinceStartup < until) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-lose.png"));
        yield return null;
    }

    static void Release()
    {
        foreach (var d in (Direction[])[Direction.Up, Direction.Down, Direction.Left, Direction.Right]) Controls.SetOnScreenDPad(d, false);
    }

    static List<Vector2Int> Solve(Game3DMaze game)
    {
        var nodes = game._maze_data!.VisitedNodes;
        var from = new Dictionary<Vector2Int, Vector2Int> { [game._maze_door_in] = game._maze_door_in };
        var queue = new Queue<Vector2Int>([game._maze_door_in]);
        while (queue.TryDequeue(out var cell))
        {
            var n = nodes[cell];
            foreach (var (open, step) in (ReadOnlySpan<(bool, Vector2Int)>)[(!n.WallTop, new(0, 1)), (!n.WallBottom, new(0, -1)), (!n.WallLeft, new(-1, 0)), (!n.WallRight, new(1, 0))])
                if (open && from.TryAdd(cell + step, cell)) queue.Enqueue(cell + step);
        }
        var path = new List<Vector2Int> { game._maze_door_out };
        while (path[^1] != game._maze_door_in) path.Add(from[path[^1]]);
        path.Reverse();
        return path;
    }

    static void AssertNotBlank(PngImage picture, string name)
    {
        var counts = new Dictionary<Color32, int>();
        foreach (var pixel in picture.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        Assert.True(counts.Count >= 16, $"{name}: only {counts.Count} colours");
        Assert.True(counts.Values.Max() <= picture.Pixels.Length * 0.9, $"{name}: one colour covers most of the picture");
    }
}
