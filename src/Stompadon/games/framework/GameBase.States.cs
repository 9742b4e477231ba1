using System.Collections;
using Engine.Core;
using Stompadon.StateMachine;

namespace Stompadon;

/// <summary>
/// The run every game goes through: the base starts it, shows the tutorial and ends it; a game
/// fills in its lead-in and its play, and changes a shared state only where it plays differently,
/// calling the base for the rest.
/// </summary>
public abstract partial class GameBase
{
    /// <summary>
    /// The start of a run, once the HUD is bound and the endless flag follows <paramref name="run"/>:
    /// the game takes its level and seed from the run, sets its difficulty and builds its world.
    /// The base then shows the tutorial when the shell is there and goes straight to
    /// <see cref="StateStart"/> when it is not.
    /// </summary>
    protected abstract void StartRun(GameRun run);

    /// <summary>The voice lines that go with the tutorial clip, each with the seconds after which it starts; none by default.</summary>
    protected virtual (string key, float delay)[] TutorialVoices => [];

    /// <summary>The tutorial clip (and its voice lines); closing it starts the game.</summary>
    protected void StateTutorial(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        Statics.GUIMain?.ShowTutorial(VideoTutorial ?? "", () => SetState(StateStart));
        foreach (var (key, delay) in TutorialVoices) Statics.VO.Play(key, delay, true);
    }

    /// <summary>The lead-in after the tutorial; most games go on to <see cref="StatePlaying"/>.</summary>
    protected abstract void StateStart(Phase f, float state_time);

    /// <summary>The game's rules while it is played: <see cref="PlayingUpdateFixed"/> every fixed step and <see cref="PlayingUpdate"/> every frame.</summary>
    protected virtual void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.UpdateFixed) PlayingUpdateFixed();
        else if (f == Phase.Update) PlayingUpdate();
    }

    /// <summary>One frame of play.</summary>
    protected virtual void PlayingUpdate() { }

    /// <summary>One fixed step of play.</summary>
    protected virtual void PlayingUpdateFixed() { }

    /// <summary>Seconds a loss is shown before the run ends.</summary>
    protected virtual float LosingSeconds => 0.5f;

    /// <summary>
    /// The player was beaten: after <see cref="LosingSeconds"/> the run ends; on the way out the
    /// player stands still and the result screen comes (<see cref="CallFinishScreen"/>).
    /// </summary>
    protected virtual void StateLosing(Phase f, float state_time)
    {
        if (f == Phase.Update && state_time > LosingSeconds) SetState(StateLost);
        else if (f == Phase.Leave)
        {
            Character?.GetComponent<ControllerBase>()?.Pause();
            CallFinishScreen();
        }
    }

    /// <summary>Seconds of celebration before the win screen shows the score.</summary>
    protected virtual float WinningSeconds => 2.5f;

    /// <summary>The score the win screen shows after the celebration; the run's <see cref="FinalScore"/> unless a game counts otherwise.</summary>
    protected virtual int WinningScore => FinalScore;

    /// <summary>The goal is reached: confetti and the win sound at once, the win screen with <see cref="WinningScore"/> after <see cref="WinningSeconds"/>.</summary>
    protected virtual void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter) CallWinScreen(false, true, true, 1);
        else if (f == Phase.Update && state_time > WinningSeconds)
        {
            CallWinScreen(WinningScore, true, true, false, 1);
            SetState(StateWon);
        }
    }

    /// <summary>An idle state.</summary>
    protected void StateNone(Phase f, float state_time) { }

    protected virtual void StateLost(Phase f, float state_time) { }

    protected virtual void StateWon(Phase f, float state_time) { }

    /// <summary>
    /// The game is in its playing state and stays there: hits and goals count only then, so a hit
    /// in the step a goal was reached does not turn the win into a loss.
    /// </summary>
    public virtual bool IsPlaying => _state == PlayingState && _state_to == PlayingState;

    Function? _playingState;

    /// <summary>The playing state as one delegate made once: a comparison with the method itself makes a new one each time, and games ask every frame.</summary>
    protected Function PlayingState => _playingState ??= StatePlaying;

    /// <summary>
    /// Runs <paramref name="then"/> once <paramref name="seconds"/> of game time have passed (it
    /// waits while the game is paused, and never runs once the game is gone); the routine stops it
    /// sooner.
    /// </summary>
    protected Routine After(float seconds, Action then) => StartRoutine(Wait(seconds, then));

    static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
