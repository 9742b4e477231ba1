/*
 * Covers the progression number and what the current zone decides. A progression is the episode
 * times 100 plus the clip, and it counts as changed while it differs from the last acknowledged
 * one. WithProgression puts both numbers into a session file and loads it, so each case starts
 * from a known state. The later tests set the zone and the host switches directly and read the
 * endless and debug states and the current zone record.
 */
namespace Stompadon.Tests.Foundation.Sessions;

public class SessionProgressionTests : SessionTestBase
{
    /// <summary>
    /// The default of -1 matches none of the progressions tested here, so they start out
    /// unacknowledged.
    /// </summary>
    Session WithProgression(int progression, int last = -1)
    {
        WriteSessionFile($"Session {{ Progression {{ {progression} }} ProgressionLast {{ {last} }} }}");
        return NewSession();
    }

    /// <summary>
    /// For 1203, dividing by 100 gives episode 12 and leaves clip 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(99, 0, 99)]
    [InlineData(305, 3, 5)]
    [InlineData(1203, 12, 3)]
    public void EpisodeAndClipSplitTheProgression(int progression, int episode, int clip)
    {
        var session = WithProgression(progression);
        Assert.Equal((progression, episode, clip), (session.Progression, session.ProgressionEpisode, session.ProgressionClip));
    }

    /// <summary>
    /// The clip is dropped, not carried over: 305 is episode 3, so the next one starts at 400, and
    /// 199 goes to 200.
    /// </summary>
    [Theory]
    [InlineData(305, 400)]
    [InlineData(400, 500)]
    [InlineData(0, 100)]
    [InlineData(199, 200)]
    public void AddingAnEpisodeGoesToTheFirstClipOfTheNext(int progression, int after)
    {
        var session = WithProgression(progression);
        session.ProgressionAddEpisode();
        Assert.Equal(after, session.Progression);
    }

    [Fact]
    public void AddingAClipStepsOne()
    {
        // Clip 9 is followed by clip 10 of the same episode; 109 does not move on to episode 2.
        var session = WithProgression(109);
        session.ProgressionAddClip();
        Assert.Equal((110, 1, 10), (session.Progression, session.ProgressionEpisode, session.ProgressionClip));
    }

    /// <summary>
    /// An episode starts at its number times 100, so episode 3 needs 300, and 299 is one short.
    /// Later progress keeps earlier episodes open.
    /// </summary>
    [Theory]
    [InlineData(300, 3, true)]
    [InlineData(299, 3, false)]
    [InlineData(0, 0, true)]
    [InlineData(950, 2, true)]
    public void AnEpisodeUnlocksOnceTheProgressionReachesIt(int progression, int episode, bool unlocked)
    {
        Assert.Equal(unlocked, WithProgression(progression).ProgressionIsEpisodeUnlock(episode));
    }

    [Fact]
    public void CalculateUsesNoState()
    {
        // 3 times 100 plus 7 is 307, whatever the loaded 1203 says.
        Assert.Equal(307, WithProgression(1203).ProgressionCalculate(3, 7));
    }

    [Fact]
    public void CompletingAcknowledgesTheCurrentProgression()
    {
        var session = WithProgression(12, 11);
        Assert.True(session.ProgressionChanged);
        // Completing sets the last progression to 12, so the next clip, 13, counts as a change
        // again.
        session.ProgressionComplete();
        Assert.False(session.ProgressionChanged);
        session.ProgressionAddClip();
        Assert.True(session.ProgressionChanged);
    }

    [Theory]
    [InlineData("Story", false, false)]
    [InlineData("Play", true, false)]
    [InlineData("Watch", true, false)]
    [InlineData("", true, true)]
    public void ZoneDecidesEndlessAndDebug(string zone, bool endless, bool debug)
    {
        var session = NewSession();
        session.Zone = zone;
        Assert.Equal((endless, debug), (session.IsEndless, session.IsDebug));
    }

    [Fact]
    public void WithoutAShellOrWithTheDebugSwitchAGameRunsOutsideTheHub()
    {
        var session = NewSession();
        session.Zone = "Story";
        host.HasShell = false;
        Assert.True(session.IsDebug);
        // The shell is put back first, so that the debug switch alone accounts for the second
        // result.
        host.HasShell = true;
        host.DebugEnabled = true;
        Assert.True(session.IsDebug);
    }

    [Fact]
    public void OutsideTheThreeZonesCurrentZoneIsAFreshRecordThatIsNotSaved()
    {
        var session = NewSession();
        session.Zone = "Moon";
        var record = session.CurrentZone;
        Assert.Equal((-1, -1), (record.EpisodeIndex, record.ClipIndex));
        // The 5 goes into a record that nothing keeps: the next read of CurrentZone makes a new
        // one with -1.
        record.EpisodeIndex = 5;
        Assert.Equal(-1, session.CurrentZone.EpisodeIndex);

        session.Zone = "Watch";
        // For a known zone it must be the very same object, or changes made through CurrentZone
        // would miss the save.
        Assert.Same(session.Zones["Watch"], session.CurrentZone);
    }
}
