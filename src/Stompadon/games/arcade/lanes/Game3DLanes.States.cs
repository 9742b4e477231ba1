namespace Stompadon;

/// <summary>The runner's states: tutorial, a second's lead-in, play, winning at the arch, losing after a hit.</summary>
public sealed partial class Game3DLanes
{
    protected override (string key, float delay)[] TutorialVoices => [("Move", 1)];

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.UpdateFixed && state_time > 1) SetState(StatePlaying);
    }

    /// <summary>Past the arch the runner slows to a stop and cheers; the arrows go.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter) TouchControls?.SetActive(false);
        else if (f == Phase.Update && _kid is not null) BrakeToWinnerPose(_kid, _difficulty.playerAcceleration);
        base.StateWinning(f, state_time);
    }

    protected override void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter) TouchControls?.SetActive(false);
        base.StateLosing(f, state_time);
    }
}
