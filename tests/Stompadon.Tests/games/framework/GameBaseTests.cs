/*
 * Drives the bare test game through the ends of a run and checks the screens, stored scores,
 * analytics and camera effects that follow. Most tests set the score and the endless flag
 * directly, call one step of the game, then step the host until the result screen has had time to
 * appear. High scores and the session are static state shared with the game, so a test prepares
 * them before the call. A second class repeats the set-up without a shell.
 */
using Engine.Core;
using Engine.UI;

namespace Stompadon.Tests.Games.Framework;

/// <summary>The framework's contract: registration, continues, the final score and which result screen ends a run.</summary>
public sealed class GameBaseTests : FrameworkTestBase
{
    [Fact]
    public void AGameSceneRegistersItsGameAndCameraRestoresTheContinuesAndShowsTheHud()
    {
        Assert.Same(game, Statics.GameActual);
        Assert.Same(camera, Statics.Camera3D);
        Assert.Equal(Statics.Configuration.NumberOfRetries, Statics.retriesNumber);
        Assert.False(game.winScreen!.ActiveSelf);
        Assert.False(game.loseScreen!.ActiveSelf);
        // The round is shown counting from one, while time and score start from zero.
        Assert.Equal(("1", "00:00", "0"), (HudText("Round Container"), HudText("Time Container"), HudText("Score Container")));
        Assert.False(HudDelta("Score Container").SceneObject.ActiveSelf);

        // The continues are restored at the start only: a count of zero must survive later frames.
        Statics.retriesNumber = 0;
        host.Step(10);
        Assert.Equal(0, Statics.retriesNumber);
        EngineObject.Destroy(game.SceneObject);
        host.Step();
        Assert.Null(Statics.GameActual);
    }

    [Theory]
    // A won story run shows and keeps the whole points the child sees, not a rounded-up part.
    [InlineData(true, false, null, 12.6f, true, 12)]
    [InlineData(false, false, 12, 7f, false, 12)]
    // Endless play ends on the win screen only for a new best, judged on those whole points.
    [InlineData(false, true, 12, 12.6f, false, 12)]
    [InlineData(false, true, 12, 13f, true, 13)]
    [InlineData(false, true, null, 3f, true, 3)]
    public void APuzzleRunEndsOnTheWinScreenForAWinOrAnEndlessRecord(bool won, bool endless, int? stored, float score, bool winScreen, int? kept)
    {
        // A null leaves the table without an entry, which is a different case from a stored zero.
        if (stored is int best) Statics.SessionData.gameHighScores["Test"] = best;
        game._score = score;
        game.Result(won, endless);
        host.Step(90);

        // With 12 stored, an endless 12.6 counts as 12 and is no record, so the lose screen shows.
        // A score of 13 beats it and is kept.
        Assert.Equal(winScreen, game.winScreen!.ActiveSelf);
        Assert.Equal(!winScreen, game.loseScreen!.ActiveSelf);
        Assert.Equal(kept, Statics.SessionData.gameHighScores.ContainsKey("Test") ? Statics.SessionData.gameHighScores["Test"] : null);
    }

    [Fact]
    public void EachWonRoundThrowsItsConfettiAfreshAndKeepsTheCardHidden()
    {
        var burst = game.winScreen!.Find("Particles Burst Red Yellow", true)!;
        // The second pass shows that the burst starts again: its pieces are back at the centre
        // straight after the call, though the first pass had moved them.
        for (int round = 0; round < 2; round++)
        {
            game.Cheer();
            var piece = RectTransform.Of(burst.Transform.GetChild(0));
            Assert.True(burst.ActiveInHierarchy);
            Assert.Equal(System.Numerics.Vector2.Zero, piece.AnchoredPosition);
            Assert.False(game.winScreen!.Find(WinScreenMain.Canvas, true)!.ActiveSelf);
            host.Step(20);
            Assert.NotEqual(System.Numerics.Vector2.Zero, piece.AnchoredPosition);
        }
    }

    [Theory]
    [InlineData(12.9f, 10f, 22)]
    [InlineData(12.9f, 0f, 12)]
    [InlineData(0.5f, 0f, 0)]
    public void TheFinalScoreCountsPendingSeedPointsAndIsTruncated(float score, float pending, int expected)
    {
        // The pending points are added before the fraction is cut: 12.9 and 10 make 22.9, which
        // gives 22.
        game._score = score;
        game._seedScoreDelta = pending;
        Assert.Equal(expected, game.FinalScore);
    }

    [Theory]
    [InlineData(Session.ZonePlay, null, 1, true)]
    // Nothing scored on a first run is no record: the lose screen, and nothing stored.
    [InlineData(Session.ZonePlay, null, 0, false)]
    [InlineData(Session.ZonePlay, 9, 10, true)]
    [InlineData(Session.ZonePlay, 10, 10, false)]
    [InlineData(Session.ZoneStory, null, 50, false)]
    public void ARunThatEndsShowsTheWinScreenOnlyForANewEndlessRecord(string zone, int? stored, int score, bool win)
    {
        Statics.SessionData.Zone = zone;
        // The scene was loaded before the zone changed, so the endless flag is brought into line
        // by hand.
        game._world_endless = Statics.SessionData.IsEndless;
        if (stored is int best) Statics.SessionData.gameHighScores["Test"] = best;
        game._score = score;
        game.Finish();
        host.Step(90);

        Assert.Equal(win, game.winScreen!.ActiveSelf);
        Assert.Equal(!win, game.loseScreen!.ActiveSelf);
        // A story run stores its score too, although it ends on the lose screen: 50 with nothing
        // stored keeps 50. Reading a missing entry gives 0 and does not create it, so the next
        // check can still tell the two apart.
        Assert.Equal(Math.Max(stored ?? 0, score), Statics.SessionData.gameHighScores["Test"]);
        Assert.Equal(stored is not null || score > 0, Statics.SessionData.gameHighScores.ContainsKey("Test"));
        // The level suffix is removed from the logged events so that only the result and the
        // game's name are compared.
        Assert.Contains(win ? $"[Analytics] Game Won=Test" : "[Analytics] Game Lose=Test", AnalyticsEvents.Select(e => e.Replace("_-01_-01", "", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLoseScreenAsksForThePictureNobodyRequestedAndShowsItWithTheScoreAtTheCall()
    {
        game._world_endless = false;
        game._score = 7;
        game.Finish();
        // Changed after the call to show that the screen keeps the 7 it was given and does not
        // read the score later.
        game._score = 100;
        // No test code asked for a picture, so the one running capture was started by the finish
        // itself.
        Assert.Equal(1, capture.CapturesRunning);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 30));
        Assert.NotNull(capture.ScreenShotCaptured);
        host.Step(120);
        Assert.EndsWith("7", Part<Engine.UI.Label>(game.loseScreen, "Your Score").Text, StringComparison.Ordinal);
    }

    [Fact]
    public void APictureThatComesTooLateHoldsTheLoseScreenOnlyForItsWait()
    {
        // A wait of 100 seconds keeps the capture pending past the timeout, so no picture arrives
        // during the test.
        capture.ScreenShotDoit(100);
        game._world_endless = false;
        game.Finish();
        host.StepSeconds(GameBase.ScreenshotTimeout * 0.5f);
        Assert.False(game.loseScreen!.ActiveSelf);
        // One and a half timeouts have now passed in total, so the screen must have opened, with
        // its picture left empty.
        host.StepSeconds(GameBase.ScreenshotTimeout);
        Assert.True(game.loseScreen.ActiveSelf);
        Assert.Null(Part<Engine.UI.Image>(game.loseScreen, "Screenshot").Sprite);
    }

    [Fact]
    public void DamageAfterTheRunHasEndedChangesNothing()
    {
        game.playing = false;
        game.CharacterDamage();
        host.Step();
        Assert.Equal(0, capture.CapturesRunning);
        Assert.False(camera.IsShaking);

        // The same call with the run still on proves that the first half was stopped by the
        // playing flag alone.
        game.playing = true;
        game.CharacterDamage();
        host.Step();
        Assert.Equal(1, capture.CapturesRunning);
        Assert.True(camera.IsShaking);
    }

    [Theory]
    [InlineData(Session.ZoneStory, 2, 3, 2, 203u)]
    [InlineData(Session.ZoneStory, 0, 4, 0, 4u)]
    public void TheStorySlotGivesTheLevelAndTheSeed(string zone, int episode, int clip, int level, uint seed)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        game._world_endless = false;
        // The level is the episode index, and the seed is the episode times 100 plus the clip:
        // episode 2 and clip 3 give 203. Comparing whole records checks the kind and the endless
        // flag as well.
        Assert.Equal(new GameBase.GameRun(GameBase.RunKind.Story, level, seed, false), game.ChooseRun());
    }

    [Fact]
    public void EndlessPlayStartsAtLevelZeroAndADebugRunTakesTheDebugLevel()
    {
        Statics.SessionData.Zone = Session.ZonePlay;
        game._world_endless = true;
        var endless = game.ChooseRun();
        // The seed is left out of the comparison, so this test makes no claim about it.
        Assert.Equal((GameBase.RunKind.Endless, 0, true), (endless.Kind, endless.Level, endless.Endless));
        Statics.SessionData.Zone = "";
        game.DebugLevel = 7;
        // The world's endless flag is still true from above, so the false result must come from
        // this debug setting.
        game.DebugEndless = false;
        var debug = game.ChooseRun();
        Assert.Equal((GameBase.RunKind.Debug, 7, false), (debug.Kind, debug.Level, debug.Endless));
    }
}

/// <summary>A game scene opened without the shell: nothing registers and no screens are made.</summary>
public sealed class GameBaseWithoutShellTests() : FrameworkTestBase(withShell: false)
{
    [Fact]
    public void WithoutTheShellTheGameIsNotRegisteredAndHasNoScreens()
    {
        Assert.Null(Statics.GameActual);
        Assert.Null(game.winScreen);
        Assert.Null(game.loseScreen);
        // Scoring must still work with no registered game and no result screens, and the frames
        // that follow must leave the total unchanged.
        game.ScoreAdd(3);
        host.Step(30);
        Assert.Equal(3f, game._score);
    }
}
