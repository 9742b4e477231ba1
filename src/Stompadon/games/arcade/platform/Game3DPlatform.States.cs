namespace Stompadon;

/// <summary>The runner's states: tutorial, start, play, losing and winning.</summary>
public sealed partial class Game3DPlatform
{
    void StateTutorial(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        Statics.GUIMain?.ShowTutorial(VideoTutorial ?? "", () => SetState(StateStart));
        Statics.VO.Play("Jumpgaps", 3, true);
    }

    void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update) SkyUpdate();
        else if (f == Phase.UpdateFixed && state_time > 1) SetState(StatePlaying);
    }

    void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.UpdateFixed)
        {
            PlayingUpdateFixed();
            return;
        }
        if (f != Phase.Update) return;
        UpdateHUD();
        if (JumpHeld()) _kid?.Jump();
        SkyUpdate();
        UpdateWorld();
        UpdateBeeSpawn();
    }

    void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Update && state_time > 0.5f) SetState(StateLost);
        else if (f == Phase.Leave)
        {
            _kid?.Pause();
            CallFinishScreen();
        }
    }

    /// <summary>The runner brakes to a stop past the arch and rests; the win screen follows 2.5 s after the arch.</summary>
    void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            CallWinScreen(false, true, true, 1);
            return;
        }
        if (f != Phase.Update || _kid is null) return;
        if (_kid.speedForward > 0.25f)
        {
            _kid.speedForwardAcc = -_difficulty.playerAcceleration * Engine.Core.Time.DeltaTime;
        }
        else
        {
            // Stopped for good: a braking pull left on would walk the runner backwards.
            _kid.speedForward = 0;
            _kid.speedForwardAcc = 0;
            _kid.Animator?.SetInteger("IdleRandom", 1);
            _kid.Animator?.Play(WinnerIdle);
        }
        if (state_time > 2.5f)
        {
            CallWinScreen(true, true, false, 1);
            SetState(StateWon);
        }
    }
}
