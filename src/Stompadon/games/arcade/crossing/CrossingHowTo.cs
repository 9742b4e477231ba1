using Engine.Input;

namespace Stompadon;

/// <summary>The crossing's how-to: hops forward over grass, roads and logs whenever the careful player sees the way free.</summary>
public sealed class CrossingHowTo : IHowToPlayer
{
    public void Frame(GameBase game)
    {
        ScriptedPad.Release();
        if (game is not Game3DCrossing crossing || crossing.Character?.GetComponent<ControllerBase>() is not { IsGrounded: true }) return;
        if (crossing.IsPlaying && !crossing.Hopping && CrossingCarefulPlayer.Decide(crossing) is { } move) Controls.SetOnScreenDPad(move, true);
    }
}
