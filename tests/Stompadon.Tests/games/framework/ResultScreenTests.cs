/*
 * Shows the win and lose screens and checks their labels, the high scores in Statics.SessionData,
 * the retry counter and the scene loads their buttons start. A test switches the screen object on,
 * calls its Execute method with the score and the game's name, then steps the host while the shown
 * score counts up. The record is settled during the Execute call, while the score label needs
 * about two seconds to reach its final text. High scores are kept under the game's name, so both
 * screens share the entry for "Test".
 */
using Engine.UI;

namespace Stompadon.Tests.Games.Framework;

/// <summary>The win and lose screens: rounding, records, the continue offer and buttons that act once.</summary>
public sealed class ResultScreenTests : FrameworkTestBase
{
    WinScreenMain Win()
    {
        game.winScreen!.SetActive(true);
        return game.winScreen.GetComponent<WinScreenMain>()!;
    }

    Label WinText(string name) => Part<Label>(game.winScreen, name);

    [Theory]
    [InlineData(41.5f, 42)]
    [InlineData(42.5f, 42)]
    public void TheWinScoreRoundsHalvesToEvenAndAFirstWinIsARecord(float score, int goal)
    {
        // Both 41.5 and 42.5 become 42, the nearest even number; rounding halves upwards would
        // store 43 for the second. No earlier score is stored, so the win counts as a record.
        Win().ExecuteWinScreen(score, "Test", true, true, 1);
        Assert.Equal(goal, Statics.SessionData.gameHighScores["Test"]);
        Assert.False(game.winScreen!.Find("High Score", true)!.ActiveSelf);
        Assert.Equal("New high score!", WinText("New High Score!").Text);
        Assert.True(game.winScreen!.Find("Victory Particles", true)!.ActiveSelf);
        // The label is blank until the count begins, and two steps later it shows a running
        // number, so only its prefix can be checked there.
        Assert.Equal("", WinText("Your Score").Text);
        host.Step();
        host.Step();
        Assert.StartsWith("Your score: ", WinText("Your Score").Text, StringComparison.Ordinal);
        host.StepSeconds(1.8f);
        Assert.Equal($"Your score: {goal}", WinText("Your Score").Text);
    }

    [Fact]
    public void AWinEqualToTheStoredHighScoreIsNoRecord()
    {
        Statics.SessionData.gameHighScores["Test"] = 40;
        // A record has to beat the stored score: 40 against 40 leaves the plain high score on
        // show.
        Win().ExecuteWinScreen(40, "Test", false, false, 1);
        host.StepSeconds(2f);
        Assert.False(game.winScreen!.Find("New High Score!", true)!.ActiveSelf);
        Assert.Equal(("Your score: 40", "High score: 40"), (WinText("Your Score").Text, WinText("High Score").Text));
    }

    [Fact]
    public void AScoreOfNothingIsNeverARecordOnEitherCard()
    {
        // 0.4 rounds to 0, which does not beat the 0 shown when nothing is stored, so no entry is
        // written.
        Win().ExecuteWinScreen(0.4f, "Test", false, false, 1);
        host.StepSeconds(2f);
        Assert.False(game.winScreen!.Find("New High Score!", true)!.ActiveSelf);
        Assert.Equal(("Your score: 0", "High score: 0"), (WinText("Your Score").Text, WinText("High Score").Text));
        Assert.False(Statics.SessionData.gameHighScores.ContainsKey("Test"));

        game.loseScreen!.SetActive(true);
        // The lose screen reads the same store, so an entry left by the win above would show up
        // here too.
        game.loseScreen.GetComponent<LoseScreenMain>()!.ExecuteLoseScreen(0, "Test", null);
        host.StepSeconds(2f);
        Assert.False(Statics.SessionData.gameHighScores.ContainsKey("Test"));
        Assert.Equal("High score: 0", Part<Label>(game.loseScreen, "High Score").Text);
    }

    [Fact]
    public void TappingAResultButtonTwiceRoutesOnce()
    {
        var screen = Win();
        screen.ExecuteWinScreen(5, "Test", false, false, 1);
        Statics.SessionData.HomeScene = "World";
        int loads = 0;
        Engine.Core.SceneManager.SceneLoaded += Count;
        screen.ButtonNext();
        screen.ButtonNext();
        // Home is another button, yet it must do nothing as well: the first tap closes the whole
        // screen to further routing.
        screen.ButtonHome();
        // Long enough for a wrongly started second load to finish and be counted.
        host.StepSeconds(2f);
        // The event is static, so a handler left on it would go on counting loads of later tests.
        Engine.Core.SceneManager.SceneLoaded -= Count;
        Assert.Equal(1, loads);

        void Count(Engine.Core.Scene scene) => loads++;
    }

    [Fact]
    public void TheContinueIsOfferedWhileRetriesRemainAndAfterwardsRetryIsCentred()
    {
        Statics.retriesNumber = 1;
        game.loseScreen!.SetActive(true);
        var lose = game.loseScreen.GetComponent<LoseScreenMain>()!;
        // Showing the offer is what spends the retry, taking the counter from 1 to 0 before any
        // button is tapped.
        lose.ExecuteLoseScreen(0, "Test", null);
        Assert.Equal(0, Statics.retriesNumber);
        Assert.True(game.loseScreen.Find("Ad", true)!.ActiveSelf);
        Assert.Equal(0, Statics.SessionData.gameHighScores["Test"]);

        // The second tap must add neither a continue nor another advert request to the log.
        lose.ButtonAd();
        lose.ButtonAd();
        Assert.Equal(1, game.continues);
        Assert.Single(log.Texts, t => t.Contains("AD Try Interstitial", StringComparison.Ordinal));

        // The counter is now 0, so the offer is hidden and Retry moves to the middle, at local
        // zero.
        lose.ExecuteLoseScreen(3, "Test", null);
        Assert.False(game.loseScreen.Find("Ad", true)!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, game.loseScreen.Find("Retry", true)!.Transform.LocalPosition);
        Assert.Equal(3, Statics.SessionData.gameHighScores["Test"]);
    }

    [Fact]
    public void HomeTappedTwiceOnTheLoseScreenStartsOneLoad()
    {
        game.loseScreen!.SetActive(true);
        var lose = game.loseScreen.GetComponent<LoseScreenMain>()!;
        lose.ExecuteLoseScreen(1, "Test", null);
        int loads = 0;
        Engine.Core.SceneManager.SceneLoaded += Count;
        lose.ButtonHome();
        lose.ButtonHome();
        // Restart after Home is ignored too, so the three taps give one load.
        lose.ButtonRestart();
        host.StepSeconds(3f);
        Engine.Core.SceneManager.SceneLoaded -= Count;
        Assert.Equal(1, loads);

        void Count(Engine.Core.Scene scene) => loads++;
    }

    [Fact]
    public void WithContinuesSwitchedOffTheCounterNeverChanges()
    {
        // The switch has to be off before Execute, which reads it to decide on the offer. Without
        // an offer the retry is not spent.
        Statics.Configuration.AdContinueButton = false;
        Statics.retriesNumber = 1;
        game.loseScreen!.SetActive(true);
        game.loseScreen.GetComponent<LoseScreenMain>()!.ExecuteLoseScreen(2, "Test", null);
        Assert.Equal(1, Statics.retriesNumber);
        Assert.False(game.loseScreen.Find("Ad", true)!.ActiveSelf);
    }

    [Fact]
    public void TheLoseScreensOverlayCameraJoinsTheMainCameraWhileItIsShown()
    {
        var main = Engine.Rendering.Camera.Main!;
        game.loseScreen!.SetActive(true);
        Assert.Single(main.Stack);
        // Hiding the screen must take its camera off the stack again, or it would stay joined to
        // the main camera.
        game.loseScreen.SetActive(false);
        Assert.Empty(main.Stack);
    }
}
