namespace Stompadon;

/// <summary>The runner's states: tutorial, a second's lead-in, play, winning at the arch, losing after a hit.</summary>
public sealed partial class Game3DLanes
{
    void StateTutorial(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        Statics.GUIMain?.ShowTutorial(VideoTutorial ?? "", () => SetState(StateStart));
        Statics.VO.Play("Move", 1, true);
    }

    void StateStart(Phase f, float state_time)
    {
        if (f == Phase.UpdateFixed && state_time > 1) SetState(StatePlaying);
    }

    void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Update) PlayingUpdate();
        else if (f == Phase.UpdateFixed) PlayingUpdateFixed();
    }

    void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            TouchControls?.SetActive(false);
            CallWinScreen(false, true, true, 1);
            return;
        }
        if (f != Phase.Update || _kid is null) return;
        if (_kid.speedForward > 0.25f) _kid.speedForwardAcc = -(_difficulty.playerAcceleration * Engine.Core.Time.DeltaTime);
        else
        {
            // Slowed down: it stands still (a braking drive left on would walk it backwards).
            _kid.speedForwardAcc = 0;
            _kid.speedForward = 0;
            if (_kid.Animator is { } animator && animator.GetInteger("IdleRandom") != 1)
            {
                animator.SetInteger("IdleRandom", 1);
                animator.Play("Idle 1", 0);
            }
        }
        if (state_time > 2.5f)
        {
            CallWinScreen(true, true, false, 1);
            SetState(StateWon);
        }
    }

    void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter) TouchControls?.SetActive(false);
        else if (f == Phase.Update && state_time > 0.5f) SetState(StateLost);
        else if (f == Phase.Leave)
        {
            _kid?.Pause();
            CallFinishScreen();
        }
    }
}
