using Engine.Input;

namespace Stompadon;

/// <summary>The three lanes' how-to: out of the way of what comes and over what lies across, one press at a time.</summary>
public sealed class LanesHowTo : IHowToPlayer
{
    Direction held;

    public void Frame(GameBase game)
    {
        if (held != Direction.None) Controls.SetOnScreenDPad(held, false);
        held = Direction.None;
        if (game is not Game3DLanes lanes || !lanes.IsPlaying || LanesCarefulRunner.NextKey(lanes) is not { } key) return;
        held = key switch { Key.Left => Direction.Left, Key.Right => Direction.Right, _ => Direction.Up };
        Controls.SetOnScreenDPad(held, true);
    }
}
