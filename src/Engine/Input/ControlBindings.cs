namespace Engine.Input;

/// <summary>Which keys and pad buttons stand for each direction and action.</summary>
internal static class ControlBindings
{
    public static readonly Direction[] Directions = [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    /// <summary>Indexed by <see cref="Direction"/>; None has no keys.</summary>
    public static readonly Key[][] DirectionKeys = [[], [Key.Up, Key.W], [Key.Down, Key.S], [Key.Left, Key.A], [Key.Right, Key.D]];

    /// <summary>Indexed by <see cref="Direction"/>; None has no button.</summary>
    public static readonly GamepadButton?[] DirectionPadButtons =
        [null, GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    /// <summary>Action 0 is the main button; 1 to 3 are the pad's other face buttons and the keys beside.</summary>
    public static readonly Key[][] ActionKeys = [[Key.Space, Key.Enter, Key.KeypadEnter], [Key.X], [Key.C], [Key.V]];

    public static readonly GamepadButton[] ActionPadButtons =
        [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];

    public static bool AnyHeld(Key[] keys)
    {
        foreach (Key key in keys)
            if (Input.GetKey(key)) return true;
        return false;
    }
}
