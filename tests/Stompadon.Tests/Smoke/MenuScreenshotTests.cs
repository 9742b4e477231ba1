using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Stompadon.Boot;
using Stompadon.Tests.Foundation;
using Stompadon.Tests.Media;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Runs the zone menu in a real window (under Xvfb in test.sh) over the game's own content, and
/// takes a picture of each page, of the friends' popup and of the story lane before, during and
/// after the greeting of a new level, in English and in French. Pictures go to
/// STOMPADON_SHOTS_DIR when it is set (to look at them), else to a folder removed afterwards.
/// </summary>
[Trait("Category", "Smoke")]
public sealed class MenuScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-menu-shots").FullName;

    public void Dispose()
    {
        ContentBoot.Stop();
        Directory.Delete(folder, true);
    }

    /// <summary>One picture: how the session stands before the menu opens, what to do once it is open, and how long after its opening the picture is taken.</summary>
    sealed record Shot(string Name, Action Before, Action<GUIMenu>? Open = null, float Seconds = 2.2f);

    static Session Session => Statics.SessionData;

    static void Progress(int progression, int acknowledged)
    {
        Session._progression = progression;
        Session._progression_last = acknowledged;
    }

    static void Zone(string zone, string episode = "")
    {
        Session.Zone = zone;
        foreach (var record in Session.Zones.Values) record.ClipIndex = -1;
        Session.Zones[zone].Episode = episode;
        Session.Zones[zone].EpisodeIndex = MenuNames.EpisodeIndex(episode);
    }

    static readonly Shot[] Shots =
    [
        new("watch", () => { Progress(304, 304); Zone(Session.ZoneWatch); }),
        new("story", () => { Progress(304, 304); Zone(Session.ZoneStory); }),
        new("play", () => Zone(Session.ZonePlay)),
        new("friends-popup", () => { Zone(Session.ZonePlay); Session.Character = "Kessa"; },
            menu => menu.OnGame(SceneObject.Find("3DMaze")!)),
        new("watch-lane", () => Zone(Session.ZoneWatch, "EP104")),
        new("lane-before-unlock", () => { Progress(304, 304); Zone(Session.ZoneStory, "EP104"); }),
        // The greeting starts as the lane is built again (as on coming back from the level won), and is caught at its height.
        new("lane-unlocking", () => { Progress(304, 304); Zone(Session.ZoneStory, "EP104"); },
            menu => { Progress(305, 304); menu.PopulateStoryLane("EP104"); }, Seconds: 1.45f),
        new("lane-after-unlock", () => { Progress(305, 304); Zone(Session.ZoneStory, "EP104"); }, Seconds: 3f),
        new("story-games-popup", () => { Progress(305, 305); Zone(Session.ZoneStory, "EP104"); },
            menu => menu.OnStoryGame(SceneObject.Find("Slice 5")!.Find("Game Button", true)!)),
    ];

    [Fact]
    public void EveryPageAndPopupOfTheMenuIsDrawnInTwoLanguages()
    {
        if (Environment.GetEnvironmentVariable("STOMPADON_SMOKE") != "1" || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Menu screenshots not taken: they need STOMPADON_SMOKE=1 and a DISPLAY (test.sh runs them under xvfb-run).");
            return;
        }
        string shots = Environment.GetEnvironmentVariable("STOMPADON_SHOTS_DIR") is { Length: > 0 } wanted ? wanted : Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        using var data = new TempFolder();
        using var host = new WindowHost(new WindowOptions { Title = "Stompadon menu" });
        Log.WriteToConsole = false;
        ContentBoot.Start(null, Path.Combine(folder, "content"));
        Statics.ResetForTests();
        SceneManager.Register(MenuHomeScrollScene.Name, MenuHomeScrollScene.Build);
        PlaceholderGameScene.RegisterMissing();
        var shell = TestShell.Create(new FakeVideoDecoder());
        FillCatalogue();

        var written = new List<string>();
        var script = Script(shell, shots, written).GetEnumerator();
        host.BeforeFrame = () =>
        {
            if (!script.MoveNext()) host.RequestClose();
        };
        host.Run(60 * 240);

        Assert.Equal(Shots.Length * 2, written.Count);
        foreach (string path in written)
        {
            Assert.True(File.Exists(path), $"No picture at {path}");
            var picture = Png.Decode(File.ReadAllBytes(path));
            Assert.True(picture.Pixels.Distinct().Take(64).Count() >= 64, $"{path} is nearly blank");
        }
        output.WriteLine($"Menu pictures in {shots}");
    }

    /// <summary>The frames of the run: each step waits one frame.</summary>
    IEnumerable<bool> Script(GUIMain shell, string shots, List<string> written)
    {
        // Every picture of the catalogue first, so each shot shows the real thumbnails.
        foreach (var _ in WaitUntil(AllPicturesLoaded, 60 * 120)) yield return true;
        foreach (string language in (string[])["en", "fr"])
        {
            Statics.LanguageChange(language, false);
            foreach (var shot in Shots)
            {
                shot.Before();
                Session.HomeScene = MenuHomeScrollScene.Name;
                shell.GoHome();
                foreach (var _ in WaitUntil(() => SceneManager.ActiveScene.Name == MenuHomeScrollScene.Name && SceneObject.Find("Menu") is not null, 600)) yield return true;
                if (shot.Open is { } open)
                {
                    foreach (var _ in WaitSeconds(1f)) yield return true;
                    open(SceneObject.Find("Menu")!.GetComponent<GUIMenu>()!);
                    foreach (var _ in WaitSeconds(shot.Seconds - 1f)) yield return true;
                }
                else
                {
                    foreach (var _ in WaitSeconds(shot.Seconds)) yield return true;
                }
                string path = Path.Combine(shots, $"menu-{shot.Name}-{language}.png");
                Screenshot.Capture(path);
                written.Add(path);
                yield return true;
            }
        }
    }

    static IEnumerable<bool> WaitSeconds(float seconds)
    {
        float end = Time.RealtimeSinceStartup + seconds;
        while (Time.RealtimeSinceStartup < end) yield return true;
    }

    static IEnumerable<bool> WaitUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames && !condition(); i++) yield return true;
    }

    static bool AllPicturesLoaded()
    {
        bool all = true;
        foreach (string episode in Statics.EpisodeNames!)
            for (int clip = 1; clip <= 10; clip++)
                all &= Statics.EpisodeSpriteGetON(ClipLocation.ClipKey(episode, clip)) is not null && Statics.EpisodeSpriteGetOFF(ClipLocation.ClipKey(episode, clip)) is not null;
        foreach (string game in Statics.GameNames!) all &= Statics.GameSpriteGetON(game) is not null;
        return all;
    }

    /// <summary>The catalogue as the content server builds it: 22 episodes of ten clips and the 15 games, with their pictures' keys.</summary>
    static void FillCatalogue()
    {
        Statics.EpisodeNames = [.. Enumerable.Range(101, 22).Select(n => "EP" + n)];
        Statics.EpisodeThumbs = [];
        foreach (string episode in Statics.EpisodeNames)
            for (int clip = 1; clip <= 10; clip++)
            {
                string key = ClipLocation.ClipKey(episode, clip);
                Statics.EpisodeThumbs[key] = new Pair<string?, string?>($"Thumbs/{key}_ON", $"Thumbs/{key}_OFF");
            }
        Statics.GameNames = [.. PlaceholderGameScene.CatalogueGames];
        Statics.GamesMap = Statics.GameNames.Select((name, i) => (name, i)).ToDictionary(g => g.name, g => new GameScriptable
        {
            Game = g.name,
            SelectableCharacter = g.name.StartsWith("3D", StringComparison.Ordinal) && g.name != "3DWhacAMole",
            ONThumb = $"Thumbs/Game_{g.name}_ON",
            OFFThumb = $"Thumbs/Game_{g.name}_OFF",
        });
    }
}
