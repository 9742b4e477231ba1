using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib;
using Engine.Rendering;
using Stompadon.Tests.Foundation;
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Runs the zone menu in a real window (under Xvfb in test.sh) over the game's own content, and
/// takes a picture of each page, of the friends' popup and of the story lane before, during and
/// after the greeting of a new level, in English and in French. Pictures go to
/// STOMPADON_SHOTS when it is set (to look at them), else to a folder removed afterwards.
/// </summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class MenuScreenshotTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-menu-shots").FullName;

    public void Dispose()
    {
        ContentBoot.Stop();
        TempFolder.DeleteWhenQuiet(folder);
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
        new("lane-before-unlock", () => { Progress(305, 305); Zone(Session.ZoneStory, "EP104"); }),
        // The greeting starts as the lane is built again (as on coming back from the level won), and is caught at its height.
        new("lane-unlocking", () => { Progress(305, 305); Zone(Session.ZoneStory, "EP104"); },
            menu => { Progress(306, 305); menu.PopulateStoryLane("EP104"); }, Seconds: 1.45f),
        new("lane-after-unlock", () => { Progress(306, 305); Zone(Session.ZoneStory, "EP104"); }, Seconds: 3f),
        // Reaching the sixth level asks for a store review: the grown-ups' gate opens instead of the store.
        new("review-behind-age-gate", () => { Progress(305, 304); Zone(Session.ZoneStory, "EP104"); }, Seconds: 3f),
        new("story-games-popup", () => { Progress(305, 305); Zone(Session.ZoneStory, "EP104"); },
            menu => menu.OnStoryGame(SceneObject.Find("Slice 5")!.Find("Game Button", true)!)),
    ];

    [WindowFact]
    public void EveryPageAndPopupOfTheMenuIsDrawnInTwoLanguages()
    {
        string shots = SmokeRunner.KeptShots is { } wanted ? wanted : Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        using var data = new TempFolder();
        // A headless test run before in this process leaves the engine on its stepped clock; a window runs on the real one.
        EngineState.Reset();
        using var host = new WindowHost(new WindowOptions { Title = "Stompadon menu" });
        Log.WriteToConsole = false;
        // The game as a child who has played before starts it, over its own content.
        Statics.ResetForTests();
        Statics.IsFirstTimeUser = false;
        Statics.SessionData.Save();
        Statics.ResetForTests();
        // No page ad between the pictures: it would stand in front of the menu.
        Statics.Configuration.AdPage = false;
        ContentBoot.Start(null, Path.Combine(folder, "content"));
        BootScenes.RegisterAndLoadFirst();

        var written = new List<string>();
        var script = Script(shots, written).GetEnumerator();
        host.BeforeFrame = () =>
        {
            if (!script.MoveNext()) host.RequestClose();
        };
        host.Run(0);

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
    IEnumerable<bool> Script(string shots, List<string> written)
    {
        // The whole catalogue and every picture of it first, so each shot shows the real thumbnails.
        float limit = Time.RealtimeSinceStartup + 300;
        while (Time.RealtimeSinceStartup < limit && !(Statics.GUIMain is { } ready && ready.IsContentBasicReady() && Statics.EpisodeNames!.Count == 22 && !ready.IsLoading && AllPicturesLoaded())) yield return true;
        var shell = Statics.GUIMain!;
        if (Statics.EpisodeNames is not { Count: 22 }) throw new TimeoutException($"The catalogue did not arrive: {Statics.GameNames?.Count} games, {Statics.EpisodeNames?.Count} episodes");
        foreach (string language in (string[])["en", "fr"])
        {
            Statics.LanguageChange(language, false);
            foreach (var shot in Shots)
            {
                foreach (var _ in WaitUntil(() => !shell.IsLoading, 600)) yield return true;
                // The review a greeting asked for waits behind the age gate; no grown-up answers it here.
                shell.OnAgeGateClose();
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
}
