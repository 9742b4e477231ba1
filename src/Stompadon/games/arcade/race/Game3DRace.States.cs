using Engine.Core;

namespace Stompadon;

/// <summary>The race's states: tutorial, a 1 s start, play, caught, the arch, and after.</summary>
public sealed partial class Game3DRace
{
    protected override (string key, float delay)[] TutorialVoices => [("Letsrace", 2)];

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _kid?.Pause();
            _com?.Pause();
        }
        else if (f == Phase.UpdateFixed && state_time > 1) SetState(StatePlaying);
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            if (_comLauncher is not null) _comLauncher.Enabled = true;
            _kid?.Unpause();
            _com?.Unpause();
        }
        base.StatePlaying(f, state_time);
    }

    protected override void PlayingUpdate()
    {
        UpdateHUD();
        Tap();
        UpdateWorld();
        CompareDistances();
    }

    /// <summary>The child brakes to a stop where the giant got it, and the result follows.</summary>
    void Brake()
    {
        if (_kid is not null && _kid.speedForward > 0.25f) _kid.speedForwardAcc = -PlayerAcceleration * Time.DeltaTime;
    }

    protected override void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            if (_comLauncher is not null) _comLauncher.Enabled = false;
            TakeScreenshot(0.3f);
            if (_kid is null) return;
            _kid.speedForward = 0;
            _kid.speedForwardAcc = 0;
            _kid.TakeDamage(true, "Tired");
            return;
        }
        if (f != Phase.Update) return;
        Brake();
        if (state_time > 1.5f) SetState(StateLost);
    }

    /// <summary>Outside endless play the lose screen; in endless play a new record wins at once, anything else loses.</summary>
    protected override void StateLost(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            int score = (int)_score;
            bool record = IsRecord(score);
            if (!_world_endless || !record) Invoke(nameof(CallLoseScreen), 1);
            else
            {
                winScreen?.SetActive(true);
                winScreen?.GetComponent<WinScreenMain>()?.ExecuteWinScreen(score, Statics.GameName, true, true, 1);
            }
            return;
        }
        if (f == Phase.Update && state_time > 3) _com?.Pause();
    }

    /// <summary>Past the arch the child slows to a stop and cheers; the giant throws no more.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter && _comLauncher is not null) _comLauncher.Enabled = false;
        else if (f == Phase.Update && _kid is not null) BrakeToWinnerPose(_kid, PlayerAcceleration);
        base.StateWinning(f, state_time);
    }

    protected override void StateWon(Phase f, float state_time)
    {
        if (f == Phase.Update && _com is not null && _com.Transform.Position.Z > _meta_pos.Z + 30 && _com.speedForward > 0) _com.Pause();
    }
}
