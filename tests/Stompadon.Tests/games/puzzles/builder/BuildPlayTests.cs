/*
 * Plays whole games of the builder: each test starts from the menu, acts through taps, keys or
 * direct calls, then reads the state of BuildGameManager. The helpers of BuildTestBase find the
 * tabs and drawer buttons and build the target. The host's frames are stepped by the test, so a
 * slide, a clock or a new round has to be stepped through before its result is asserted.
 */
using Engine.Core;
using Stompadon.Minigames.Build;

namespace Stompadon.Tests.Games.Build;

/// <summary>The builder played as a child plays it, with the finger on the tabs and drawers.</summary>
public sealed class BuildPlayTests : BuildTestBase
{
    [Fact]
    public void StoryLevelZeroIsWonByBuildingEveryTarget()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        Assert.True(game.scoreInfoPanel!.ActiveSelf);
        Assert.False(game._endlessPhotoButton!.ActiveSelf);
        // Only the head changes in the first episode: one tab shows, its drawer offers three heads.
        Assert.Equal([DinoPartEnum.Head], game.partButtons.Where(b => b.Transform.Parent!.SceneObject.ActiveSelf).Select(b => b.partType));
        // A tab is shown or hidden through its parent object, so the parent's ActiveSelf is the
        // one to read.
        Assert.False(game.colorButton!.Transform.Parent!.SceneObject.ActiveSelf);

        // PlayToTheWin checks that each build adds exactly one round, and fails if 12 rounds bring
        // no win.
        int rounds = PlayToTheWin();

        Assert.Equal(game._difficulty.MaxRoundProgression, rounds);
        Assert.True(game._score > 0);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARoundIsWonOnceHoweverOftenTheChildTaps()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        BuildTheTarget();
        Assert.Equal(1, game.currentRound);
        float score = game._score;
        // The head drawer is still open after the build, so the winning button can be found and
        // tapped again.
        var matching = DrawerButtons.First(b => b.variant == game.targetDino.head!.variant);
        for (int i = 0; i < 5; i++) Tap(matching);
        // Calling the handler directly goes past the button, so the game itself has to refuse the
        // repeated match.
        game.OnPartClicked(DinoPartEnum.Head, game.targetDino.head!.variant);
        Assert.Equal(1, game.currentRound);
        Assert.Equal(score, game._score);
        Assert.True(host.StepUntil(() => game.IsPlaying, 200));
        // Four more seconds in the next round would bring out a second win that was merely
        // delayed.
        host.StepSeconds(4);
        Assert.Equal(1, game.currentRound);
    }

    [Fact]
    public void TheClockRunningOutLosesAndTheContinueGoesOnWithTheSameDinosaurs()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        var head = game.currentDino.head!.variant;
        // The limit is three times the clock plus ten seconds, turned into frames: a clock of 60
        // would allow 190 seconds.
        Assert.True(host.StepUntil(() => game.IsGameOver, (int)((game._difficulty.TimeAvailable * 3 + 10) / host.FrameTime)), "The clock never ran out");
        Assert.True(game.remainingTime <= 0);
        // The clock image is full when no time is left.
        Assert.Equal(1, game._remainingTimeImage!.FillAmount);
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 200), "The lose screen never showed");

        // A match behind the lose screen changes nothing.
        game.OnPartClicked(DinoPartEnum.Head, game.targetDino.head!.variant);
        Assert.Equal(0, game.currentRound);
        Assert.Equal(head, game.currentDino.head!.variant);

        // The time left may be slightly below zero, and the continue adds the full time to it
        // instead of resetting it: -0.01 with a clock of 60 gives 59.99. It is therefore read
        // before the continue.
        float left = game.remainingTime;
        game.GameContinue();
        Assert.False(game.loseScreen!.ActiveSelf);
        Assert.Equal(left + game._difficulty.TimeAvailable, game.remainingTime, 0.01f);
        host.StepSeconds(1);
        Assert.True(game.IsPlaying);
        Assert.True(game.remainingTime < left + game._difficulty.TimeAvailable);
        BuildTheTarget();
        Assert.Equal(1, game.currentRound);
    }

    [Fact]
    public void EndlessPlayBuildsFreelyForAMinuteWithAPhoto()
    {
        StartFromMenu(Session.ZonePlay);
        var game = Game;
        Assert.False(game.targetContainer!.Parent!.SceneObject.ActiveInHierarchy);
        Assert.False(game.scoreInfoPanel!.ActiveSelf);
        Assert.True(game._endlessPhotoButton!.ActiveSelf);
        // A fixed seed repeats the same taps on each run, so a failure can be reproduced.
        var random = new Random(5);
        var tabs = game.partButtons.Where(b => b.Transform.Parent!.SceneObject.ActiveSelf).ToList();
        for (int i = 0; i < 120; i++)
        {
            Tap(tabs[random.Next(tabs.Count)]);
            // Each tab refills the drawer, so its buttons are read again after the tab is tapped.
            var buttons = DrawerButtons.ToList();
            Tap(buttons[random.Next(buttons.Count)]);
            // The 120 turns of 0.4 seconds make 48 seconds, plus the frames the taps take.
            host.StepSeconds(0.4f);
        }
        Assert.Equal(0, game.currentRound);
        Assert.False(game.IsGameOver);
        // No countdown task exists in endless play, which is why the game is not over after all
        // these taps.
        Assert.Null(game.timerTask);

        Tap(game._endlessPhotoButton!.GetComponent<Engine.UI.Button>()!);
        host.StepSeconds(1);
        Assert.True(game._endlessPhotoButtonBack!.ActiveSelf);
        // Taking the photo slides the pieces panel away, and the back button returns it. The
        // second stepped before each check lets the slide finish.
        Assert.Equal(game._piecesPanelModifiedPosition.Y, ((Engine.UI.RectTransform)game._piecesPanel!.Transform).AnchoredPosition.Y, 0.01f);
        Tap(game._endlessPhotoButtonBack!.GetComponent<Engine.UI.Button>()!);
        host.StepSeconds(1);
        Assert.True(game._endlessPhotoButton!.ActiveSelf);
        Assert.Equal(game._piecesPanelOriginalPosition.Y, ((Engine.UI.RectTransform)game._piecesPanel!.Transform).AnchoredPosition.Y, 0.01f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void TheKeyboardReachesTheTabsAndTheDrawer()
    {
        StartFromMenu(Session.ZoneStory, episode: 0);
        var game = Game;
        var tab = TabOf(DinoPartEnum.Head).GetComponent<Engine.UI.Button>()!;
        Assert.True(FocusUntil(tab), "Tab never reached the head tab");
        PressKey(Engine.Input.Key.Enter);
        Assert.Equal(3, DrawerButtons.Count());
        // The drawer's buttons are looked up after Enter has opened it, as they depend on the
        // chosen tab.
        var wanted = DrawerButtons.First(b => b.variant == game.targetDino.head!.variant).GetComponent<Engine.UI.Button>()!;
        Assert.True(FocusUntil(wanted), "Tab never reached the drawer");
        PressKey(Engine.Input.Key.Enter);
        Assert.Equal(1, game.currentRound);
    }

    [Fact]
    public void TheColourDrawerOffersTheColoursInPlayInTheirOrder()
    {
        StartFromMenu(Session.ZoneStory, episode: 8);
        var game = Game;
        Tap(game.colorButton!);
        Assert.Equal([DinoColorEnum.Green, DinoColorEnum.Blue, DinoColorEnum.Red], ColourButtons.Select(b => b.color));
        Assert.Equal(game.colorButton!.highlightedSprite, game.colorButton.image!.Sprite);
        // A second tab refills the drawer; the first takes its plain look.
        Tap(TabOf(DinoPartEnum.Head));
        Assert.Equal(3, DrawerButtons.Count());
        Assert.Empty(ColourButtons);
        Assert.Equal(game.colorButton.disabledSprite, game.colorButton.image.Sprite);
        // When colour is in play, the target is drawn in another colour than the child's dinosaur.
        Assert.NotEqual(game.currentDino.currentColor, game.targetDino.currentColor);
    }
}
