using Engine.Input;

namespace Stompadon;

/// <summary>The on-screen pad as the scripted players hold it.</summary>
public static class ScriptedPad
{
    /// <summary>Every arrow of the on-screen pad up.</summary>
    public static void Release()
    {
        foreach (var d in (ReadOnlySpan<Direction>)[Direction.Up, Direction.Down, Direction.Left, Direction.Right]) Controls.SetOnScreenDPad(d, false);
    }
}
