using Engine.Animation;

namespace Stompadon;

/// <summary>
/// The animator every dinosaur plays: idle (with four variants chosen by "IdleRandom"), walk
/// and run by "SpeedForward" (their steps quicken with it), jump and fall by "IsGrounded" and
/// "SpeedVertical", a landing, "TakeDamage", "StartledUpper", "IsRoar", and the celebration
/// states "Dance" and "Reward" that games play by name. Steps, roars and faces come from
/// animation events on the character's <see cref="ControllerBase"/>.
/// </summary>
public static class DinoAnimator
{
    public const float WalkFrom = 0.3f;
    public const float RunFrom = 6f;

    /// <summary>Poses a second of the idles: a third of the frames at 60, too few steps for a child to see in a slow sway.</summary>
    public const float CalmPosesPerSecond = 20f;

    /// <param name="rig">The character's moving parts.</param>
    /// <param name="walkSpeed">The "SpeedForward" at which the walk plays at its own pace.</param>
    /// <param name="runSpeed">The same for the run.</param>
    /// <param name="walkCycle">Seconds of one walking stride.</param>
    public static AnimatorController Build(string name, CharacterRig rig, float walkSpeed = 3f, float runSpeed = 12f, float walkCycle = 0.8f)
    {
        var c = new AnimatorController(name);
        foreach (string parameter in (string[])["SpeedForward", "SpeedVertical", "TakeDamageType"]) c.AddFloat(parameter);
        c.AddBool("IsGrounded", true);
        foreach (string parameter in (string[])["TakeDamage", "StartledUpper", "IsRoar"]) c.AddBool(parameter);
        c.AddInt("IdleRandom");

        var idle = c.AddState("Idle", ProceduralClips.Idle(rig));
        var variants = new AnimatorState[3];
        for (int v = 1; v <= 3; v++) variants[v - 1] = c.AddState("Idle" + v, Events(ProceduralClips.Idle(rig, v), v));
        // A friend left alone sways slowly: posed at a calm rate, so the screen around it is drawn less often.
        foreach (var calm in (AnimatorState[])[idle, .. variants]) calm.PosesPerSecond = CalmPosesPerSecond;
        var walk = c.AddState("Walk", Steps(ProceduralClips.Walk(rig, walkCycle)));
        walk.SpeedParameter = "SpeedForward";
        walk.Speed = 1f / walkSpeed;
        var run = c.AddState("Run", Steps(ProceduralClips.Run(rig, walkCycle * 0.6f)));
        run.SpeedParameter = "SpeedForward";
        run.Speed = 1f / runSpeed;
        var jump = c.AddState("Jump", ProceduralClips.Jump(rig).AddEvent(0, "AddBlendShape", "Smile", 0.15f));
        var fall = c.AddState("Fall", ProceduralClips.Fall(rig));
        var land = c.AddState("Land", ProceduralClips.Land(rig));
        // A bump of surprise on touching down, then back to the resting face.
        land.AddBehaviour(new ControllerBlendShapeState { EntryShape = "Surprised", EntryTime = 0.1f, ExitShape = "Idle", ExitTime = 0.3f });
        var hurt = c.AddState("Hurt", ProceduralClips.Hurt(rig).AddEvent(0, "AddBlendShape", "Scared", 0.15f).AddEvent(0, "PlayAudio", "Hurt"));
        var startled = c.AddState("Startled", ProceduralClips.Startled(rig));
        var roar = c.AddState("Roar", ProceduralClips.Roar(rig).AddEvent(0.4f, "AddBlendShape", "Roar", 0.3f).AddEvent(0.5f, "PlayAudioString", "Roar"));
        var dance = c.AddState("Dance", ProceduralClips.Dance(rig).AddEvent(0, "AddBlendShape", "Smile", 0.2f));
        var reward = c.AddState("Reward", ProceduralClips.Reward(rig).AddEvent(0, "AddBlendShape", "Smile", 0.2f).AddEvent(0.3f, "PlayAudio", "Gasp"));

        // Being hurt, roaring and leaving the ground win over everything else.
        c.AddAnyStateTransition(hurt, 0.1f).When("TakeDamage", AnimatorConditionMode.If);
        hurt.AddTransition(idle, 0.2f).When("TakeDamage", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(roar, 0.15f).When("IsRoar", AnimatorConditionMode.If);
        roar.AddTransition(walk, 0.3f).AfterExitTime(1).When("SpeedForward", AnimatorConditionMode.Greater, WalkFrom);
        roar.AddTransition(idle, 0.3f).AfterExitTime(1);
        c.AddAnyStateTransition(jump, 0.05f).When("IsGrounded", AnimatorConditionMode.IfNot).When("SpeedVertical", AnimatorConditionMode.Greater, 0.5f);
        c.AddAnyStateTransition(fall, 0.2f).When("IsGrounded", AnimatorConditionMode.IfNot).When("SpeedVertical", AnimatorConditionMode.Less, -0.5f);
        jump.AddTransition(land, 0.05f).When("IsGrounded", AnimatorConditionMode.If);
        fall.AddTransition(land, 0.05f).When("IsGrounded", AnimatorConditionMode.If);
        land.AddTransition(idle, 0.15f).AfterExitTime(1);

        foreach (var still in (AnimatorState[])[idle, land, startled, dance, reward, .. variants])
        {
            still.AddTransition(run, 0.2f).When("SpeedForward", AnimatorConditionMode.Greater, RunFrom);
            still.AddTransition(walk, 0.2f).When("SpeedForward", AnimatorConditionMode.Greater, WalkFrom);
        }
        walk.AddTransition(run, 0.25f).When("SpeedForward", AnimatorConditionMode.Greater, RunFrom);
        run.AddTransition(walk, 0.25f).When("SpeedForward", AnimatorConditionMode.Less, RunFrom - 0.5f);
        walk.AddTransition(idle, 0.25f).When("SpeedForward", AnimatorConditionMode.Less, WalkFrom * 0.8f);

        idle.AddTransition(startled, 0.2f).When("StartledUpper", AnimatorConditionMode.If);
        startled.AddTransition(idle, 0.3f).When("StartledUpper", AnimatorConditionMode.IfNot);
        for (int v = 1; v <= 3; v++)
        {
            idle.AddTransition(variants[v - 1], 0.3f).AfterExitTime(1).When("IdleRandom", AnimatorConditionMode.Equals, v);
            variants[v - 1].AddTransition(idle, 0.3f).AfterExitTime(1);
        }
        reward.AddTransition(idle, 0.3f).AfterExitTime(1);
        AddSimonStates(c, rig);
        return c;
    }

    /// <summary>
    /// The states the copy-me game plays by name: "Simon", a resting sway whose pace is
    /// "SimonSpeed", and the cue "SimonShow" (a roar's rise, without its sound, at the pace
    /// "SimonAnimationSpeed"), which plays once whenever the flag is set and goes back to "Simon".
    /// "SimonBlend" and "SimonTurn" are kept for the game to set.
    /// </summary>
    static void AddSimonStates(AnimatorController c, CharacterRig rig)
    {
        c.AddFloat("SimonBlend");
        c.AddFloat("SimonSpeed", 1);
        c.AddFloat("SimonAnimationSpeed", 1);
        c.AddBool("SimonShow");
        c.AddBool("SimonTurn");
        var simon = c.AddState("Simon", ProceduralClips.Idle(rig, 2));
        simon.SpeedParameter = "SimonSpeed";
        var show = c.AddState("SimonShow", ProceduralClips.Roar(rig));
        show.SpeedParameter = "SimonAnimationSpeed";
        show.Speed = 3f;
        c.AddAnyStateTransition(show, 0.1f).When("SimonShow", AnimatorConditionMode.If);
        show.AddTransition(simon, 0.2f).AfterExitTime(1);
    }

    /// <summary>Footsteps where each foot comes down: at the start and the middle of the stride.</summary>
    static AnimationClip Steps(AnimationClip gait) => gait.AddEvent(0, "PlayAudioString", "Step").AddEvent(gait.Length / 2, "PlayAudioString", "Step");

    static AnimationClip Events(AnimationClip clip, int variant) => variant switch
    {
        2 => clip.AddEvent(0, "AddBlendShape", "Smile", 0.2f),
        3 => clip.AddEvent(0.6f, "AddBlendShape", "Blow", 0.4f),
        _ => clip,
    };
}
