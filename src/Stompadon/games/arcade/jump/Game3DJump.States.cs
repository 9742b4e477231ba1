using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Stompadon;

/// <summary>The jump game's states: tutorial, start, play, losing and winning.</summary>
public sealed partial class Game3DJump
{
    void StateTutorial(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        Statics.GUIMain?.ShowTutorial(VideoTutorial ?? "", () => SetState(StateStart));
        Statics.VO.Play("Jumpgaps", 3, true);
    }

    void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update) SetState(StatePlaying);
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
        UpdateWorld();
        if (_world_endless) UpdateDifficulty();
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

    void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            CallWinScreen(false, true, true, 1);
            if (_kid is null) return;
            _kid.speedVertical = 0;
            // Standing on the finish: no more falling, the finish platform's floor carries it.
            _kid.Gravity = 0;
            var kid = _kid;
            Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() =>
            {
                if (!EngineObject.Alive(kid)) return;
                kid.Animator?.CrossFadeInFixedTime("Reward", 0.2f, 0);
                kid.BlendShapes?.AddBlendShapeWeightByTime("Smile", 0.2f);
                Tweens.To(() => kid.Transform.Rotation, r => kid.Transform.Rotation = r, Rotation.FromEuler(0, 180, 0), 0.5f);
            });
            return;
        }
        if (f == Phase.Update && state_time > 2.5f)
        {
            CallWinScreen(true, true, false, 1);
            SetState(StateWon);
        }
    }
}
