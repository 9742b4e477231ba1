using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Stompadon;

/// <summary>The jump game's states: tutorial, start, play, losing and winning.</summary>
public sealed partial class Game3DJump
{
    protected override (string key, float delay)[] TutorialVoices => [("Jumpgaps", 3)];

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Update) SetState(StatePlaying);
    }

    protected override void PlayingUpdate()
    {
        // A fall ends the run wherever it leaves the view: one long frame can carry a falling
        // character through the fall-out volume, and a hard steer can take it past the volume's ends.
        if (_kid is { } kid && TriggerDead is { } fallOut && kid.Transform.Position.Y < fallOut.Transform.Position.Y)
        {
            CharacterDamage();
            return;
        }
        UpdateHUD();
        UpdateWorld();
        if (_world_endless) UpdateDifficulty();
    }

    /// <summary>The dinosaur lands on the finish and, a moment later, cheers and turns to face the child.</summary>
    protected override void StateWinning(Phase f, float state_time)
    {
        if (f == Phase.Enter && _kid is { } kid)
        {
            kid.speedVertical = 0;
            // Standing on the finish: no more falling, the finish platform's floor carries it.
            kid.Gravity = 0;
            After(0.5f, () =>
            {
                if (!EngineObject.Alive(kid)) return;
                kid.Animator?.CrossFadeInFixedTime("Reward", 0.2f, 0);
                kid.BlendShapes?.AddBlendShapeWeightByTime("Smile", 0.2f);
                Tweens.To(kid.Transform, static t => t.Rotation, static (t, r) => t.Rotation = r, Rotation.FromEuler(0, 180, 0), 0.5f);
            });
        }
        base.StateWinning(f, state_time);
    }
}
