namespace Engine.Input;

/// <summary>Which keys and pad buttons stand for each direction and action.</summary>
internal static class ControlBindings
{
    public static readonly Direction[] Directions = [Direction.Up, Direction.Down, Direction.Left, Direction.Right];

    public static Key[] KeysFor(Direction direction) => direction switch
    {
        Direction.Up => [Key.Up, Key.W],
        Direction.Down => [Key.Down, Key.S],
        Direction.Left => [Key.Left, Key.A],
        Direction.Right => [Key.Right, Key.D],
        _ => [],
    };

    public static GamepadButton? PadButtonFor(Direction direction) => direction switch
    {
        Direction.Up => GamepadButton.DPadUp,
        Direction.Down => GamepadButton.DPadDown,
        Direction.Left => GamepadButton.DPadLeft,
        Direction.Right => GamepadButton.DPadRight,
        _ => null,
    };

    /// <summary>Action 0 is the main button; 1 to 3 are the pad's other face buttons and the keys beside.</summary>
    public static readonly Key[][] ActionKeys = [[Key.Space, Key.Enter, Key.KeypadEnter], [Key.X], [Key.C], [Key.V]];

    public static readonly GamepadButton[] ActionPadButtons =
        [GamepadButton.South, GamepadButton.East, GamepadButton.West, GamepadButton.North];
}
