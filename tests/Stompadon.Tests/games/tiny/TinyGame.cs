using Engine.Core;
using Engine.Input;

namespace Stompadon.Tests.Games.Tiny;

/// <summary>
/// The smallest whole minigame: an egg sits on the grass and every press of the action button
/// (a tap, Space, the pad's A) cracks it a little; enough cracks before the clock runs out hatch
/// it and win, the clock running out loses. It fills in only what is its own: its start, its play
/// and what a continue gives back.
/// </summary>
public sealed class TinyGame : GameBase
{
    public int cracksToHatch = 3;
    public float secondsToHatch = 8;
    public SceneObject? Egg;
    public int cracks;

    protected override void StartRun(GameRun run) => TimerAdd(secondsToHatch);

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update && state_time > 0.5f) SetState(StatePlaying);
    }

    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            RoundAdd();
            SetupAndStartTimer();
            return;
        }
        if (f != Phase.Update || !Controls.ActionDown(0) || (Statics.GUIMain?.IsOver ?? false)) return;
        cracks++;
        ScoreAdd(10);
        if (Egg is not null) Egg.Transform.LocalScale *= 1.1f;
        if (cracks >= cracksToHatch) SetState(StateWinning);
    }

    protected override void TimeUp() => SetState(StateLosing);

    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter) timerTask?.Kill();
        base.StateWinning(f, state_time);
    }

    /// <summary>The second chance: the clock wound up again, the cracks kept.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        TimerAdd(secondsToHatch);
        SetState(StatePlaying);
    }
}
