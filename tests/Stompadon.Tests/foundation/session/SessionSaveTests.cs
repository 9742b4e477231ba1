/*
 * Checks when a session writes its text file: UpdateSave, called as once per frame, writes only if
 * the text to be saved has changed. Each test alters the session or its host, calls UpdateSave and
 * reads SaveCount. That count comes from the end-of-save lines in the captured log, so rewording
 * that log line breaks the tests. What reached the disk is read back through SessionPath, in a
 * folder that belongs to the test.
 */
namespace Stompadon.Tests.Foundation.Sessions;

public class SessionSaveTests : SessionTestBase
{
    /// <summary>
    /// The missing file shows more than the count does: even the first UpdateSave of a new session
    /// writes nothing when only HomeScene has changed.
    /// </summary>
    [Fact]
    public void ChangingTheHomeSceneAloneNeverWrites()
    {
        var session = NewSession();
        session.HomeScene = "World";
        session.UpdateSave();
        session.HomeScene = "MenuHomeScroll";
        session.UpdateSave();
        Assert.Equal(0, SaveCount);
        Assert.False(File.Exists(SessionPath));
    }

    [Fact]
    public void ChangingTheZoneWritesOnce()
    {
        var session = NewSession();
        session.Zone = "Watch";
        session.UpdateSave();
        // Nothing has changed since the call above, so this one must leave the count at 1.
        session.UpdateSave();
        Assert.Equal(1, SaveCount);
        Assert.Contains("\tZone { Watch }\r\n", File.ReadAllText(SessionPath));
    }

    [Fact]
    public void OnlyAChangeOfTheWrittenTextRewritesTheFile()
    {
        var session = NewSession();
        var story = session.Zones["Story"];

        // Changed and changed back between two frames: the text is the same.
        story.HorizontalPos[4] = 10f;
        story.HorizontalPos[4] = 0f;
        session.UpdateSave();
        Assert.Equal(0, SaveCount);

        story.VerticalPos = 1f;
        session.UpdateSave();
        Assert.Equal(1, SaveCount);
        // Beyond the seven significant digits the file keeps: the text is the same.
        story.VerticalPos = 1.0000001f;
        // 1.0000001f is a different float from 1f, so a comparison of the values themselves would
        // write here.
        session.UpdateSave();
        session.UpdateSave();
        Assert.Equal(1, SaveCount);

        story.HorizontalPos[4] = 10f;
        session.UpdateSave();
        Assert.Equal(2, SaveCount);
        Assert.Contains(" 10 ", File.ReadAllText(SessionPath));
    }

    [Fact]
    public void AnyPersistedChangeIsSeenOnTheNextFrame()
    {
        var session = NewSession();
        // The changes run in order on one session, so each must differ from what the earlier ones
        // left. High scores are tested both for a new key and for an overwritten one. The last
        // entry sets -0f, which equals 0f in a float comparison but not as text.
        var changes = new Action[]
        {
            () => host.LanguageCode = "es",
            () => host.DownloadWithWifiOnly = false,
            () => host.IsFirstTimeUser = false,
            () => session.ProgressionAddClip(),
            () => session.ProgressionComplete(),
            () => session.Zone = "Play",
            () => session.Character = "Dorvo",
            () => session.gameHighScores["Jump"] = 3,
            () => session.gameHighScores["Jump"] = 4,
            () => session.Zones["Watch"].Episode = "EP101",
            () => session.Zones["Watch"].Name = "n",
            () => session.Zones["Watch"].EpisodeIndex = 0,
            () => session.Zones["Watch"].ClipIndex = 2,
            () => session.Zones["Watch"].VerticalPos = -1f,
            () => session.Zones["Watch"].HorizontalPos[99] = 5f,
            () => session.Zones["Play"].VerticalPos = -0f,
        };
        for (int i = 0; i < changes.Length; i++)
        {
            changes[i]();
            session.UpdateSave();
            // One write per change: a lower count means a change was missed, a higher one that it
            // was written twice.
            Assert.Equal(i + 1, SaveCount);
            Assert.Equal(session.ToTextMap().ToString(), SessionTextOf(SessionPath));
        }
    }

    [Fact]
    public void AFailedWriteIsLoggedAndTriedAgainAfterAPause()
    {
        var session = NewSession();
        double now = 100;
        // With the clock in the test's hands, the pause between attempts passes without real
        // waiting.
        session.RealClock = () => now;
        // A folder where the file has to go makes the write fail.
        Directory.CreateDirectory(SessionPath);
        session.Zone = "Play";
        session.UpdateSave();
        // The clock still reads 100, so this call falls inside the pause: it makes no second
        // attempt and logs no second failure.
        session.UpdateSave();
        Assert.Equal(0, SaveCount);
        Assert.Single(LogTexts, text => text.StartsWith("[Gorvax] Session save failed", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));

        Directory.Delete(SessionPath);
        // The obstacle is gone but no time has passed, so the save still waits.
        session.UpdateSave();
        Assert.Equal(0, SaveCount);
        // Exactly FirstPause later is enough; the end of the pause counts as over.
        now += SaveBackOff.FirstPause;
        session.UpdateSave();
        Assert.Equal(1, SaveCount);
        Assert.Contains("\tZone { Play }\r\n", File.ReadAllText(SessionPath));
    }

    [Fact]
    public void SavingLogsItsMilestones()
    {
        var session = NewSession();
        session.Save();
        // Skip(2) drops the two lines logged while the session was made.
        Assert.Equal(["[Gorvax] Sesion Save Init", "[Gorvax] Sesion Save End"], LogTexts.Skip(2));
    }
}
