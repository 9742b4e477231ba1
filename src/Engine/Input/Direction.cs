/*
 * Names four directions, with None as the zero, default value.
 */
namespace Engine.Input;

public enum Direction
{
    None,
    Up,
    Down,
    Left,
    Right,
}
