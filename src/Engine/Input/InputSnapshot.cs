using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Everything the devices hold at one moment. A source only reports states; what went down or up
/// is worked out by comparing two snapshots, so no source has to track edges itself.
/// </summary>
public sealed class InputSnapshot
{
    public HashSet<Key> Keys { get; } = [];

    /// <summary>Characters typed since the last frame, for text fields.</summary>
    public string Text { get; set; } = "";

    /// <summary>Pixels from the top-left corner of the window, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public HashSet<MouseButton> MouseButtons { get; } = [];

    /// <summary>Wheel movement since the last frame: y positive away from the user, x positive to the right.</summary>
    public Vector2 MouseScroll { get; set; }

    /// <summary>Fingers on a touch screen. Empty on a desktop, where the mouse stands in for one finger.</summary>
    public List<TouchPoint> Touches { get; } = [];

    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadButtons { get; } = [];

    /// <summary>Stick positions in [-1, 1] on each axis, x right and y up.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    /// <summary>Trigger travel in [0, 1].</summary>
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    /// <summary>A real accelerometer's reading in g, or null on a machine without one.</summary>
    public Vector3? Accelerometer { get; set; }

    /// <summary>False while the window does not have the focus; everything then counts as released.</summary>
    public bool Focused { get; set; } = true;

    public void Clear()
    {
        ReleaseAll();
        MousePosition = Vector2.Zero;
        GamepadConnected = false;
        Accelerometer = null;
        Focused = true;
    }

    /// <summary>Drops every held and one-frame state; where the mouse is and which pad is plugged in stay.</summary>
    internal void ReleaseAll()
    {
        Keys.Clear();
        Text = "";
        MouseButtons.Clear();
        MouseScroll = Vector2.Zero;
        Touches.Clear();
        GamepadButtons.Clear();
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0;
    }
}
