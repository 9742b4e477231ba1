using Engine.Core;
using Engine.Net;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell;

/// <summary>The catalogue read from the real content server on loopback, its games' content and the clip pre-download.</summary>
[Collection(ContentServerCollection.Name)]
public sealed class CatalogueTests : MediaTestBase
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly ContentServerFixture content;
    readonly Log.Capture log = Log.StartCapture();

    public CatalogueTests(ContentServerFixture content)
    {
        this.content = content;
        host.FrameTime = 0.05f;
        // The lines checked below are the step-by-step ones, kept at debug level.
        Log.DebugEnabled = true;

        Network.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
    }

    public override void Dispose()
    {
        // The shell's downloads stop with it; those in the content layer's hands finish first.
        if (Statics.GUIMain is { } shell) EngineObject.DestroyImmediate(shell.SceneObject);
        host.StepUntil(() => false, TimeSpan.FromSeconds(1));
        Network.OverrideReachability(null);
        log.Dispose();
        base.Dispose();
    }

    GUIMain StartShell(string baseUrl, params string[] builtInGames)
    {
        foreach (string scene in builtInGames) SceneManager.Register(scene, _ => new SceneObject(scene + " Root"));
        ContentBoot.Start(baseUrl, data.Path);
        AnalyticsManager.Instance.Initialize(false);
        var shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(MusicManager.Instance.SceneObject);
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        shell.Settle(host);
        return shell;
    }

    [Fact]
    public void TheCatalogueFillsTheTablesInOrderAndEveryGameSContentComesIntoTheCache()
    {
        var shell = StartShell(content.BaseUrl);
        Assert.True(host.StepUntil(() => log.Texts.Contains("[Gorvax] Assets Load End"), Patience));

        var catalogue = Statics.Configuration.ContentSO;
        Assert.Equal(catalogue.GamesList.Select(e => e.Name), Statics.GameNames);
        Assert.Equal(catalogue.EpisodesList.Select(e => e.Name), Statics.EpisodeNames);
        Assert.Equal(10 * catalogue.EpisodesList.Count, Statics.EpisodeThumbs!.Count);
        Assert.Equal(("Thumbs/EP105_CLIP03_ON", "Thumbs/EP105_CLIP03_OFF"), (Statics.EpisodeThumbs["EP105_CLIP03"].First, Statics.EpisodeThumbs["EP105_CLIP03"].Second));
        // Each episode's card has a picture of its own, without a clip number.
        Assert.Equal(catalogue.EpisodesList.Count, Statics.EpisodeCardThumbs!.Count);
        Assert.Equal(("Thumbs/EP105_ON", "Thumbs/EP105_OFF"), (Statics.EpisodeCardThumbs["EP105"].First, Statics.EpisodeCardThumbs["EP105"].Second));
        Assert.True(shell.IsContentFullyLoad());
        Assert.True(shell.IsContentBasicReady());
        Assert.Equal(catalogue.GamesList.Count, log.Texts.Count(t => t.StartsWith("Game Downloaded ", StringComparison.Ordinal) || t.StartsWith("Game Already Downloaded ", StringComparison.Ordinal)));
        Assert.Contains("Games Downloaded!!!", log.Texts);
        Assert.Contains("Episodes Downloaded!!!", log.Texts);
    }

    [Fact]
    public void TheCurrentLanguageSClipsDownloadWholeInTheBackgroundAndTheOtherLanguagesGo()
    {
        string other = VideoManager.AssembleFILE("EP101_CLIP01", "fr");
        File.WriteAllBytes(other, [1, 2, 3]);
        StartShell(content.BaseUrl);
        Assert.True(host.StepUntil(() => log.Texts.Contains("Clip Downloaded EP101_CLIP01"), Patience));

        string served = Path.Combine(content.Folder, "clips", "720p", "en", "SW_EP101_CLIP01.mp4");
        Assert.Equal(File.ReadAllBytes(served), File.ReadAllBytes(VideoManager.GetClipFile("EP101_CLIP01")));
        Assert.False(File.Exists(other));
    }

    /// <summary>A data folder on a read-only disk: nothing is saved, but the content the game serves itself still loads.</summary>
    [Fact]
    public void WithAReadOnlyDataFolderGamesAndEpisodesStillLoadFromACacheOfTheRun()
    {
        string[] before = Directory.GetFileSystemEntries(data.Path);
        Engine.Tests.Platform.SpecialFiles.MakeReadOnly(data.Path);
        try
        {
            var shell = StartShell(content.BaseUrl);
            Assert.True(host.StepUntil(() => shell.IsContentFullyLoad() && log.Texts.Contains("[Gorvax] Assets Load End"), Patience),
                string.Join("\n", log.Texts.TakeLast(10)));
            Assert.Single(log.Texts, t => t.StartsWith("The content cache folder", StringComparison.Ordinal) && t.EndsWith("for this run", StringComparison.Ordinal));
            Assert.Equal(Statics.Configuration.ContentSO.GamesList.Count, log.Texts.Count(t => t.StartsWith("Game Downloaded ", StringComparison.Ordinal)));
            // The clips are not kept, and that is said once however often the language event comes.
            Assert.True(host.StepUntil(() => log.Texts.Any(t => t.StartsWith("[Gorvax] Clips cannot be kept", StringComparison.Ordinal)), Patience));
            for (int i = 0; i < 20; i++)
            {
                Statics.UpdateMenu();
                host.Step(10);
            }
            Assert.Single(log.Texts, t => t.StartsWith("[Gorvax] Clips cannot be kept", StringComparison.Ordinal));
            Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
            // Nothing got into the folder meanwhile.
            Assert.Equal(before, Directory.GetFileSystemEntries(data.Path));
        }
        finally
        {
            Engine.Tests.Platform.SpecialFiles.MakeWritable(data.Path);
        }
    }

    [Fact]
    public void LanguageEventsThatKeepTheLanguageLeaveTheClipDownloadRunning()
    {
        var shell = StartShell(content.BaseUrl);
        shell.OnAdvancedSettings();
        // A catalogue entry loading fires a language event: here one every frame.
        Assert.True(host.StepUntil(() =>
        {
            Statics.UpdateMenu();
            return log.Texts.Contains("Clip Downloaded EP101_CLIP01");
        }, Patience));
    }

    [Fact]
    public void OnMobileDataClipsWaitUntilTheGrownUpAllowsIt()
    {
        Network.OverrideReachability(NetworkReachability.ReachableViaCarrierDataNetwork);
        Statics.DownloadWithWifiOnly = true;
        var shell = StartShell(content.BaseUrl);
        Assert.True(host.StepUntil(() => log.Texts.Contains("[Gorvax] Assets Load End") && Statics.VO.IsReady, Patience));
        host.Step(40);
        Assert.DoesNotContain(log.Texts, t => t.StartsWith("Clip Downloaded", StringComparison.Ordinal));

        shell.OnDownloadWifiOnly();
        Assert.False(Statics.DownloadWithWifiOnly);
        Assert.True(host.StepUntil(() => log.Texts.Contains("Clip Downloaded EP101_CLIP01"), Patience));
    }

    [Fact]
    public void WithTheServerDownTheCatalogueIsRetriedWithGrowingPausesItsReasonSaidOnceAndTheMenusSayTheContentIsMissing()
    {
        var shell = StartShell("http://127.0.0.1:1");
        int entries = Statics.Configuration.ContentSO.GamesList.Count;
        int Failures() => log.Texts.Count(t => t.StartsWith("[Gorvax] Game \"", StringComparison.Ordinal) && t.Contains("did not load", StringComparison.Ordinal));
        Assert.True(host.StepUntil(() => Failures() >= entries, Patience));
        var later = DateTime.UtcNow.AddSeconds(2);
        host.StepUntil(() => DateTime.UtcNow > later, Patience);
        // A pass every frame would be hundreds of passes in those two seconds; the pauses leave a few.
        Assert.InRange(Failures(), entries, 20 * entries);
        Assert.Empty(Statics.GameNames!);
        // Every entry of every pass fails for one reason, which the log file is told once.
        Assert.Single(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("did not load", StringComparison.Ordinal));

        shell.GoMenuZone(Session.ZonePlay);
        host.Step(20);
        Assert.Equal(TestShell.Home, SceneManager.ActiveScene.Name);
        Assert.Equal(Statics.TextGet("ContentError"), shell.Popup().Find("MessageText", true)!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public async Task ACatalogueThatFailedAtStartIsAskedAgainWithGrowingPausesAndAtOnceWhenAMenuOpens()
    {
        await using var server = new TestClipServer();
        var shell = StartShell(server.BaseUrl);
        int Asked() => server.RequestedPaths.Count(path => path == "/content/catalog.json");
        double started = Time.RealtimeSinceStartupAsDouble;
        // The pauses run on the game's clock and the server answers on the wall's: stepped no
        // faster than the wall, an answer slow on a busy machine is as slow on the game's clock,
        // as it is for a child, instead of letting seconds of pause pass while it comes.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        bool AtWallPace(Func<bool> done) => host.StepUntil(() =>
        {
            double ahead = Time.RealtimeSinceStartupAsDouble - started - wall.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            return done();
        }, Patience);
        bool RunFor(double seconds) => AtWallPace(() => Time.RealtimeSinceStartupAsDouble - started >= seconds);

        // The start, then passes after 0.5, 1 and 2 s of pause: the next waits 4 s.
        Assert.True(RunFor(5));
        Assert.InRange(Asked(), 3, 5);
        Assert.Empty(Statics.GameNames!);

        server.ForwardTo = content.BaseUrl;
        int before = Asked();
        shell.GoMenuZone(Session.ZonePlay);
        double opened = Time.RealtimeSinceStartupAsDouble;
        Assert.Equal(Statics.TextGet("ContentError"), shell.Popup().Find("MessageText", true)!.GetComponent<Label>()!.Text);
        // The pause under way has seconds to go: an ask well within them is the menu's.
        Assert.True(AtWallPace(() => Asked() > before));
        Assert.InRange(Time.RealtimeSinceStartupAsDouble - opened, 0, 2);
        Assert.True(host.StepUntil(() => shell.IsContentFullyLoad(), Patience));
        Assert.Equal(before + 1, Asked());
    }

    [Fact]
    public void ANameListedTwiceDoesNotKeepTheCatalogueFromCompleting()
    {
        var games = Statics.Configuration.ContentSO.GamesList;
        games.Add(new AssetReferenceName { Name = games[0].Name, Reference = games[0].Reference });
        StartShell(content.BaseUrl);
        Assert.True(host.StepUntil(() => log.Texts.Contains("[Gorvax] Assets Load End"), Patience));
        Assert.Equal(games.Count - 1, Statics.GameNames!.Count);
    }

    [Fact]
    public void ACatalogueGameOpensThroughTheDownloadBarAndACancelledDownloadOpensNothing()
    {
        var shell = StartShell(content.BaseUrl, "Game3DCrossing");
        Assert.True(host.StepUntil(() => Statics.GamesMap.ContainsKey("3DCrossing"), Patience));
        var bar = shell.SceneObject.Find("BarFrame", true)!;
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = "MenuHomeScroll";
        var game = Statics.GamesMap["3DCrossing"];

        // The whole catalogue is not in yet, so the background has not fetched the game's content.
        shell.LoadGame("3DCrossing");
        Assert.True(bar.ActiveSelf);
        shell.OnLoaderGameCancel();
        Assert.True(host.StepUntil(() => !shell.IsLoading, Patience));
        // It counts as downloaded only when the content is whole in the cache after all. On a
        // loaded machine the catalogue may be whole by now and the background's own download of
        // the game under way: the cache is then whole a frame or two before the background counts
        // it, so the two are compared again until they agree.
        var missing = Engine.Content.ContentSystem.GetDownloadSizeAsync(game.Scene);
        Assert.True(host.StepUntil(() =>
        {
            if (!missing.IsDone) return false;
            if ((missing.Result == 0) == shell.IsDownloaded(game)) return true;
            missing = Engine.Content.ContentSystem.GetDownloadSizeAsync(game.Scene);
            return false;
        }, Patience), $"{missing.Result} bytes missing, counted as downloaded: {shell.IsDownloaded(game)}");
        host.Step(20);
        Assert.Equal(TestShell.Home, SceneManager.ActiveScene.Name);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(Statics.OptionButtons.none, Statics.CurrentOptionButtons & Statics.OptionButtons.homeGame);

        shell.LoadGame("3DCrossing");
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Game3DCrossing", Patience));
        Assert.Contains(log.Texts, t => t == "[Analytics] Game Started=3DCrossing");
    }

    [Fact]
    public void AGameWhoseContentFailsToDownloadSaysSoAndStaysInTheMenu()
    {
        var shell = StartShell(content.BaseUrl, SortScene.Name);
        Statics.GamesMap["Sort"] = new GameScriptable { Game = "Sort", Scene = "Game_Nowhere" };
        shell.LoadGame("Sort");
        Assert.True(host.StepUntil(() => !shell.IsLoading, Patience));
        host.Step(20);
        Assert.Equal(TestShell.Home, SceneManager.ActiveScene.Name);
        Assert.Equal(Statics.TextGet("ContentError"), shell.Popup().Find("MessageText", true)!.GetComponent<Label>()!.Text);
    }
}
