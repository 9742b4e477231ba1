using System.Numerics;
using Engine.Core;

namespace Engine.Input;

/// <summary>
/// The input the game reads this frame. The host calls <see cref="Update"/> once at the start of
/// every frame; everything else here only reads, so all code in a frame sees the same input.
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
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static ref InputSnapshot current => ref state.Value.current;
    static ref InputSnapshot previous => ref state.Value.previous;

    internal static InputSnapshot Current => current;
    internal static InputSnapshot Previous => previous;

    /// <summary>Unscaled seconds since the last <see cref="Reset"/>; gestures are timed on it.</summary>
    internal static double Clock { get => state.Value.clock; private set => state.Value.clock = value; }

    /// <summary>Reads the source and works out this frame's presses and releases.</summary>
    public static void Update(IInputSource source, float unscaledDeltaTime)
    {
        (previous, current) = (current, previous);
        current.Clear();
        source.Read(current);
        // A window without focus gets no release events, so held keys would stick.
        if (!current.Focused) current.ReleaseAll();
        float deltaTime = float.IsFinite(unscaledDeltaTime) ? Math.Max(0f, unscaledDeltaTime) : 0f;
        Clock += deltaTime;
        Pointer.Update(current);
        Controls.Update(deltaTime);
    }

    /// <summary>Forgets all input and gesture state (tests, or a host that starts over).</summary>
    public static void Reset()
    {
        current = new InputSnapshot();
        previous = new InputSnapshot();
        Clock = 0;
        Pointer.Reset();
        Controls.Reset();
    }

    public static bool GetKey(Key key) => current.Keys.Contains(key);
    public static bool GetKeyDown(Key key) => current.Keys.Contains(key) && !previous.Keys.Contains(key);
    public static bool GetKeyUp(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key);

    /// <summary>Any key, mouse button or gamepad button held.</summary>
    public static bool AnyKey =>
        current.Keys.Count > 0 || current.MouseButtons.Count > 0 || Pointer.Held || current.GamepadButtons.Count > 0;

    /// <summary>Any key, mouse button, touch or gamepad button went down this frame.</summary>
    public static bool AnyKeyDown =>
        AnyNew(current.Keys, previous.Keys)
        || AnyNew(current.MouseButtons, previous.MouseButtons)
        || Pointer.Down
        || AnyNew(current.GamepadButtons, previous.GamepadButtons);

    /// <summary>The characters typed this frame.</summary>
    public static string InputString => current.Text;

    /// <summary>The primary pointer's position: the mouse, or the first finger on a touch screen.</summary>
    public static Vector2 MousePosition => Pointer.Position;

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public static Vector2 MouseScroll => current.MouseScroll;

    /// <summary>Button 0 is the primary pointer, so a touch drives it as the mouse's left button does.</summary>
    public static bool GetMouseButton(int button) =>
        button == (int)MouseButton.Left ? Pointer.Held : current.MouseButtons.Contains((MouseButton)button);

    public static bool GetMouseButtonDown(int button) =>
        button == (int)MouseButton.Left ? Pointer.Down : IsNew(current.MouseButtons, previous.MouseButtons, (MouseButton)button);

    public static bool GetMouseButtonUp(int button) =>
        button == (int)MouseButton.Left ? Pointer.Up : IsNew(previous.MouseButtons, current.MouseButtons, (MouseButton)button);

    internal static bool IsNew<T>(HashSet<T> now, HashSet<T> before, T item) => now.Contains(item) && !before.Contains(item);

    internal static bool AnyNew<T>(HashSet<T> now, HashSet<T> before)
    {
        foreach (T item in now)
            if (!before.Contains(item)) return true;
        return false;
    }
}
