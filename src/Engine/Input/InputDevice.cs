namespace Engine.Input;

/// <summary>The kinds of device a child can play with.</summary>
public enum InputDevice
{
    /// <summary>Mouse, touch screen or the on-screen controls.</summary>
    Touch,
    Keyboard,
    Gamepad,
}
