/*
 * Pins what a new session takes from the text of its file and what it puts in place of missing,
 * unknown or unreadable values. Most tests write a short text with WriteSessionFile, make a
 * session, which loads it at once, and look at the session and at the host that holds the
 * settings. These texts have no check line and still load. Some tests go on to call UpdateSave,
 * which writes only if there is something new to save.
 */
namespace Stompadon.Tests.Foundation.Sessions;

public class SessionLoadTests : SessionTestBase
{
    [Fact]
    public void AFirstStartOnAGermanDeviceHasTheDefaultsAndWritesNothing()
    {
        UseDeviceLanguage("de-DE");
        var session = NewSession();
        Assert.Equal("ge", host.LanguageCode);
        Assert.True(host.DownloadWithWifiOnly);
        Assert.True(host.IsFirstTimeUser);
        Assert.Equal(0, session.Progression);
        // A fresh start has progression 0 and last progression -1, and the difference counts as a
        // change.
        Assert.True(session.ProgressionChanged);
        foreach (var record in session.Zones.Values)
            Assert.Equal(("", "", -1, -1, 0f), (record.Episode, record.Name, record.EpisodeIndex, record.ClipIndex, record.VerticalPos));
        Assert.Equal(["Play", "Story", "Watch"], session.Zones.Keys);

        // The defaults are not a change worth saving, so a start without play leaves no file,
        // however often this is called.
        session.UpdateSave();
        session.UpdateSave();
        Assert.False(File.Exists(SessionPath));
    }

    /// <summary>
    /// A stored code counts only if it is exactly one of en, es, fr, ge and it; case matters, so
    /// "EN" is refused. Otherwise the device language decides, and one the app lacks, such as
    /// Japanese, gives en. German is "ge" here, so a stored "de" is unknown too. Codes become parts
    /// of file paths, which is why texts with path steps must not pass.
    /// </summary>
    [Theory]
    [InlineData("en", "fr-FR", "en")]
    [InlineData("es", "fr-FR", "es")]
    [InlineData("fr", "en-US", "fr")]
    [InlineData("ge", "fr-FR", "ge")]
    [InlineData("it", "fr-FR", "it")]
    [InlineData("", "fr-FR", "fr")]
    [InlineData("", "it-IT", "it")]
    [InlineData("", "es-ES", "es")]
    [InlineData("", "ja-JP", "en")]
    [InlineData("de", "de-DE", "ge")]
    [InlineData("xx", "fr-FR", "fr")]
    [InlineData("EN", "fr-FR", "fr")]
    [InlineData("../../../../tmp/x", "fr-FR", "fr")]
    [InlineData("\"en/../..\"", "it-IT", "it")]
    public void OnlyTheFiveLanguageCodesAreTakenFromTheFile(string stored, string device, string expected)
    {
        UseDeviceLanguage(device);
        // Doubled braces stand for single ones in an interpolated string; only the stored code is
        // filled in.
        WriteSessionFile($"Session {{ Version {{ 2 }} LanguageCode {{ {stored} }} }}");
        NewSession();
        Assert.Equal(expected, host.LanguageCode);
    }

    [Fact]
    public void AVersionOneFileKeepsNamesAndIndicesButDropsScrollPositions()
    {
        // The same zone text is loaded under both versions, so the version number alone explains
        // the difference.
        string zone = "Zones { Watch { Name { n } EpisodeIndex { 4 } VerticalPos { 0.5 } HorizontalPos { 1 2 3 } } }";
        WriteSessionFile("Session { Version { 1 } " + zone + " }");
        var old = NewSession().Zones["Watch"];
        // Under version 1 the stored 0.5 and 2 read as 0, while the name and index stay.
        Assert.Equal(("n", 4, 0f, 0f), (old.Name, old.EpisodeIndex, old.VerticalPos, old.HorizontalPos[1]));

        WriteSessionFile("Session { Version { 2 } " + zone + " }");
        var current = NewSession().Zones["Watch"];
        Assert.Equal(("n", 4, 0.5f, 2f), (current.Name, current.EpisodeIndex, current.VerticalPos, current.HorizontalPos[1]));
    }

    [Fact]
    public void AnOpenEpisodeAndClipAreClearedAtStartAndTheNextSaveWritesIt()
    {
        WriteSessionFile("Session { Version { 2 } Zones { Story { Episode { EP104 } EpisodeIndex { 3 } ClipIndex { 3 } } } }");
        var session = NewSession();
        var story = session.Zones["Story"];
        // Only the open episode and its clip are cleared; the episode index of 3 stays.
        Assert.Equal(("", -1, 3), (story.Episode, story.ClipIndex, story.EpisodeIndex));

        // Clearing them at load counts as a change, so the first call writes the file and the
        // second finds nothing new.
        session.UpdateSave();
        Assert.Equal(1, SaveCount);
        Assert.Contains("\t\t\tEpisode {  }\r\n", File.ReadAllText(SessionPath));
        session.UpdateSave();
        Assert.Equal(1, SaveCount);
    }

    [Fact]
    public void UnknownZonesAreSkippedAndARepeatedGameKeepsItsLaterScore()
    {
        WriteSessionFile("Session { HighScores { Jump { 5 } Maze { 9 } Jump { 12 } } Zones { Moon { EpisodeIndex { 7 } } Play { EpisodeIndex { 2 } } } }");
        var session = NewSession();
        // The later score of 12 wins, but Jump keeps its first place before Maze.
        Assert.Equal([new("Jump", 12), new("Maze", 9)], session.gameHighScores.ToList());
        Assert.Equal(["Play", "Story", "Watch"], session.Zones.Keys);
        Assert.Equal(2, session.Zones["Play"].EpisodeIndex);
    }

    [Fact]
    public void ValuesThatDoNotParseTakeTheirDefaults()
    {
        // Each entry is present but unreadable, which must not stop the load or spoil its
        // neighbours. The score "high" reads as 0 and the index "a" as -1, and "1,5" is no number
        // because of its comma.
        WriteSessionFile("Session { Version { two } DownloadWithWifiOnly { maybe } IsFirstTimeUser { 1 } Progression { lots } ProgressionLast { 3x } HighScores { Jump { high } } Zones { Play { EpisodeIndex { a } VerticalPos { 1,5 } HorizontalPos { x 2 } } } }");
        var session = NewSession();
        Assert.True(host.DownloadWithWifiOnly);
        Assert.True(host.IsFirstTimeUser);
        Assert.Equal(0, session.Progression);
        // The unreadable last progression becomes -1, which differs from the progression of 0.
        Assert.True(session.ProgressionChanged);
        Assert.Equal(0, session.gameHighScores["Jump"]);
        var play = session.Zones["Play"];
        Assert.Equal((-1, 0f, 0f, 0f), (play.EpisodeIndex, play.VerticalPos, play.HorizontalPos[0], play.HorizontalPos[1]));
    }

    /// <summary>
    /// Indices from -1 to 98 are kept. Anything outside that range, such as 99 or -5, becomes -1,
    /// the value for no episode, so a damaged number cannot lead outside the scroll list.
    /// </summary>
    [Theory]
    [InlineData(-1, -1)]
    [InlineData(98, 98)]
    [InlineData(99, -1)]
    [InlineData(-5, -1)]
    [InlineData(100000, -1)]
    public void AnEpisodeIndexWithoutAScrollEntryReadsAsNone(int stored, int expected)
    {
        WriteSessionFile($"Session {{ Version {{ 2 }} Zones {{ Story {{ EpisodeIndex {{ {stored} }} }} }} }}");
        Assert.Equal(expected, NewSession().Zones["Story"].EpisodeIndex);
    }

    [Fact]
    public void ARestartWithProgressAheadOfTheLaneReportsAChange()
    {
        // Progression 12 against 11 reports a change; 12 against 12 in the second file does not.
        WriteSessionFile("Session { Progression { 12 } ProgressionLast { 11 } }");
        Assert.True(NewSession().ProgressionChanged);
        WriteSessionFile("Session { Progression { 12 } ProgressionLast { 12 } }");
        Assert.False(NewSession().ProgressionChanged);
    }

    [Fact]
    public void LoadingLogsItsMilestones()
    {
        NewSession();
        // The whole log is compared, so a load without a file must give these two lines in this
        // order and no warning.
        Assert.Equal(["[Gorvax] Sesion Load Init", "[Gorvax] Sesion Load End"], LogTexts);
    }
}
