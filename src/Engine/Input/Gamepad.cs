using System.Numerics;

namespace Engine.Input;

/// <summary>The first gamepad, read raw. Games usually read <see cref="Controls"/>, which merges it with the keyboard.</summary>
public static class Gamepad
{
    public static bool Connected => Input.Current.GamepadConnected;

    /// <summary>Held and not taken by a layer above (see <see cref="Input.Take(GamepadButton)"/>).</summary>
    public static bool GetButton(GamepadButton button) => Input.Current.GamepadButtons.Contains(button) && !Input.IsTaken(button);
    public static bool GetButtonDown(GamepadButton button) => GetButton(button) && !Input.Previous.GamepadButtons.Contains(button);
    public static bool GetButtonUp(GamepadButton button) =>
        Input.IsNew(Input.Previous.GamepadButtons, Input.Current.GamepadButtons, button) && !Input.IsReleasedTaken(button);

    /// <summary>x right, y up, each in [-1, 1], without a dead zone; at rest while a layer above took the pad.</summary>
    public static Vector2 LeftStick => Input.EverythingTaken ? Vector2.Zero : Input.Current.LeftStick;
    public static Vector2 RightStick => Input.EverythingTaken ? Vector2.Zero : Input.Current.RightStick;

    /// <summary>0 released, 1 fully pulled.</summary>
    public static float LeftTrigger => Input.EverythingTaken ? 0 : Input.Current.LeftTrigger;
    public static float RightTrigger => Input.EverythingTaken ? 0 : Input.Current.RightTrigger;
}
