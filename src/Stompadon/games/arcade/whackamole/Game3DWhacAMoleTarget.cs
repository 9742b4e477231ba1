using Engine.Animation;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// On whatever rises out of a hole: a plant carries it with its sounds, a friend is given one as
/// it rises. It passes taps to its hole and takes the events of its own animations: the end of
/// a plant's attack, its lean towards the camera, and the sounds of the animation.
/// </summary>
public sealed class Game3DWhacAMoleTarget : Component
{
    public SFX_List? sfx_list;
    public Game3DWhacAMoleHole? parentHole { get; set; }
    public int _audio_handle = -1;

    /// <summary>A tap: the hole reacts, and this one falls silent for good.</summary>
    public void Touched()
    {
        parentHole?.Touched();
        AudioManager.Instance.AudioStop(_audio_handle);
        sfx_list = null;
    }

    /// <summary>Animation event at the end of a plant's attack: it caught the child, unless the run is already over.</summary>
    public void AttackComplete()
    {
        if (Game3DWhacAMole.Instance is { gameActive: true }) Statics.GameActual?.CharacterDamage();
    }

    /// <summary>Animation event: the plant leans back a little, towards the camera.</summary>
    public void AdjustRotation() => Transform.LocalRotation = Engine.Maths.Rotation.FromEuler(-17.5f, 0, 0);

    /// <summary>Animation event: the sound of the event's text from this one's table, while it has one.</summary>
    public void PlayAudio(AnimationEvent animationEvent)
    {
        if (sfx_list is null) return;
        _audio_handle = AudioManager.Instance.AudioPlay(sfx_list[animationEvent.StringParameter], AudioManager.Group.General, 1, false);
    }

    /// <summary>Animation event of a friend's clips: its face takes the expression of the event's text.</summary>
    public void AddBlendShape(AnimationEvent animationEvent)
    {
        var face = GetComponent<ControllerBlendShapes>();
        if (face?.BlendShapes?.GetFaceExpressionByName(animationEvent.StringParameter) is not null)
            face.AddBlendShapeWeightByTime(animationEvent.StringParameter, animationEvent.FloatParameter > 0 ? animationEvent.FloatParameter : 0.2f);
    }
}
