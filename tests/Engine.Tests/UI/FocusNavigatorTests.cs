/*
 * Checks how Tab, the arrows and the pad move the focus ring over three buttons, how a press
 * clicks the focused one, and when a game keeps these keys for itself. The constructor builds the
 * same layout before each test, since xUnit makes a new instance for each. Input goes through the
 * script and takes effect when the host steps. FocusNavigator is static, so the tests read the
 * focus from it and not from an object they made.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Keyboard and pad reach the buttons that can be pressed now.</summary>
public sealed class FocusNavigatorTests : UiTest
{
    /// <summary>
    /// The three buttons share this list, which gets the name of a button for each click.
    /// </summary>
    readonly List<string> clicks = [];
    /// <summary>
    /// Stand at three corners of a rectangle. The fourth, at the bottom right, stays empty, which
    /// decides where the arrows can go.
    /// </summary>
    readonly Button topLeft, topRight, bottomLeft;

    public FocusNavigatorTests()
    {
        NewEventSystem();
        var canvas = NewCanvas();
        topLeft = NewButton("Top Left", canvas.RectTransform, new Vector2(-200, 100), new Vector2(120, 80), clicks);
        topRight = NewButton("Top Right", canvas.RectTransform, new Vector2(200, 100), new Vector2(120, 80), clicks);
        bottomLeft = NewButton("Bottom Left", canvas.RectTransform, new Vector2(-200, -100), new Vector2(120, 80), clicks);
        host.Step();
    }

    /// <summary>
    /// Presses and releases in separate frames, and steps both. The method hides the enum of the
    /// same name inside this class, so callers write Engine.Input.Key in full.
    /// </summary>
    void Key(Key key)
    {
        script.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    [Fact]
    public void TabStepsInReadingOrderAndWrapsAndEnterPresses()
    {
        Assert.Null(FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Assert.Same(topLeft, FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Assert.Same(topRight, FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
        // Bottom Left is the last in reading order, so this step wraps to the first.
        Key(Engine.Input.Key.Tab);
        Assert.Same(topLeft, FocusNavigator.Focused);

        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Top Left"], clicks);
        Assert.NotNull(FocusNavigator.FocusedRect);
    }

    [Fact]
    public void ThePadsShouldersStepLikeTabAndShiftTabSoAPadReachesWhatOnlyTabDoes()
    {
        // Takes the button out of reach of the arrows only; the shoulders, like Tab, still stop at
        // it.
        topLeft.ReachedByArrows = false;
        script.GamepadPress(GamepadButton.RightShoulder).NextFrame().GamepadRelease(GamepadButton.RightShoulder).NextFrame();
        host.Step(2);
        Assert.Same(topLeft, FocusNavigator.Focused);
        // A step back from the first button wraps to the last.
        script.GamepadPress(GamepadButton.LeftShoulder).NextFrame().GamepadRelease(GamepadButton.LeftShoulder).NextFrame();
        host.Step(2);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
    }

    [Fact]
    public void ArrowsAndThePadMoveToTheNearestButtonThatWay()
    {
        FocusNavigator.Focus(topLeft);
        Key(Engine.Input.Key.Right);
        Assert.Same(topRight, FocusNavigator.Focused);
        script.GamepadPress(GamepadButton.DPadLeft).NextFrame().GamepadRelease(GamepadButton.DPadLeft).NextFrame();
        host.Step(2);
        Assert.Same(topLeft, FocusNavigator.Focused);
        Key(Engine.Input.Key.Down);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
        // Nothing lies below Bottom Left, so the focus stays where it is and does not wrap as Tab
        // does.
        Key(Engine.Input.Key.Down);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
        script.GamepadPress(GamepadButton.South).NextFrame().GamepadRelease(GamepadButton.South).NextFrame();
        host.Step(2);
        Assert.Equal(["Bottom Left"], clicks);
    }

    [Fact]
    public void AButtonCoveredByAPopupOrSwitchedOffIsSkippedAndEscapeIsBack()
    {
        var popup = NewCanvas("Popup", 10);
        // Reaches from -350 to -50 across and from 0 to 200 up, over all of Top Left and clear of
        // Bottom Left. With Top Right switched off, only one button is left, and Tab wraps from it
        // to itself.
        var cover = NewRect("Cover", popup.RectTransform, new Vector2(-200, 100), new Vector2(300, 200));
        cover.SceneObject.AddComponent<Image>();
        topRight.Interactable = false;
        host.Step();

        Key(Engine.Input.Key.Tab);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Assert.Same(bottomLeft, FocusNavigator.Focused);

        int backs = 0;
        // Counts the call and returns true, as the count is above zero by then.
        FocusNavigator.Back += () => ++backs > 0;
        // The ring is on Bottom Left, yet Escape goes back at once. With a game reading the
        // controls, as in the test further down, the first Escape only takes the ring away.
        Key(Engine.Input.Key.Escape);
        script.GamepadPress(GamepadButton.East).NextFrame().GamepadRelease(GamepadButton.East).NextFrame();
        host.Step(2);
        Assert.Equal(2, backs);
    }

    [Fact]
    public void ATapTakesTheRingAway()
    {
        Key(Engine.Input.Key.Tab);
        Assert.NotNull(FocusNavigator.Focused);
        // No button lies at this point, so the ring goes because of the tap itself and not because
        // something else was selected.
        script.Tap(new Vector2(10, 10));
        host.Step(2);
        Assert.Null(FocusNavigator.Focused);
        Assert.Null(FocusNavigator.FocusedRect);
    }

    /// <summary>A game reading its controls every frame, as the arcade games do: it jumps on the action, steers with the arrows.</summary>
    sealed class Player : Component
    {
        public int Jumps, Steps;

        protected internal override void OnFrame()
        {
            if (Controls.ActionDown(0)) Jumps++;
            if (Controls.DPadDown(Direction.Right)) Steps++;
        }
    }

    [Fact]
    public void TheKeysAGamePlaysWithNeverPressAButtonTheRingComesOnTabAndLeavesOnThem()
    {
        int backs = 0;
        FocusNavigator.Back += () => ++backs > 0;
        var player = new SceneObject("Player").AddComponent<Player>();
        // Lets the player read its controls in a frame before the first key comes; this reading is
        // what makes the keys the game's.
        host.Step();
        Key(Engine.Input.Key.Right);
        Key(Engine.Input.Key.Enter);
        Key(Engine.Input.Key.Space);
        Assert.Null(FocusNavigator.Focused);
        // Enter and Space each count as the action, which makes two jumps, and Right makes one
        // step.
        Assert.Equal((2, 1), (player.Jumps, player.Steps));

        // Tab brings the ring; the game's keys send it away and stay the game's.
        Key(Engine.Input.Key.Tab);
        Assert.Same(topLeft, FocusNavigator.Focused);
        Key(Engine.Input.Key.Enter);
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(3, player.Jumps);
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Right);
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(2, player.Steps);
        // The pad's lower button is the action as well, so it jumps and clicks nothing.
        script.GamepadPress(GamepadButton.South).NextFrame().GamepadRelease(GamepadButton.South).NextFrame();
        host.Step(2);
        Assert.Equal(4, player.Jumps);
        Assert.Empty(clicks);

        // Escape first sends the ring away, then is the way back.
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Escape);
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(0, backs);
        Key(Engine.Input.Key.Escape);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void KeysAGameDeclaresAreItsOwnEvenWithoutReadingTheControls()
    {
        // Takes the arrows and the press keys but not Tab, which can still bring the ring. Enter
        // then removes it without clicking the focused button.
        FocusNavigator.TakenByGame = () => NavigationKeys.Arrows | NavigationKeys.Press;
        Key(Engine.Input.Key.Right);
        Assert.Null(FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Enter);
        Assert.Null(FocusNavigator.Focused);
        Assert.Empty(clicks);
    }

    [Fact]
    public void TheArrowsPassOverAButtonOnlyTabReaches()
    {
        topLeft.ReachedByArrows = false;
        // With nothing focused, an arrow goes to the first button it may reach. That is Top Right,
        // as Top Left is left out.
        Key(Engine.Input.Key.Down);
        Assert.Same(topRight, FocusNavigator.Focused);
        // Top Left lies straight to the left but is passed over, so the focus goes to Bottom Left,
        // which also lies on that side.
        Key(Engine.Input.Key.Left);
        Assert.Same(bottomLeft, FocusNavigator.Focused);
        // Tab wraps from Bottom Left to Top Left, which it may reach, and the second Tab goes on
        // to Top Right.
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Tab);
        Assert.Same(topRight, FocusNavigator.Focused);
    }
}
