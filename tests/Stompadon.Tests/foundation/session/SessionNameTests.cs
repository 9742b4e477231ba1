/*
 * Checks that names and texts holding braces, quotes or line ends cannot break the session file.
 * Each test sets such texts, saves, and loads a second session to see that they and the values
 * around them came through.
 */
namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>The writer escapes nothing, so texts that would break the file are mended as they come in.</summary>
public class SessionNameTests : SessionTestBase
{
    [Fact]
    public void ABrokenGameNameKeepsItsScoreAndTheFileStaysWhole()
    {
        var session = NewSession();
        session.gameHighScores["Dino {Run}\t\"2\""] = 33;
        session.gameHighScores["Jump"] = 12;
        session.Zone = "Play";
        session.UpdateSave();

        // The unmended name must still find its score, both now and after the reload.
        Assert.Equal(33, session.gameHighScores["Dino {Run}\t\"2\""]);
        Assert.True(session.gameHighScores.ContainsKey("Dino {Run}\t\"2\""));
        var reloaded = NewSession();
        Assert.Equal(33, reloaded.gameHighScores["Dino {Run}\t\"2\""]);
        Assert.Equal(12, reloaded.gameHighScores["Jump"]);
        Assert.Equal("Play", reloaded.Zone);
    }

    [Fact]
    public void ZoneTextsAreMendedAtTheirSetters()
    {
        var session = NewSession();
        session.Zone = "Wa}tch";
        session.Character = "Kes\r\nsa";
        var story = session.Zones["Story"];
        story.Episode = "EP{1}";
        story.Name = "\"quoted\"";
        story.EpisodeIndex = 4;
        // Each character is replaced by one other, so CR LF becomes two spaces.
        Assert.Equal(("Wa)tch", "Kes  sa", "EP(1)", "'quoted'"), (session.Zone, session.Character, story.Episode, story.Name));

        session.UpdateSave();
        var reloaded = NewSession();
        // The episode is left out because loading clears it.
        Assert.Equal(("Wa)tch", "Kes  sa", "'quoted'", 4), (reloaded.Zone, reloaded.Character, reloaded.Zones["Story"].Name, reloaded.Zones["Story"].EpisodeIndex));
    }

    [Fact]
    public void ALanguageCodeThatWouldBreakTheFileIsMendedWhenWritten()
    {
        var session = NewSession();
        // The host keeps this text as given. Written unmended, its brace would close the session
        // early and lose the zone that follows; mended, it is merely an unknown code and gives
        // "en".
        host.LanguageCode = "x}";
        session.Zone = "Story";
        session.UpdateSave();
        var reloaded = NewSession();
        Assert.Equal("Story", reloaded.Zone);
        Assert.Equal("en", host.LanguageCode);
    }
}
