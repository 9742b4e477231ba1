using Engine.Input;

namespace Stompadon;

/// <summary>The platform runner's how-to: runs on and jumps just before each gap.</summary>
public sealed class PlatformHowTo : IHowToPlayer
{
    public void Frame(GameBase game)
    {
        if (game is not Game3DPlatform platform || platform._kid is not { } kid) return;
        bool jump = platform.EdgeAhead(kid.Transform.Position.Z) is { } left && left < kid.speedForward * 0.22f + 0.35f;
        Controls.SetOnScreenDPad(Direction.Up, jump);
    }
}
