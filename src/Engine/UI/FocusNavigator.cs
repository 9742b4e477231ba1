using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Keyboard and gamepad reach every button: Tab (Shift+Tab back) steps through the buttons that
/// can be pressed now in reading order, the arrows and the D-pad move to the nearest one in that
/// direction, Enter, Space or the pad's south button presses the focused one, and Escape or the
/// pad's east button raises <see cref="Back"/>. A button counts when it is active, interactable
/// and not covered by anything else at its centre (a popup over a screen leaves only its own
/// buttons). Screens get this for free; the game draws the ring at <see cref="FocusedRect"/>.
/// </summary>
public static class FocusNavigator
{
    // Each engine context moves its own focus ring.
    sealed class State
    {
        public readonly List<Button> candidates = [];
        public bool installed;
        public Button? focused;
        public Func<NavigationKeys>? takenByGame;
        public Action? back;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<Button> candidates => state.Value.candidates;
    static ref bool installed => ref state.Value.installed;

    /// <summary>The focused button, or none (nothing is focused until a key asks for it).</summary>
    public static Button? Focused { get => state.Value.focused; private set => state.Value.focused = value; }

    /// <summary>Escape or the pad's east button.</summary>
    public static event Action? Back
    {
        add => state.Value.back += value;
        remove => state.Value.back -= value;
    }

    /// <summary>
    /// The keys a game steers with itself this frame (a piece moved over a board by the arrows),
    /// asked only while no button has the ring: those keys leave the ring alone. Tab still brings
    /// the ring, and Escape then hands the keys back to the game instead of going back.
    /// </summary>
    public static Func<NavigationKeys>? TakenByGame { get => state.Value.takenByGame; set => state.Value.takenByGame = value; }

    /// <summary>The focused button's rect on the screen (pixels, y down), or none.</summary>
    public static Rect? FocusedRect => Focused is { } button && Usable(button) ? ScreenRect(button.RectTransform) : null;

    /// <summary>Adds navigation to the frame loop; once.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        FrameLoop.AddSystem(FramePhase.Input, Process);
        EngineState.AddResetHandler(() =>
        {
            Focused = null;
            state.Value.back = null;
            TakenByGame = null;
        });
    }

    static void Process()
    {
        if (Focused is not null && !Usable(Focused)) Focused = null;
        // A tap or a click takes the ring away, as on a phone.
        if (Pointer.Down) Focused = null;
        var taken = TakenByGame?.Invoke() ?? NavigationKeys.None;
        if (Focused is not null)
        {
            if (taken != NavigationKeys.None && Pressed(Key.Escape, GamepadButton.East))
            {
                Focused = null;
                return;
            }
            taken = NavigationKeys.None;
        }
        bool arrows = (taken & NavigationKeys.Arrows) == 0, press = (taken & NavigationKeys.Press) == 0, back = (taken & NavigationKeys.Back) == 0;
        if (Input.Input.GetKeyDown(Key.Tab)) Step(Input.Input.GetKey(Key.LeftShift) || Input.Input.GetKey(Key.RightShift) ? -1 : 1);
        else if (arrows && Pressed(Key.Right, GamepadButton.DPadRight)) Move(new Vector2(1, 0));
        else if (arrows && Pressed(Key.Left, GamepadButton.DPadLeft)) Move(new Vector2(-1, 0));
        else if (arrows && Pressed(Key.Down, GamepadButton.DPadDown)) Move(new Vector2(0, 1));
        else if (arrows && Pressed(Key.Up, GamepadButton.DPadUp)) Move(new Vector2(0, -1));
        else if (press && (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.KeypadEnter) || Input.Input.GetKeyDown(Key.Space) || Gamepad.GetButtonDown(GamepadButton.South)) && Focused is { } button)
        {
            EventSystem.Current?.SetSelectedObject(button.SceneObject);
            button.OnPointerClick(new PointerEventData());
        }
        else if (back && Pressed(Key.Escape, GamepadButton.East)) state.Value.back?.Invoke();
    }

    static bool Pressed(Key key, GamepadButton pad) => Input.Input.GetKeyDown(key) || Gamepad.GetButtonDown(pad);

    /// <summary>Focuses <paramref name="button"/> (none clears the focus).</summary>
    public static void Focus(Button? button)
    {
        Focused = button;
        if (button is not null) EventSystem.Current?.SetSelectedObject(button.SceneObject);
    }

    static void Step(int direction)
    {
        Collect();
        if (candidates.Count == 0) return;
        int index = Focused is null ? (direction > 0 ? -1 : 0) : candidates.IndexOf(Focused);
        Focus(candidates[((index + direction) % candidates.Count + candidates.Count) % candidates.Count]);
    }

    static void Move(Vector2 direction)
    {
        Collect();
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

    /// <summary>Every button that can be pressed now, in reading order (rows top to bottom, left to right).</summary>
    static void Collect()
    {
        candidates.Clear();
        foreach (var button in SceneObject.FindAll<Button>())
            if (Usable(button)) candidates.Add(button);
        candidates.Sort((a, b) =>
        {
            var ra = ScreenRect(a.RectTransform).Center;
            var rb = ScreenRect(b.RectTransform).Center;
            if (MathF.Abs(ra.Y - rb.Y) > 24f) return ra.Y.CompareTo(rb.Y);
            return ra.X.CompareTo(rb.X);
        });
    }

    static bool Usable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable()) return false;
        var centre = ScreenRect(button.RectTransform).Center;
        var top = UiRaycaster.RaycastTop(centre);
        return top is not null && (top.SceneObject == button.SceneObject || top.Transform.IsChildOf(button.Transform));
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
