/*
 * Calls the game's score, round and time methods and reads back its fields and HUD labels, then
 * checks the difficulty rule by itself. Seed points wait in _seedScoreDelta until a burst pauses
 * and then join _score, while points added in other ways show on the label at once. Time moves as
 * the host is stepped, so the StepSeconds calls in a test add up to a timeline on which its checks
 * stand.
 */
namespace Stompadon.Tests.Games.Framework;

/// <summary>Score, seeds, rounds and time with the HUD updates that go with them, and the difficulty rule.</summary>
public sealed class ScoringTests : FrameworkTestBase
{
    [Fact]
    public void ABurstOfSeedsJoinsTheScoreTogetherAThirdOfASecondAfterTheLastOne()
    {
        var deltas = new List<string>();
        // Seeds land at 0, 0.1 and 0.2 seconds, and the loop ends at 0.3. Each seed starts the
        // wait again: at 0.5 the last is 0.3 old and the points still wait, at 0.55 it is 0.35 old
        // and they have joined.
        for (int i = 0; i < 3; i++)
        {
            game.ScoreSeed(10, 1);
            deltas.Add(HudDelta("Score Container").Text);
            host.StepSeconds(0.1f);
        }
        Assert.Equal(["+10", "+20", "+30"], deltas);
        host.StepSeconds(0.2f);
        Assert.Equal(0f, game._score);
        // The final score already holds the waiting points, so a game that ends in the middle of a
        // burst does not lose them.
        Assert.Equal(30, game.FinalScore);
        host.StepSeconds(0.05f);
        Assert.Equal(30f, game._score);
        Assert.Equal(30f, game._scoreCollectables);
        Assert.Equal(0f, game._seedScoreDelta);
        Assert.Equal("30", HudText("Score Container"));
        Assert.Equal("3", Part<Engine.UI.Label>(game.UIScene, "SeedCount Text").Text);
    }

    [Fact]
    public void TheSeedIconBouncesAndComesBackToWhereItWasOnTheHud()
    {
        var icon = (Engine.UI.RectTransform)game.UIScene!.Find("Seed", true)!.Transform;
        var rest = icon.AnchoredPosition;
        game.ScoreSeed(10, 1);
        host.StepSeconds(0.1f);
        Assert.InRange(System.Numerics.Vector2.Distance(rest, icon.AnchoredPosition), 0, 2.5f);
        host.StepSeconds(0.5f);
        // The match is exact, since a small offset left by one bounce would add up over many
        // seeds.
        Assert.Equal(rest, icon.AnchoredPosition);
    }

    [Fact]
    public void RoundsShowFromOneAndOnlyTheSecondRoundPunchesItsDelta()
    {
        game.RoundAdd();
        Assert.Equal(("1", false), (HudText("Round Container"), HudDelta("Round Container").SceneObject.ActiveSelf));
        game.RoundAdd();
        Assert.Equal(("2", "+1", true), (HudText("Round Container"), HudDelta("Round Container").Text, HudDelta("Round Container").SceneObject.ActiveSelf));
        host.StepSeconds(1.2f);
        Assert.False(HudDelta("Round Container").SceneObject.ActiveSelf);
    }

    [Fact]
    public void WholePointsShakeTheDeltaUntilTheBurstSettlesAndSimplePointsOnlyMoveTheLabel()
    {
        game.ScoreAdd(3);
        host.StepSeconds(0.2f);
        // The second addition at 0.2 seconds keeps the delta going: it is still on show at 0.4 and
        // gone at 1.0.
        game.ScoreAdd(3);
        host.StepSeconds(0.2f);
        Assert.True(HudDelta("Score Container").SceneObject.ActiveSelf);
        host.StepSeconds(0.6f);
        Assert.False(HudDelta("Score Container").SceneObject.ActiveSelf);
        // 3 + 3 + 3 × 0.4 = 7.2, of which the label shows the whole part.
        for (int i = 0; i < 3; i++) game.ScoreAddSimple(0.4f);
        Assert.Equal(7.2f, game._score, 4);
        Assert.Equal("7", HudText("Score Container"));
    }

    // The texts of numbers are kept once made: the label must still show each new number, inside
    // the kept range, at its ends and past them, on the way up and back down.
    [Fact]
    public void TheScoreLabelShowsEveryNewNumberThroughTheKeptTexts()
    {
        var shown = new List<string>();
        // 12.9 shows as 12 because the label cuts the fraction off and does not round.
        foreach (float score in (float[])[12, 12.9f, 13, 9999, 10_000, 123_456, 12, 0, -3])
        {
            game.ScoreSetSimple(score);
            shown.Add(HudText("Score Container"));
        }
        Assert.Equal(["12", "12", "13", "9999", "10000", "123456", "12", "0", "-3"], shown);
        game.ScoreSetSimple(0);
        game.ScoreAdd(10_001);
        Assert.Equal(("10001", "+10001"), (HudText("Score Container"), HudDelta("Score Container").Text));
        // The delta shows the latest addition alone, +4, and not a sum as a burst of seeds does.
        game.ScoreAdd(4);
        Assert.Equal(("10005", "+4"), (HudText("Score Container"), HudDelta("Score Container").Text));
    }

    /// <summary>
    /// Whole hours drop out, so 3675.2 reads as 75 seconds, and a negative time shows its size
    /// without a sign. Fractions are cut, as with 59.9, but 59.9996 is close enough to a minute to
    /// read 01:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(75.9f, "01:15")]
    [InlineData(3600f, "00:00")]
    [InlineData(3675.2f, "01:15")]
    [InlineData(59.9f, "00:59")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(-5f, "00:05")]
    public void TimeIsShownAsMinutesAndSeconds(float seconds, string text) => Assert.Equal(text, GameBase.TimeToString(seconds));

    [Fact]
    public void TheTimerAddsAndShowsItsAllowance()
    {
        game.TimerAdd(30);
        Assert.Equal(("00:30", "+00:30"), (HudText("Time Container"), HudDelta("Time Container").Text));
    }

    [Fact]
    public void TheCountdownLabelFollowsEverySecondAndIsPutRightWhenSomethingElseWroteOnIt()
    {
        // The start time is set before the timer starts. The label rounds up: 4.5 seconds left
        // show as 5 and 3.5 as 4.
        game._timer = 5;
        game.SetupAndStartTimer();
        host.StepSeconds(0.5f);
        Assert.Equal("00:05", HudText("Time Container"));
        host.StepSeconds(1);
        Assert.Equal("00:04", HudText("Time Container"));
        // Written over between two seconds (the same second's text, made anew, must not be taken for it).
        Part<GUIHUD>(game.UIScene, "Time Container").label!.Text = "xx";
        host.StepSeconds(0.1f);
        Assert.Equal("00:04", HudText("Time Container"));
        // About 3.4 seconds are left, so ten more make 13.4, shown as 14.
        game.TimerAdd(10);
        host.StepSeconds(0.1f);
        Assert.Equal("00:14", HudText("Time Container"));
    }

    /// <summary>
    /// The factor is the level over the maximum, held between 0 and 1. Level 10 of 20 gives 0.5,
    /// hence 20 and 7, while 99 counts as 1 and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 4)]
    [InlineData(20, 30f, 10)]
    [InlineData(99, 30f, 10)]
    [InlineData(-3, 10f, 4)]
    [InlineData(10, 20f, 7)]
    public void DifficultyInterpolatesEasyToHardByLevelAndClampsBeyondTheMaximum(int level, float time, int cells)
    {
        Statics.Configuration.DifficultyMax = 20;
        float t = Difficulty.Factor(level);
        Assert.Equal(time, Difficulty.Lerp(10f, 30f, t), 4);
        Assert.Equal(cells, Difficulty.Lerp(4, 10, t));
    }

    [Fact]
    public void AMaximumBelowOneCountsAsOneSoNoLevelDividesByZero()
    {
        // With the maximum taken as 1, levels 0, 1 and 5 give 0, 1 and, after clamping, 1.
        Statics.Configuration.DifficultyMax = 0;
        Assert.Equal((0f, 1f, 1f), (Difficulty.Factor(0), Difficulty.Factor(1), Difficulty.Factor(5)));
    }

    [Fact]
    public void TheDeltaOfAShowStaysStillForItsTimeAndFadesInAThirdOfASecondWhateverTheCallerAsks()
    {
        var hud = Part<GUIHUD>(game.UIScene, "Score Container");
        var rest = hud.deltaLabel!.Transform.LocalPosition;
        // Show is asked to last 5, yet it is gone after 0.6 seconds, so the caller's times do not
        // hold for this effect.
        hud.Set("12", "+2", GUIHUD.Effect.Show, 5, 0.2f);
        host.StepSeconds(0.1f);
        Assert.Equal(rest, hud.deltaLabel.Transform.LocalPosition);
        Assert.Equal(1f, hud.deltaLabel.Alpha);
        host.StepSeconds(0.5f);
        Assert.False(hud.deltaLabel.SceneObject.ActiveSelf);
        hud.Set("12", "+2", GUIHUD.Effect.Punch, 0.66f, 0.66f);
        host.StepSeconds(0.1f);
        // The shake cuts into a running punch and must start from full alpha, not from wherever
        // the earlier fade had got to.
        hud.Set("13", "+3", GUIHUD.Effect.ShakeLoop, 0.33f, 0.66f);
        Assert.Equal(1f, hud.deltaLabel.Alpha);
        host.StepSeconds(1.0f);
        Assert.False(hud.deltaLabel.SceneObject.ActiveSelf);
        // With no effect the label changes and the delta stays hidden, though a delta text was
        // given.
        hud.Set("14", "+1", GUIHUD.Effect.None, 0.33f, 0.66f);
        Assert.Equal(("14", false), (hud.label!.Text, hud.deltaLabel.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, both to the even neighbour; 2 + 2 × 0.26 = 2.52 is no
    /// half and rounds to 3.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 0.5f, 2)]
    [InlineData(3, 4, 0.5f, 4)]
    [InlineData(2, 4, 0.26f, 3)]
    public void WholeNumbersRoundHalvesToEven(int easy, int hard, float t, int expected) => Assert.Equal(expected, Difficulty.Lerp(easy, hard, t));
}
