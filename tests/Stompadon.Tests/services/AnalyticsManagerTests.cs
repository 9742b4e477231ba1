/*
 * Checks what AnalyticsManager sends, when it may send, and how the record file on disk behaves.
 * Nothing is recorded until Initialize has been called, so most tests begin with Started; the
 * answer to the dependency check arrives only on a later host step. Events are read back from the
 * file through RecordedEvents, and warnings from the captured log. One test binds a fake backend
 * instead, to see a failed check without the file.
 */
using Engine.Core;

namespace Stompadon.Tests.Services;

public sealed class AnalyticsManagerTests : ServicesTestBase
{
    static AnalyticsManager Started()
    {
        var analytics = AnalyticsManager.Instance;
        analytics.Initialize(false);
        return analytics;
    }

    [Fact]
    public void FirstUseMakesTheServiceObjectOnce()
    {
        var first = AnalyticsManager.Instance;
        Assert.Equal("Analytics Manager", first.SceneObject.Name);
        Assert.Same(first, AnalyticsManager.Instance);
    }

    [Fact]
    public void NothingIsRecordedBeforeTheTermsAreAccepted()
    {
        AnalyticsManager.Instance.RegisterGameStarted("Maze", true);
        AnalyticsManager.Instance.RegisterVideoStarted("EP101_CLIP03");
        host.Step(2);

        Assert.False(File.Exists(data.File(JsonLinesAnalytics.FileName)));
        Assert.DoesNotContain(log.Texts, t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

        AnalyticsManager.Instance.Initialize(false);
        AnalyticsManager.Instance.RegisterVideoStarted("EP101_CLIP03");
        // Only the later event is there: those sent before Initialize are dropped, not kept and
        // sent afterwards.
        Assert.Equal(["Watch Started=EP101_CLIP03"], RecordedEvents());
    }

    /// <summary>
    /// The endless flag picks the second event's name: false gives "Story", true gives "Play". Each
    /// call records the overall event first, then the one for the zone, and a win adds the score as
    /// a third.
    /// </summary>
    [Theory]
    [InlineData(false, "Story")]
    [InlineData(true, "Play")]
    public void GameEventsAreCountedOverallAndForTheirZone(bool endless, string zone)
    {
        var analytics = Started();
        analytics.RegisterGameStarted("Maze_01_02", endless);
        analytics.RegisterGameLose("Maze_01_02", endless);
        analytics.RegisterGameWon("Maze_01_02", 42, endless);
        analytics.RegisterGameEnded("Maze_01_02", endless);

        Assert.Equal(
        [
            "Game Started=Maze_01_02", $"{zone} Started=Maze_01_02",
            "Game Lose=Maze_01_02", $"{zone} Lose=Maze_01_02",
            "Game Won=Maze_01_02", $"{zone} Won=Maze_01_02", $"{zone} score=42",
            "Game Ended=Maze_01_02", $"{zone} Ended=Maze_01_02",
        ], RecordedEvents());
        // Lines without an "event" property, such as settings, are passed over. The score must be
        // stored as a JSON number, not as the text "42".
        var score = Recorded().Last(e => e.TryGetProperty("event", out _) && e.GetProperty("parameters").TryGetProperty("score", out _));
        Assert.Equal(System.Text.Json.JsonValueKind.Number, score.GetProperty("parameters").GetProperty("score").ValueKind);
        Assert.Equal(["[Analytics] Game Started=Maze_01_02", $"[Analytics] {zone} Started=Maze_01_02"],
            log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal)).Take(2));
    }

    [Fact]
    public void SendersWithoutNamesWarnAndSendNothingWhileTheOthersNeedNoName()
    {
        var analytics = Started();
        // Null and the empty string are treated alike, so the eight senders warn once in each
        // round, 16 warnings in call order.
        foreach (string? name in new[] { null, "" })
        {
            analytics.RegisterGameStarted(name, true);
            analytics.RegisterGameEnded(name, false);
            analytics.RegisterGameWon(name, 3, false);
            analytics.RegisterGameLose(name, false);
            analytics.RegisterVideoStarted(name);
            analytics.RegisterVideoEnded(name);
            analytics.RegisterMenuSelected(name);
            analytics.RegisterGameTimePlayed(name, 2f);
        }
        analytics.RegisterRate();
        analytics.RegisterReview();
        analytics.RegisterSession(7);

        string[] senders = ["RegisterGameStarted", "RegisterGameEnded", "RegisterGameWon", "RegisterGameLose", "RegisterVideoStarted", "RegisterVideoEnded", "RegisterMenuSelected", "RegisterGameTimePlayed"];
        Assert.Equal([.. senders.Select(s => s + " Empty!"), .. senders.Select(s => s + " Empty!")], Warnings);
        Assert.Equal(["Rate", "Review", "Session Progression=7"], RecordedEvents());
    }

    [Fact]
    public void AnAdImpressionCarriesThePlatformNameAndARealValue()
    {
        // The first argument does not reach the record; the service's own AdPlatform takes its
        // place.
        Started().RegisterAdImpression("ignored", "net", "unit", "format", "USD", 0.25);
        Assert.Equal([$"ad_impression ad_platform={AnalyticsManager.AdPlatform} ad_source=net ad_unit_name=unit ad_format=format currency=USD value=0.25"], RecordedEvents());
    }

    [Fact]
    public void TheAnsweredCheckTurnsAdPersonalisationOffAndCollectionOn()
    {
        var analytics = Started();
        // The answer is still unknown right after Initialize; the step below delivers it.
        Assert.Null(analytics.DependencyStatus);
        host.Step();

        Assert.Equal(AnalyticsDependencyStatus.Available, analytics.DependencyStatus);
        var settings = Recorded();
        // Ad personalisation is turned off before collection is turned on, so nothing is collected
        // while it is still undecided.
        Assert.Equal("allow_personalized_ads", settings[0].GetProperty("user_property").GetString());
        Assert.Equal("false", settings[0].GetProperty("value").GetString());
        Assert.True(settings[1].GetProperty("collection_enabled").GetBoolean());
        SceneManager.Register("Next", _ => { });
        SceneManager.LoadSceneAsync("Next");
        host.Step(2);
        Assert.Same(analytics, AnalyticsManager.Instance);
    }

    [Fact]
    public void AFailedCheckIsLoggedOnceAndEventsStillGo()
    {
        var sdk = new UnavailableSdk();
        var analytics = AnalyticsManager.Instance;
        analytics.Bind(sdk);
        analytics.Initialize(false);
        // The repeated call must not start a second check, which would log the error twice.
        analytics.Initialize(false);
        host.Step();
        analytics.RegisterRate();

        Assert.Single(log.Lines, l => l.Level == Log.Level.Error && l.Text == "Could not resolve all analytics dependencies: Unavailable");
        // After a failed check no setting is applied, yet events are still passed to the backend.
        Assert.Empty(sdk.Properties);
        Assert.Equal(["Rate"], sdk.Events);
    }

    [Fact]
    public void AFullRecordIsSetAsideAndAnUnwritableOneIsWarnedAboutOnce()
    {
        var analytics = Started();
        // The file is filled to exactly the limit, so the next event has to move it to the old
        // name and begin a new record holding only "Rate".
        File.WriteAllBytes(data.File(JsonLinesAnalytics.FileName), new byte[JsonLinesAnalytics.MaxFileBytes]);
        analytics.RegisterRate();
        Assert.Equal(JsonLinesAnalytics.MaxFileBytes, new FileInfo(data.File(JsonLinesAnalytics.OldFileName)).Length);
        Assert.Equal(["Rate"], RecordedEvents());

        File.Delete(data.File(JsonLinesAnalytics.FileName));
        // A directory under the record's name makes every write fail. Two events are sent, and
        // only the first failure may warn.
        Directory.CreateDirectory(data.File(JsonLinesAnalytics.FileName));
        analytics.RegisterRate();
        analytics.RegisterReview();
        Assert.Single(Warnings, w => w.StartsWith("Analytics could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkAtTheRecordSNameIsNeverWrittenThrough()
    {
        var analytics = Started();
        string victim = data.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        // The record's name now points at a file outside the record, so a plain append would
        // change that file.
        File.CreateSymbolicLink(data.File(JsonLinesAnalytics.FileName), victim);

        analytics.RegisterRate();

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // No link target means that the name now belongs to a regular file; the event went there
        // and the other file kept its text.
        Assert.Null(new FileInfo(data.File(JsonLinesAnalytics.FileName)).LinkTarget);
        Assert.Equal(["Rate"], RecordedEvents());
    }

    [Fact]
    public void ALineIsNeverWrittenIntoAnotherCopysLine()
    {
        var analytics = Started();
        analytics.RegisterRate();
        // FileShare.None refuses other openings while this stream is open, so the session event
        // with 1 cannot be written. It is dropped with one warning and not retried, and the event
        // with 2 goes through once the stream is closed.
        using (var other = new FileStream(data.File(JsonLinesAnalytics.FileName), FileMode.Append, FileAccess.Write, FileShare.None))
        {
            other.Write("{\"event\":\"Review\",\"parameters\":{}}\n"u8);
            analytics.RegisterSession(1);
        }
        analytics.RegisterSession(2);

        Assert.Equal(["Rate", "Review", "Session Progression=2"], RecordedEvents());
        Assert.Single(Warnings, w => w.StartsWith("Analytics could not be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// A backend whose check always fails; it only notes the names it is given, so a test can see
    /// which calls got through.
    /// </summary>
    sealed class UnavailableSdk : IAnalyticsBackend
    {
        public List<string> Events { get; } = [];
        public List<string> Properties { get; } = [];
        public string ScoreParameter => "score";
        public string AdPersonalizationProperty => "ads";
        /// <summary>
        /// The answer is posted and not given at once, so it is heard only when the host steps.
        /// </summary>
        public void CheckDependencies(Action<AnalyticsDependencyStatus> answered) => MainThread.Post(() => answered(AnalyticsDependencyStatus.Unavailable));
        public void SetUserProperty(string name, string value) => Properties.Add(name);
        /// <summary>
        /// Noted in the same list as the user properties, so an empty list proves that neither kind
        /// of setting was made.
        /// </summary>
        public void SetCollectionEnabled(bool enabled) => Properties.Add("collection");
        public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add(name);
    }
}
