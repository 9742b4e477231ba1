using System.Collections;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Tests.Games.Maze;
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
        foreach (string name in ShotNames) File.Delete(System.IO.Path.Combine(Shots, name + ".png"));
        Log.WriteToConsole = false;
        Engine.Platform.PersistentData.Override(Path.Combine(folder, "data"));
        using var host = new WindowHost();
        Statics.ResetForTests();
        ContentBoot.Start("http://127.0.0.1:1", Path.Combine(folder, "content"));
        SceneManager.Register(MazeScene.Name, MazeScene.Build);
        var shell = TestShell.Create(new FakeVideoDecoder());

        var script = Play(shell);
        host.BeforeFrame = () =>
        {
            if (!script.MoveNext()) host.RequestClose();
        };
        host.Run(60 * 120);
        output.WriteLine($"Frames {host.Frame}; scene {SceneManager.ActiveScene.Name}; game {(Statics.GameActual as Game3DMaze)?._currentPosition} exit {(Statics.GameActual as Game3DMaze)?._maze_door_out} playing {(Statics.GameActual as Game3DMaze)?.IsPlaying}");
        ContentBoot.Stop();
        Engine.Platform.PersistentData.Override(null);

        foreach (string name in ShotNames)
        {
            string path = Path.Combine(Shots, name + ".png");
            Assert.True(File.Exists(path), $"No picture {name}");
            AssertNotBlank(Png.Decode(File.ReadAllBytes(path)), name);
        }
    }

    static readonly string[] ShotNames = ["maze-start", "maze-mid", "maze-win", "maze-lose"];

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

        var path = MazeTestBase.SolvedPath(game);
        bool midShot = false;
        while (!MazeTestBase.StepAlong(game, path))
        {
            if (!midShot && game._movementProgress == -1 && path.IndexOf(game._currentPosition) >= path.Count / 2)
            {
                midShot = true;
                Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-mid.png"));
            }
            yield return null;
        }
        MazeTestBase.Release();
        for (float waited = 0; waited < 5f; waited += Time.UnscaledDeltaTime) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-win.png"));
        yield return null;

        shell.GoHome();
        yield return null;
        while (shell.IsLoading || panel.Alpha > 0) yield return null;
        Statics.LoadGame("3DMaze");
        while (!(Statics.GameActual is Game3DMaze { IsPlaying: true } g && g != game && panel.Alpha == 0)) yield return null;
        game = (Game3DMaze)Statics.GameActual!;
        // Two steps towards the exit, then the time runs out.
        path = MazeTestBase.SolvedPath(game);
        for (int i = 0; i < 60 && !MazeTestBase.StepAlong(game, path); i++) yield return null;
        MazeTestBase.Release();
        game._timer = 1.5f;
        while (!game.loseScreen!.ActiveSelf) yield return null;
        for (float waited = 0; waited < 3f; waited += Time.UnscaledDeltaTime) yield return null;
        Screenshot.Capture(System.IO.Path.Combine(Shots, "maze-lose.png"));
        yield return null;
    }

    static void AssertNotBlank(PngImage picture, string name)
    {
        var counts = new Dictionary<Color32, int>();
        foreach (var pixel in picture.Pixels) counts[pixel] = counts.GetValueOrDefault(pixel) + 1;
        Assert.True(counts.Count >= 16, $"{name}: only {counts.Count} colours");
        Assert.True(counts.Values.Max() <= picture.Pixels.Length * 0.9, $"{name}: one colour covers most of the picture");
    }
}
