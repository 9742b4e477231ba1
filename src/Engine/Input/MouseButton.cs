namespace Engine.Input;

/// <summary>Mouse buttons; the number is the index that <see cref="Input.GetMouseButton"/> takes.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
