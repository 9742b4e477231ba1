using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

using Input = Engine.Input.Input;

/// <summary>
/// Input belongs to the top-most layer that wants it: a popup holds the pointer, the keys, the
/// pad and the ring; a press acts once; nothing that cannot be seen takes any of it.
/// </summary>
public sealed class InputLayerTests : UiTest
{
    readonly List<string> clicks = [];
    readonly Canvas screen;
    readonly Button play, settings;

    /// <summary>What the scene under the interface sees of the keys, as the hub reads them.</summary>
    sealed class KeyReader : Component
    {
        public readonly List<string> Seen = [];

        protected internal override void OnFrame()
        {
            if (Input.GetKeyDown(Engine.Input.Key.Enter)) Seen.Add("Enter");
            if (Input.GetKeyDown(Engine.Input.Key.Right)) Seen.Add("Right");
            if (Gamepad.GetButtonDown(GamepadButton.South)) Seen.Add("A");
            if (Gamepad.LeftStick != Vector2.Zero) Seen.Add("Stick");
        }
    }

    public InputLayerTests()
    {
        NewEventSystem();
        screen = NewCanvas("Screen");
        play = NewButton("Play", screen.RectTransform, new Vector2(-200, 0), new Vector2(160, 100), clicks);
        settings = NewButton("Settings", screen.RectTransform, new Vector2(400, -250), new Vector2(100, 100), clicks);
        host.Step();
    }

    void Key(Key key)
    {
        script.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    void Pad(GamepadButton button)
    {
        script.GamepadPress(button).NextFrame().GamepadRelease(button).NextFrame();
        host.Step(2);
    }

    void Tap(Vector2 at)
    {
        script.Tap(at);
        host.Step(2);
    }

    /// <summary>A popup over the screen: a clear backdrop-less canvas above it with a card and its OK button.</summary>
    (ModalLayer Layer, CanvasGroup Group, Button Ok) Popup(int order = 10, bool backdrop = false)
    {
        var canvas = NewCanvas("Popup", order);
        var root = RectTransform.CreateObject("Popup Root", canvas.Transform);
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        if (backdrop) root.SceneObject.AddComponent<Image>();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var layer = root.SceneObject.AddComponent<ModalLayer>();
        var card = NewRect("Card", root, new Vector2(200, 0), new Vector2(300, 200));
        card.SceneObject.AddComponent<Image>();
        var ok = NewButton("OK", card, Vector2.Zero, new Vector2(120, 80), clicks);
        host.Step();
        return (layer, group, ok);
    }

    [Fact]
    public void APressOnTheFocusedButtonIsNotAlsoSeenByTheSceneUnderIt()
    {
        var reader = new SceneObject("Hub").AddComponent<KeyReader>();
        FocusNavigator.Focus(play);
        Key(Engine.Input.Key.Enter);
        Pad(GamepadButton.South);
        Key(Engine.Input.Key.Right);
        Assert.Equal(["Play", "Play"], clicks);
        Assert.Same(settings, FocusNavigator.Focused);
        Assert.Empty(reader.Seen);
        // Without the ring the same keys are the scene's.
        FocusNavigator.Focus(null);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Enter"], reader.Seen);
    }

    [Fact]
    public void APopupKeepsTheRingAndEveryKeyAndThePadAndThePointerToItself()
    {
        var reader = new SceneObject("Hub").AddComponent<KeyReader>();
        var (layer, _, ok) = Popup();
        Assert.Same(layer, ModalLayer.Top);

        // The ring goes round the popup's one button, however it is moved.
        foreach (var key in (Key[])[Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Left, Engine.Input.Key.Up, Engine.Input.Key.Down])
        {
            Key(key);
            Assert.Same(ok, FocusNavigator.Focused);
        }
        FocusNavigator.Focus(play);
        host.Step();
        Assert.Null(FocusNavigator.Focused);

        // Keys, stick and pad go to the popup alone (an arrow brings its ring back); the screen's button under it takes no tap.
        script.Press(Engine.Input.Key.Right).SetLeftStick(new Vector2(1, 0)).NextFrame().Release(Engine.Input.Key.Right).SetLeftStick(Vector2.Zero).NextFrame();
        host.Step(2);
        Assert.Same(ok, FocusNavigator.Focused);
        Tap(CentreOnScreen(play.RectTransform));
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.Empty(clicks);
        Key(Engine.Input.Key.Tab);
        Pad(GamepadButton.South);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["OK", "OK"], clicks);
        Assert.Empty(reader.Seen);
    }

    [Fact]
    public void APopupFadedOutOrSwitchedOffHoldsNothing()
    {
        var (layer, group, _) = Popup();
        group.Alpha = 0;
        host.Step();
        Assert.Null(ModalLayer.Top);
        Tap(CentreOnScreen(play.RectTransform));
        Assert.Equal(["Play"], clicks);
        group.Alpha = 1;
        layer.SceneObject.SetActive(false);
        host.Step();
        Assert.Null(ModalLayer.Top);
    }

    [Fact]
    public void TheTopPopupOfTwoHoldsTheInput()
    {
        var (_, _, under) = Popup(10);
        var (top, _, over) = Popup(20);
        over.RectTransform.AnchoredPosition = new Vector2(0, -60);
        host.Step();
        Assert.Same(top, ModalLayer.Top);
        Key(Engine.Input.Key.Tab);
        Assert.Same(over, FocusNavigator.Focused);
        Key(Engine.Input.Key.Tab);
        Assert.Same(over, FocusNavigator.Focused);
        Tap(CentreOnScreen(under.RectTransform));
        Assert.Empty(clicks);
    }

    [Fact]
    public void AButtonDrawnOverAPopupWithoutBeingPartOfItWaitsToo()
    {
        var corner = NewButton("Corner", NewCanvas("Corner Canvas", 100).RectTransform, new Vector2(-500, 250), new Vector2(120, 120), clicks);
        var (_, _, ok) = Popup(10);
        foreach (var key in (Key[])[Engine.Input.Key.Tab, Engine.Input.Key.Tab, Engine.Input.Key.Left, Engine.Input.Key.Up])
        {
            Key(key);
            Assert.Same(ok, FocusNavigator.Focused);
        }
        Tap(CentreOnScreen(corner.RectTransform));
        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.5f, 1f, true)]
    [InlineData(0.05f, 1f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0.05f, false)]
    [InlineData(1f, 0f, false)]
    public void OnlyAButtonThatCanBeSeenTakesATapTheRingOrAShortcut(float alpha, float scale, bool takes)
    {
        var group = play.SceneObject.AddComponent<CanvasGroup>();
        play.ShortcutKeys = [Engine.Input.Key.P];
        group.Alpha = alpha;
        play.Transform.LocalScale = new Vector3(scale, scale, 1);
        host.Step();
        var centre = CentreOnScreen(play.RectTransform);
        Tap(centre);
        Key(Engine.Input.Key.P);
        Key(Engine.Input.Key.Tab);
        bool focused = FocusNavigator.Focused == play;
        Key(Engine.Input.Key.Enter);
        Assert.Equal(takes ? 3 : 0, clicks.Count(c => c == "Play"));
        Assert.Equal(takes, focused);
    }

    [Fact]
    public void TheRingLeavesAButtonThatFadesAwayOrScrollsOffTheScreen()
    {
        FocusNavigator.Focus(play);
        host.Step();
        Assert.NotNull(FocusNavigator.FocusedRect);
        var group = play.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        host.Step();
        Assert.Null(FocusNavigator.Focused);

        group.Alpha = 1;
        play.RectTransform.AnchoredPosition = new Vector2(-2000, 0);
        host.Step();
        Key(Engine.Input.Key.Tab);
        Key(Engine.Input.Key.Tab);
        Assert.Same(settings, FocusNavigator.Focused);
    }

    [Fact]
    public void ShortcutsPressTheirButtonOnlyWhereTheyCanBePressedAndTheRingComesFirst()
    {
        var (_, _, ok) = Popup();
        ok.ShortcutKeys = [Engine.Input.Key.Digit1, Engine.Input.Key.Keypad1];
        ok.ShortcutButtons = [GamepadButton.North];
        play.ShortcutKeys = [Engine.Input.Key.Digit2];
        Key(Engine.Input.Key.Digit1);
        Key(Engine.Input.Key.Keypad1);
        Pad(GamepadButton.North);
        // The screen's button lies under the popup.
        Key(Engine.Input.Key.Digit2);
        Assert.Equal(["OK", "OK", "OK"], clicks);

        // A shortcut on the ring's own keys waits while the ring is up.
        ok.ShortcutKeys = [Engine.Input.Key.Right, Engine.Input.Key.Digit1];
        var other = NewButton("Other", ok.Transform.Parent!, new Vector2(0, -80), new Vector2(120, 60), clicks);
        host.Step();
        FocusNavigator.Focus(other);
        Key(Engine.Input.Key.Up);
        Assert.Same(ok, FocusNavigator.Focused);
        FocusNavigator.Focus(null);
        Key(Engine.Input.Key.Right);
        Assert.Equal(["OK", "OK", "OK", "OK"], clicks);

        // Typing on a button's own key takes the ring off another, so the next Enter is not the ring's.
        FocusNavigator.Focus(other);
        Key(Engine.Input.Key.Digit1);
        Assert.Null(FocusNavigator.Focused);
        Assert.Equal(["OK", "OK", "OK", "OK", "OK"], clicks);
    }

    [Fact]
    public void ButtonPressesAreAnnouncedWhateverPressedThem()
    {
        var pressed = new List<string>();
        Button.Pressed += b => pressed.Add(b.SceneObject.Name);
        Tap(CentreOnScreen(play.RectTransform));
        FocusNavigator.Focus(settings);
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Play", "Settings"], pressed);
    }
    /// <summary>How the child opens the popup: by the ring and Enter, by the ring and the pad's A, or by a tap.</summary>
    public enum Opening { Enter, PadA, Tap }

    [Theory]
    [InlineData(Opening.Enter, true, true, "OK")]
    [InlineData(Opening.PadA, true, true, "OK")]
    [InlineData(Opening.Enter, false, true, "Close")]
    [InlineData(Opening.Enter, true, false, null)]
    [InlineData(Opening.Tap, true, true, null)]
    public void APopupOpenedByKeysOrPadTakesTheRingToItsFirstChoiceOnceItCanBePressed(Opening opening, bool marked, bool ringOnOpen, string? ring)
    {
        var (layer, _, ok) = Popup();
        layer.RingOnOpen = ringOnOpen;
        ok.FirstChoice = marked;
        // A way out above the choice, first in reading order.
        NewButton("Close", ok.Transform.Parent!, new Vector2(120, 80), new Vector2(60, 60), clicks);
        // It grows in from nothing, as the game's popups do.
        ok.Transform.Parent!.LocalScale = Vector3.Zero;
        layer.SceneObject.SetActive(false);
        play.OnClick.AddListener(() => layer.SceneObject.SetActive(true));
        host.Step();

        if (opening == Opening.Tap) Tap(CentreOnScreen(play.RectTransform));
        else
        {
            Key(Engine.Input.Key.Tab);
            Assert.Same(play, FocusNavigator.Focused);
            if (opening == Opening.Enter) Key(Engine.Input.Key.Enter);
            else Pad(GamepadButton.South);
        }
        Assert.Same(layer, ModalLayer.Top);
        Assert.Null(FocusNavigator.Focused);
        ok.Transform.Parent!.LocalScale = Vector3.One;
        host.Step();
        Assert.Equal(ring, FocusNavigator.Focused?.SceneObject.Name);
        if (ring is null) return;

        // The first press answers the popup; the ring stays where the child takes it.
        Key(Engine.Input.Key.Enter);
        Assert.Equal(["Play", ring], clicks);
        Key(Engine.Input.Key.Tab);
        host.Step(3);
        Assert.NotEqual(ring, FocusNavigator.Focused?.SceneObject.Name);
    }
}
