using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input the game reads this frame. The host calls <see cref="Update"/> once at the start of
/// every frame, so all code in a frame sees the same input, less what a layer above took: a
/// press the interface acted on (<see cref="Take"/>), or everything while a popup holds the
/// keys (<see cref="TakeEverything"/>), is taken for the whole time it is held, so one press acts
/// once. The interface routes before the game's callbacks run, so the game never sees those.
/// Positions are in pixels from the top-left corner of the window, y down.
/// </summary>
public static class Input
{
    // Each engine context reads its own input.
    sealed class State
    {
        public InputSnapshot current = new();
        public InputSnapshot previous = new();
        public double clock;
        public readonly HashSet<Key> takenKeys = [];
        public readonly HashSet<Key> takenReleased = [];
        public readonly HashSet<GamepadButton> takenButtons = [];
        public readonly HashSet<GamepadButton> takenButtonsReleased = [];
        public bool everythingTaken;
        public double activeAt;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static ref InputSnapshot current => ref state.Value.current;
    static ref InputSnapshot previous => ref state.Value.previous;
    static HashSet<Key> takenKeys => state.Value.takenKeys;
    static HashSet<Key> takenReleased => state.Value.takenReleased;
    static HashSet<GamepadButton> takenButtons => state.Value.takenButtons;
    static HashSet<GamepadButton> takenButtonsReleased => state.Value.takenButtonsReleased;

    /// <summary>True in a frame whose keys, text, wheel and pad a layer above took all of.</summary>
    public static bool EverythingTaken { get => state.Value.everythingTaken; private set => state.Value.everythingTaken = value; }

    internal static InputSnapshot Current => current;
    internal static InputSnapshot Previous => previous;

    /// <summary>Unscaled seconds since the last <see cref="Reset"/>; gestures are timed on it.</summary>
    internal static double Clock { get => state.Value.clock; private set => state.Value.clock = value; }

    /// <summary>Reads the source and works out this frame's presses and releases.</summary>
    public static void Update(IInputSource source, float unscaledDeltaTime)
    {
        Controls.EndFrame();
        (previous, current) = (current, previous);
        current.Clear();
        source.Read(current);
        // A window without focus gets no release events, so held keys would stick.
        if (!current.Focused) current.ReleaseAll();
        ForgetReleased(takenKeys, takenReleased, current.Keys);
        ForgetReleased(takenButtons, takenButtonsReleased, current.GamepadButtons);
        EverythingTaken = false;
        float deltaTime = float.IsFinite(unscaledDeltaTime) ? Math.Max(0f, unscaledDeltaTime) : 0f;
        Clock += deltaTime;
        Pointer.Update(current);
        Controls.Update(deltaTime);
        if (AnyActivity) state.Value.activeAt = Clock;
    }

    /// <summary>Unscaled seconds since anyone last did anything (see <see cref="AnyActivity"/>).</summary>
    public static double QuietSeconds => Clock - state.Value.activeAt;

    /// <summary>Forgets all input and gesture state (tests, or a host that starts over).</summary>
    public static void Reset()
    {
        current = new InputSnapshot();
        previous = new InputSnapshot();
        Clock = 0;
        state.Value.activeAt = 0;
        takenKeys.Clear();
        takenReleased.Clear();
        takenButtons.Clear();
        takenButtonsReleased.Clear();
        EverythingTaken = false;
        Pointer.Reset();
        Controls.Reset();
    }

    /// <summary>
    /// The press of <paramref name="key"/> now held belongs to the caller: from now until it is
    /// released nobody else sees it held, pressed or let go. A key not held is left alone.
    /// </summary>
    public static void Take(Key key)
    {
        if (current.Keys.Contains(key)) takenKeys.Add(key);
    }

    /// <summary>The pad's counterpart of <see cref="Take(Key)"/>.</summary>
    public static void Take(GamepadButton button)
    {
        if (current.GamepadButtons.Contains(button)) takenButtons.Add(button);
    }

    /// <summary>Every key and pad button held now is taken until released; this frame's text, wheel, sticks and triggers too.</summary>
    public static void TakeEverything()
    {
        takenKeys.UnionWith(current.Keys);
        takenButtons.UnionWith(current.GamepadButtons);
        EverythingTaken = true;
    }

    public static bool GetKey(Key key) => current.Keys.Contains(key) && !takenKeys.Contains(key);
    public static bool GetKeyDown(Key key) => GetKey(key) && !previous.Keys.Contains(key);
    public static bool GetKeyUp(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key) && !takenReleased.Contains(key);

    /// <summary>Any key, mouse button or gamepad button held (and not taken).</summary>
    public static bool AnyKey =>
        Untaken(current.Keys, takenKeys) || current.MouseButtons.Count > 0 || Pointer.Held || Untaken(current.GamepadButtons, takenButtons);

    /// <summary>Any key, mouse button, touch or gamepad button went down this frame (and was not taken).</summary>
    public static bool AnyKeyDown =>
        AnyNew(current.Keys, previous.Keys, takenKeys)
        || AnyNew(current.MouseButtons, previous.MouseButtons)
        || Pointer.Down
        || AnyNew(current.GamepadButtons, previous.GamepadButtons, takenButtons);

    /// <summary>
    /// Whether anyone did anything this frame, whoever took it: a key, mouse button, touch or pad
    /// button held, the mouse moved, the wheel turned or a stick pushed. For screens that hide
    /// their controls while nobody touches anything.
    /// </summary>
    public static bool AnyActivity =>
        current.Keys.Count > 0 || current.MouseButtons.Count > 0 || current.Touches.Count > 0 || current.GamepadButtons.Count > 0
        || current.MousePosition != previous.MousePosition || current.MouseScroll != Vector2.Zero
        || current.LeftStick.LengthSquared() > StickRest * StickRest || current.RightStick.LengthSquared() > StickRest * StickRest;

    /// <summary>How far a stick may lean at rest (pads drift) before it counts as pushed.</summary>
    const float StickRest = 0.2f;

    /// <summary>The characters typed this frame.</summary>
    public static string InputString => EverythingTaken ? "" : current.Text;

    /// <summary>The primary pointer's position: the mouse, or the first finger on a touch screen.</summary>
    public static Vector2 MousePosition => Pointer.Position;

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public static Vector2 MouseScroll => EverythingTaken ? Vector2.Zero : current.MouseScroll;

    /// <summary>Button 0 is the primary pointer, so a touch drives it as the mouse's left button does.</summary>
    public static bool GetMouseButton(int button) =>
        button == (int)MouseButton.Left ? Pointer.Held : current.MouseButtons.Contains((MouseButton)button);

    public static bool GetMouseButtonDown(int button) =>
        button == (int)MouseButton.Left ? Pointer.Down : IsNew(current.MouseButtons, previous.MouseButtons, (MouseButton)button);

    public static bool GetMouseButtonUp(int button) =>
        button == (int)MouseButton.Left ? Pointer.Up : IsNew(previous.MouseButtons, current.MouseButtons, (MouseButton)button);

    internal static bool IsNew<T>(HashSet<T> now, HashSet<T> before, T item) => now.Contains(item) && !before.Contains(item);

    internal static bool AnyNew<T>(HashSet<T> now, HashSet<T> before, HashSet<T>? taken = null)
    {
        foreach (T item in now)
            if (!before.Contains(item) && taken?.Contains(item) != true) return true;
        return false;
    }

    internal static bool IsTaken(GamepadButton button) => takenButtons.Contains(button);

    internal static bool IsReleasedTaken(GamepadButton button) => takenButtonsReleased.Contains(button);

    static bool Untaken<T>(HashSet<T> held, HashSet<T> taken)
    {
        foreach (T item in held)
            if (!taken.Contains(item)) return true;
        return false;
    }

    /// <summary>A taken press ends with its release: the release itself stays hidden for that one frame.</summary>
    static void ForgetReleased<T>(HashSet<T> taken, HashSet<T> released, HashSet<T> held)
    {
        released.Clear();
        foreach (T item in taken)
            if (!held.Contains(item)) released.Add(item);
        taken.ExceptWith(released);
    }
}
