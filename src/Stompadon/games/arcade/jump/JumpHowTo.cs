using Engine.Input;

namespace Stompadon;

/// <summary>The jump's how-to: bounces up, steering under the next platform to land on.</summary>
public sealed class JumpHowTo : IHowToPlayer
{
    JumpClimber? climber;
    Game3DJump? climbed;

    public void Frame(GameBase game)
    {
        if (game is not Game3DJump jump || jump._kid is null) return;
        if (climbed != jump) (climbed, climber) = (jump, new JumpClimber(jump));
        float dx = climber!.Frame();
        Controls.SetOnScreenDPad(Direction.Right, dx > JumpClimber.SteerBeyond);
        Controls.SetOnScreenDPad(Direction.Left, dx < -JumpClimber.SteerBeyond);
    }
}
