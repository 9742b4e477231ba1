namespace Stompadon;

/// <summary>The runner's states: tutorial, start, play, losing and winning.</summary>
public sealed partial class Game3DPlatform
{
    protected override (string key, float delay)[] TutorialVoices => [("Jumpgaps", 3)];

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update) SkyUpdate();
        else if (f == Phase.UpdateFixed && state_time > 1) SetState(StatePlaying);
    }

    protected override void PlayingUpdate()
    {
        UpdateHUD();
        if (JumpHeld()) _kid?.Jump();
        SkyUpdate();
        UpdateWorld();
        UpdateBeeSpawn();
    }

    /// <summary>Past the arch the runner slows to a stop and cheers.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Update && _kid is not null) BrakeToWinnerPose(_kid, _difficulty.playerAcceleration);
        base.StateWinning(f, state_time);
    }
}
