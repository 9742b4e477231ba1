using System.Numerics;

namespace Engine.Input;

/// <summary>The first gamepad, read raw. Games usually read <see cref="Controls"/>, which merges it with the keyboard.</summary>
public static class Gamepad
{
    public static bool Connected => Input.Current.GamepadConnected;

    public static bool GetButton(GamepadButton button) => Input.Current.GamepadButtons.Contains(button);
    public static bool GetButtonDown(GamepadButton button) =>
        Input.IsNew(Input.Current.GamepadButtons, Input.Previous.GamepadButtons, button);
    public static bool GetButtonUp(GamepadButton button) =>
        Input.IsNew(Input.Previous.GamepadButtons, Input.Current.GamepadButtons, button);

    /// <summary>x right, y up, each in [-1, 1], without a dead zone.</summary>
    public static Vector2 LeftStick => Input.Current.LeftStick;
    public static Vector2 RightStick => Input.Current.RightStick;

    /// <summary>0 released, 1 fully pulled.</summary>
    public static float LeftTrigger => Input.Current.LeftTrigger;
    public static float RightTrigger => Input.Current.RightTrigger;
}
