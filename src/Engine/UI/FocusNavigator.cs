using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad reach every button, and each key press goes to the top-most layer that
/// wants it, once. Tab (Shift+Tab back; the pad's right and left shoulder buttons) steps through
/// the buttons that can be pressed now in reading order, the arrows and the D-pad move to the
/// nearest one in that direction, Enter, Space or the pad's south button presses the focused
/// one, a button's own shortcut keys press it (a keypad's digits), and Escape or the pad's east
/// button raises <see cref="Back"/>. A button counts when it is active, interactable, on the
/// screen, seen (not faded out or scaled to nothing) and not covered at its centre, or when only
/// the list it scrolls in hides it (the list brings the focused button into view, see
/// <see cref="EventSystem.SelectedObject"/>; the ring shows once it is there); while a
/// <see cref="ModalLayer"/> shows, only its buttons count and every key and pad button is its
/// own, used or not. A key the ring or a shortcut acted on is taken
/// (<see cref="Input.Input.Take(Key)"/>), so nothing under the interface sees it. Runs in the
/// input phase (<see cref="FrameSystem.Focus"/>), before any game code. The game draws the ring
/// at <see cref="FocusedRect"/>.
/// </summary>
public static class FocusNavigator
{
    // Each engine context moves its own focus ring.
    sealed class State
    {
        public readonly List<Button> candidates = [];
        public Button? focused;
        public Func<NavigationKeys>? takenByGame;
        public Func<bool>? back;
        public ModalLayer? layerSeen;
        public bool ringToLayer;
    }

    static FocusNavigator() => EngineState.AddResetHandler(() =>
    {
        Focused = null;
        state.Value.back = null;
        state.Value.layerSeen = null;
        state.Value.ringToLayer = false;
        TakenByGame = null;
    });

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Button> candidates => state.Value.candidates;
    static readonly Key[] pressKeys = [Key.Enter, Key.KeypadEnter, Key.Space];
    static readonly (Key Key, GamepadButton Pad, Vector2 Direction)[] arrows =
    [
        (Key.Right, GamepadButton.DPadRight, new Vector2(1, 0)),
        (Key.Left, GamepadButton.DPadLeft, new Vector2(-1, 0)),
        (Key.Down, GamepadButton.DPadDown, new Vector2(0, 1)),
        (Key.Up, GamepadButton.DPadUp, new Vector2(0, -1)),
    ];

    /// <summary>The focused button, or none (nothing is focused until a key asks for it).</summary>
    public static Button? Focused { get => state.Value.focused; private set => state.Value.focused = value; }

    /// <summary>
    /// Escape or the pad's east button, when no shortcut took it; a handler answers whether it
    /// did something with it (closed a popup), and only then is the key taken.
    /// </summary>
    public static event Func<bool>? Back
    {
        add => state.Value.back += value;
        remove => state.Value.back -= value;
    }

    /// <summary>
    /// Keys a game plays with this frame beyond what it reads through <see cref="Controls"/> (a
    /// piece carried over a board by the arrows). The keys a game plays with are its own and
    /// never press a button: Tab still brings the ring, and the game's keys send it away again.
    /// </summary>
    public static Func<NavigationKeys>? TakenByGame { get => state.Value.takenByGame; set => state.Value.takenByGame = value; }

    /// <summary>The focused button's rect on the screen (pixels, y down), or none.</summary>
    public static Rect? FocusedRect => Focused is { } button && Usable(button) ? ScreenRect(button.RectTransform) : null;

    /// <summary>The keys the scene's game plays with now: none while a popup holds the keys.</summary>
    static NavigationKeys GameKeys(ModalLayer? modal)
    {
        if (modal is not null) return NavigationKeys.None;
        var keys = TakenByGame?.Invoke() ?? NavigationKeys.None;
        if (Controls.DirectionsInUse) keys |= NavigationKeys.Arrows;
        if (Controls.ActionInUse) keys |= NavigationKeys.Press;
        return keys;
    }

    /// <summary>One frame of key and pad routing; the frame loop's <see cref="FrameSystem.Focus"/> place.</summary>
    internal static void Process()
    {
        var modal = ModalLayer.Top;
        if (Focused is not null && !Reachable(Focused)) Focused = null;
        RingToOpeningLayer(modal);
        // A tap or a click takes the ring away, as on a phone.
        if (Pointer.Down) Focused = null;
        var game = GameKeys(modal);
        if (Input.Input.GetKeyDown(Key.Tab))
        {
            Input.Input.Take(Key.Tab);
            Step(Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift) ? -1 : 1);
        }
        else if (Gamepad.GetButtonDown(GamepadButton.RightShoulder) || Gamepad.GetButtonDown(GamepadButton.LeftShoulder))
        {
            bool backwards = Gamepad.GetButtonDown(GamepadButton.LeftShoulder);
            Input.Input.Take(backwards ? GamepadButton.LeftShoulder : GamepadButton.RightShoulder);
            Step(backwards ? -1 : 1);
        }
        else Navigate(game);
        PressShortcuts(game);
        if (BackPressed() is { } back && (game & NavigationKeys.Back) == 0)
        {
            // With the game's keys in play, Escape first sends the ring away.
            if (Focused is not null && game != NavigationKeys.None)
            {
                Focused = null;
                Take(back);
            }
            else if (RaiseBack()) Take(back);
        }
        if (modal is not null) Input.Input.TakeEverything();
    }

    /// <summary>
    /// A popup or a card that opens while the child plays by keys or pad gets the ring on its
    /// first choice as soon as one of its buttons can be pressed (it may still be growing in);
    /// opened by a tap, the ring stays hidden until a key asks for it.
    /// </summary>
    static void RingToOpeningLayer(ModalLayer? modal)
    {
        var s = state.Value;
        if (modal != s.layerSeen)
        {
            s.layerSeen = modal;
            s.ringToLayer = modal is { RingOnOpen: true } && Controls.ActiveDevice != InputDevice.Touch;
        }
        if (!s.ringToLayer) return;
        if (Controls.ActiveDevice == InputDevice.Touch || Focused is not null && Focused.Transform.IsChildOf(modal!.Transform))
        {
            s.ringToLayer = false;
            return;
        }
        Collect(arrowsOnly: false);
        if (candidates.Count == 0) return;
        Focus(candidates.Find(b => b.FirstChoice) ?? candidates[0]);
        s.ringToLayer = false;
    }

    /// <summary>The arrows and the press keys: the game's own keys send the ring away and stay the game's.</summary>
    static void Navigate(NavigationKeys game)
    {
        foreach (var (key, pad, direction) in arrows)
        {
            var pressed = Pressed(key, pad);
            if (pressed is null) continue;
            if ((game & NavigationKeys.Arrows) != 0) Focused = null;
            else if (Focused is not null || ShortcutFor(pressed.Value) is null)
            {
                Take(pressed.Value);
                Move(direction);
            }
            return;
        }
        var press = PressPressed();
        if (press is null) return;
        if ((game & NavigationKeys.Press) != 0) Focused = null;
        else if (Focused is { } button)
        {
            Take(press.Value);
            Press(button);
        }
    }

    /// <summary>
    /// Every key or pad button pressed this frame that nothing took yet and that a pressable
    /// button has as its shortcut, except the keys the game plays with.
    /// </summary>
    static void PressShortcuts(NavigationKeys game)
    {
        // Most frames nothing went down: the buttons are not even looked for (a search makes a list each time).
        if (!Input.Input.AnyKeyDown) return;
        foreach (var button in SceneObject.FindAll<Button>())
        {
            if (button.ShortcutKeys.Length == 0 && button.ShortcutButtons.Length == 0) continue;
            foreach (var key in button.ShortcutKeys)
                if (Input.Input.GetKeyDown(key) && !IsGameKey(game, key, null) && Usable(button)) Fire(button, new InputPress(key, null));
            foreach (var pad in button.ShortcutButtons)
                if (Gamepad.GetButtonDown(pad) && !IsGameKey(game, null, pad) && Usable(button)) Fire(button, new InputPress(null, pad));
        }
    }

    static bool IsGameKey(NavigationKeys game, Key? key, GamepadButton? pad)
    {
        if (game == NavigationKeys.None) return false;
        foreach (var arrow in arrows)
            if (key == arrow.Key || pad == arrow.Pad) return (game & NavigationKeys.Arrows) != 0;
        if ((key is { } k && Array.IndexOf(pressKeys, k) >= 0) || pad == GamepadButton.South) return (game & NavigationKeys.Press) != 0;
        if (key == Key.Escape || pad == GamepadButton.East) return (game & NavigationKeys.Back) != 0;
        return false;
    }

    /// <summary>A shortcut's press; the ring leaves any other button, as the child is typing now (Enter after typed digits is the keypad's own Enter).</summary>
    static void Fire(Button button, InputPress press)
    {
        Take(press);
        if (Focused != button) Focused = null;
        Press(button);
    }

    static Button? ShortcutFor(InputPress press)
    {
        foreach (var button in SceneObject.FindAll<Button>())
        {
            bool has = press.Key is { } key ? Array.IndexOf(button.ShortcutKeys, key) >= 0 : Array.IndexOf(button.ShortcutButtons, press.Pad!.Value) >= 0;
            if (has && Usable(button)) return button;
        }
        return null;
    }

    static bool RaiseBack()
    {
        bool acted = false;
        if (state.Value.back is { } back)
            foreach (var handler in back.GetInvocationList().Cast<Func<bool>>()) acted |= handler();
        return acted;
    }

    static void Press(Button button)
    {
        EventSystem.Current?.SetSelectedObject(button.SceneObject);
        button.OnPointerClick(new PointerEventData());
    }

    /// <summary>One key or pad button that went down this frame.</summary>
    readonly record struct InputPress(Key? Key, GamepadButton? Pad);

    static InputPress? Pressed(Key key, GamepadButton pad)
    {
        if (Input.Input.GetKeyDown(key)) return new InputPress(key, null);
        if (Gamepad.GetButtonDown(pad)) return new InputPress(null, pad);
        return null;
    }

    static InputPress? PressPressed()
    {
        foreach (var key in pressKeys)
            if (Input.Input.GetKeyDown(key)) return new InputPress(key, null);
        return Gamepad.GetButtonDown(GamepadButton.South) ? new InputPress(null, GamepadButton.South) : null;
    }

    static InputPress? BackPressed() => Pressed(Key.Escape, GamepadButton.East);

    static void Take(InputPress press)
    {
        if (press.Key is { } key) Input.Input.Take(key);
        if (press.Pad is { } pad) Input.Input.Take(pad);
    }

    /// <summary>Focuses <paramref name="button"/> (none clears the focus).</summary>
    public static void Focus(Button? button)
    {
        Focused = button;
        if (button is not null) EventSystem.Current?.SetSelectedObject(button.SceneObject);
    }

    static void Step(int direction)
    {
        Collect(arrowsOnly: false);
        if (candidates.Count == 0) return;
        int index = Focused is null ? (direction > 0 ? -1 : 0) : candidates.IndexOf(Focused);
        Focus(candidates[((index + direction) % candidates.Count + candidates.Count) % candidates.Count]);
    }

    static void Move(Vector2 direction)
    {
        Collect(arrowsOnly: true);
        if (candidates.Count == 0) return;
        if (Focused is null)
        {
            Focus(candidates[0]);
            return;
        }
        var from = ScreenRect(Focused.RectTransform).Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in candidates)
        {
            if (candidate == Focused) continue;
            var offset = ScreenRect(candidate.RectTransform).Center - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (candidate, score);
        }
        if (best is not null) Focus(best);
    }

    /// <summary>Every button that can be pressed now (only those the arrows reach, if asked), in reading order (rows top to bottom, left to right).</summary>
    static void Collect(bool arrowsOnly)
    {
        candidates.Clear();
        foreach (var button in SceneObject.FindAll<Button>())
            if ((!arrowsOnly || button.ReachedByArrows) && Reachable(button)) candidates.Add(button);
        candidates.Sort((a, b) =>
        {
            var ra = ScreenRect(a.RectTransform).Center;
            var rb = ScreenRect(b.RectTransform).Center;
            if (MathF.Abs(ra.Y - rb.Y) > 24f) return ra.Y.CompareTo(rb.Y);
            return ra.X.CompareTo(rb.X);
        });
    }

    /// <summary>Could be pressed by the pointer now: live, on the screen, seen and on top at its centre (see <see cref="UiRaycaster"/>).</summary>
    public static bool Usable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        var centre = ScreenRect(button.RectTransform).Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X >= Screen.Width || centre.Y >= Screen.Height) return false;
        var top = UiRaycaster.RaycastTop(centre);
        return top is not null && (top.SceneObject == button.SceneObject || top.Transform.IsChildOf(button.Transform));
    }

    /// <summary>Can be pressed now, or will be once the list it scrolls in has brought it into view.</summary>
    static bool Reachable(Button button) => Usable(button) || ListHiding(button) is not null;

    /// <summary>
    /// The list that alone keeps a live button from being pressed: the button lies in its content
    /// outside its view, and the list itself can be used now (on top at its view's centre, or one
    /// of its buttons can be pressed).
    /// </summary>
    static ScrollRect? ListHiding(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable()) return null;
        for (var parent = button.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.GetComponent<ScrollRect>() is not { IsActiveAndEnabled: true, Content: { } content } list) continue;
            if (!button.Transform.IsChildOf(content.Transform)) return null;
            var view = ScreenRect(list.ViewRect);
            if (view.Contains(ScreenRect(button.RectTransform).Center)) return null;
            return ListUsable(list, view) ? list : null;
        }
        return null;
    }

    static bool ListUsable(ScrollRect list, Rect view)
    {
        if (UiRaycaster.RaycastTop(view.Center) is { } top && top.Transform.IsChildOf(list.Transform)) return true;
        foreach (var button in list.Content!.SceneObject.GetComponentsInChildren<Button>())
            if (Usable(button)) return true;
        return false;
    }

    static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var a = UiScreen.ToScreen(corners[0]);
        var b = UiScreen.ToScreen(corners[2]);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}

/// <summary>Groups of keys the focus ring answers, which a game can take for itself.</summary>
[Flags]
public enum NavigationKeys
{
    None = 0,

    /// <summary>The arrows and the D-pad.</summary>
    Arrows = 1,

    /// <summary>Enter, Space and the pad's south button.</summary>
    Press = 2,

    /// <summary>Escape and the pad's east button.</summary>
    Back = 4,
}
