/*
 * Turns raylib's polled input state into the engine's own terms, one InputSnapshot per call. Read
 * is the entry point: it walks the static tables that pair engine keys and buttons with raylib's,
 * drains the typed characters, and goes on to the gamepad only when one is connected. To support
 * another key or button, add its pair to the matching table; the reading loops need no change.
 */
using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using GamepadButton = Engine.Input.GamepadButton;
using MouseButton = Engine.Input.MouseButton;
using RaylibButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// Reads the window's keyboard, mouse and first gamepad through raylib. The only place where
/// input meets raylib; it needs an open window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    const int PadIndex = 0;

    /// <summary>
    /// Built once, then walked in full on each Read. A key with no pair here never reaches the
    /// snapshot through Keys.
    /// </summary>
    static readonly (Key Key, KeyboardKey Raylib)[] keyMap = BuildKeyMap();

    /// <summary>
    /// Paired by position on the pad, so South is the lowest of the right-hand face buttons.
    /// Raylib's LeftTrigger1 and RightTrigger1 are the shoulder buttons; the analogue triggers
    /// below them are read as axes in ReadGamepad.
    /// </summary>
    static readonly (GamepadButton Button, RaylibButton Raylib)[] padMap =
    [
        (GamepadButton.South, RaylibButton.RightFaceDown),
        (GamepadButton.East, RaylibButton.RightFaceRight),
        (GamepadButton.West, RaylibButton.RightFaceLeft),
        (GamepadButton.North, RaylibButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RaylibButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RaylibButton.RightTrigger1),
        (GamepadButton.Select, RaylibButton.MiddleLeft),
        (GamepadButton.Start, RaylibButton.MiddleRight),
        (GamepadButton.DPadUp, RaylibButton.LeftFaceUp),
        (GamepadButton.DPadDown, RaylibButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RaylibButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RaylibButton.LeftFaceRight),
        (GamepadButton.LeftStick, RaylibButton.LeftThumb),
        (GamepadButton.RightStick, RaylibButton.RightThumb),
    ];

    static readonly (MouseButton Button, RaylibMouseButton Raylib)[] mouseMap =
    [
        (MouseButton.Left, RaylibMouseButton.Left),
        (MouseButton.Right, RaylibMouseButton.Right),
        (MouseButton.Middle, RaylibMouseButton.Middle),
    ];

    /// <summary>
    /// Reused between calls to spare a new builder each frame, so two reads must not run at once on
    /// one instance.
    /// </summary>
    readonly StringBuilder typed = new();

    /// <summary>
    /// Adds what is held down and removes nothing, so the frame must arrive with its key and button
    /// sets empty, or a released key would still count as held. Focus is only recorded: the rest is
    /// read whether or not the window has it.
    /// </summary>
    public void Read(InputSnapshot frame)
    {
        frame.Focused = RL.IsWindowFocused();
        foreach (var (key, raylibKey) in keyMap)
            if (RL.IsKeyDown(raylibKey)) frame.Keys.Add(key);
        frame.Text = ReadTypedText();

        // Raylib's desktop backend also reports any pressed mouse button as touch point 0; the
        // mouse is read as a mouse here and stands in for a finger later, so it is not counted twice.
        frame.MousePosition = RL.GetMousePosition();
        foreach (var (button, raylibButton) in mouseMap)
            if (RL.IsMouseButtonDown(raylibButton)) frame.MouseButtons.Add(button);
        frame.MouseScroll = RL.GetMouseWheelMoveV();

        // With no gamepad, the frame's sticks, triggers and pad buttons stay as the caller passed
        // them.
        frame.GamepadConnected = RL.IsGamepadAvailable(PadIndex);
        if (frame.GamepadConnected) ReadGamepad(frame);
    }

    /// <summary>
    /// Empties raylib's queue of typed characters, so a second call in the same frame would return
    /// an empty string. Text is kept apart from the keys because it depends on the keyboard layout
    /// and modifiers.
    /// </summary>
    string ReadTypedText()
    {
        typed.Clear();
        // A zero marks the end of the queue. ConvertFromUtf32 throws on surrogates and on values
        // above 0x10FFFF, so the validity check must come first. A code point above 0xFFFF adds
        // two chars: 0x1F600 becomes a surrogate pair.
        for (int codePoint = RL.GetCharPressed(); codePoint != 0; codePoint = RL.GetCharPressed())
            if (Rune.IsValid(codePoint)) typed.Append(char.ConvertFromUtf32(codePoint));
        return typed.ToString();
    }

    static void ReadGamepad(InputSnapshot frame)
    {
        foreach (var (button, raylibButton) in padMap)
            if (RL.IsGamepadButtonDown(PadIndex, raylibButton)) frame.GamepadButtons.Add(button);
        // Raylib's stick y grows downwards; ours grows upwards like the game's Move.
        frame.LeftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
        frame.RightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
        // Raylib's triggers rest at -1 and read +1 fully pulled.
        frame.LeftTrigger = Math.Clamp((Axis(GamepadAxis.LeftTrigger) + 1f) / 2f, 0f, 1f);
        // Maps -1..1 onto 0..1: a reading of 0 gives (0 + 1) / 2 = 0.5. The clamp catches readings
        // slightly out of range, such as -1.02, which would give -0.01.
        frame.RightTrigger = Math.Clamp((Axis(GamepadAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
    }

    static float Axis(GamepadAxis axis) => RL.GetGamepadAxisMovement(PadIndex, axis);

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i to the first member works only while both enums list A to Z in the same
        // unbroken order: i = 2 pairs C with C. The digits, keypad digits and F1 to F12 below rest
        // on the same rule, so a member inserted inside one of these runs would shift the pairs
        // after it.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys share no common run in the two enums, so each is paired by name.
        map.AddRange(
        [
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd),
            (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadMultiply, KeyboardKey.KpMultiply),
            (Key.KeypadDivide, KeyboardKey.KpDivide), (Key.KeypadDecimal, KeyboardKey.KpDecimal),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backquote, KeyboardKey.Grave),
        ]);
        return [.. map];
    }
}
