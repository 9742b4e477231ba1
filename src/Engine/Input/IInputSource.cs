namespace Engine.Input;

/// <summary>Where input comes from: a window's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills a cleared snapshot with what the devices hold at this moment.</summary>
    void Read(InputSnapshot frame);
}
