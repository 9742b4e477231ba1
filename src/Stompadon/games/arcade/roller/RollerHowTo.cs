using Engine.Input;

namespace Stompadon;

/// <summary>The roller's how-to: tilts the ball along the middle of the road ahead.</summary>
public sealed class RollerHowTo : IHowToPlayer
{
    public void Frame(GameBase game)
    {
        if (game is not Game3DRoller roller || roller._player is null) return;
        float tilt = RollerRider.TiltTowardsRoad(roller);
        Controls.SetOnScreenDPad(Direction.Right, tilt > 0.25f);
        Controls.SetOnScreenDPad(Direction.Left, tilt < -0.25f);
    }
}
