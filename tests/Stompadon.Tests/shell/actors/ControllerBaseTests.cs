/*
 * Exercises a ControllerBase standing on a flat collider, with a small animator whose parameters
 * serve as a readout of what the character reports. The constructor builds the ground, the
 * character and the animator, then steps once before a test begins. The tests change the character
 * directly, step the host and compare its position, speeds and animator values. Jump and landing
 * tests share JumpAndLand, which also measures the flight, and the effect test finds the spawned
 * dust by name through Effects.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering.Particles;

namespace Stompadon.Tests.Shell.Actors;

/// <summary>A character with its capsule on flat ground at 50 frames per second, one fixed step per frame.</summary>
public sealed class ControllerBaseTests
{
    readonly HeadlessHost host = new(0.02f);
    readonly ControllerBase character;
    readonly Animator animator;

    public ControllerBaseTests()
    {
        Log.WriteToConsole = false;
        Statics.ResetForTests();
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(200, 1, 200);
        // A box one unit high centred at -0.5 has its top at height 0, the level that the landing
        // effects are measured against.
        ground.Center = new Vector3(0, -0.5f, 0);
        var o = new SceneObject("Dorvo");
        o.AddComponent<CharacterController>().Center = new Vector3(0, 1, 0);
        var controller = new AnimatorController();
        controller.AddState("Idle", new AnimationClip("Idle", 2f, loop: true));
        // The tests read some of these back by name, so a parameter they check has to be declared
        // here.
        foreach (string name in (string[])["SpeedForward", "SpeedVertical", "TakeDamageType"]) controller.AddFloat(name);
        foreach (string name in (string[])["IsGrounded", "TakeDamage"]) controller.AddBool(name);
        animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        character = o.AddComponent<ControllerBase>();
        character.sfx_list = SFX_List.FromSoundBank("Jump", "Land", "Step_Ground");
        host.Step();
    }

    /// <summary>Jumps from the ground and steps until the character is back down; the seconds it flew.</summary>
    float JumpAndLand(float requestAgainAfter = -1)
    {
        // The jump lifts the character off only in the following step, so grounding is checked
        // after it. That first step is not counted in the returned time.
        character.Jump();
        host.Step();
        Assert.False(character.IsGrounded);
        float flown = 0;
        bool asked = false;
        // The limit of 5 seconds ends the loop if the character never lands; the method then
        // returns about 5 without failing by itself.
        while (!character.IsGrounded && flown < 5)
        {
            // A negative requestAgainAfter means no second request. Otherwise it is made once, in
            // the first frame in which the counted flight has reached that time.
            if (!asked && requestAgainAfter >= 0 && flown >= requestAgainAfter)
            {
                character.Jump();
                asked = true;
            }
            host.Step();
            flown += 0.02f;
        }
        return flown;
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.4f, false)]
    public void AJumpAskedForWhileFallingIsTakenAtTheLandingOnlyWithinItsTime(float beforeLanding, bool jumpsAgain)
    {
        // The first jump only measures the flight, so the second request can be placed relative to
        // the landing. If the flight took 1 second, 0.2 before landing means asking again at 0.8,
        // and 0.4 means asking at 0.6.
        float flight = JumpAndLand();
        host.Step(5);
        JumpAndLand(requestAgainAfter: flight - beforeLanding);
        // A remembered jump shows one step after touching down: the character is off the ground
        // again with most of its upward speed left. A forgotten one leaves it grounded.
        host.Step();
        Assert.Equal(jumpsAgain, !character.IsGrounded);
        if (jumpsAgain) Assert.InRange(character.speedVertical, 2.5f, 3f);
    }

    [Fact]
    public void ForwardSpeedLosesTwoPercentEveryFixedStepAndMovesTheCharacterAlongItsFacing()
    {
        character.speedForward = 10;
        host.Step();
        // 10 × 0.98 is 9.8 after one step, and 9.8 × 0.98 is 9.604 after the second.
        Assert.Equal(9.8f, character.speedForward, 4);
        host.Step();
        Assert.Equal(9.604f, character.speedForward, 4);
        // Two steps of 0.02 seconds at nearly 10 units per second cover a little under 0.4, so 0.3
        // leaves some room.
        Assert.True(character.position.Z > 0.3f);
        Assert.Equal(character.speedForward, animator.GetFloat("SpeedForward"), 4);
    }

    [Fact]
    public void PausedCharactersStandStillButStillReportTheirValuesAndResumeAtTheSpeedLastSet()
    {
        character.AnimationSpeed = 2;
        // Setting 2 gives the animator 2.2 here, while Unpause below gives it exactly 2.
        Assert.Equal(2.2f, animator.Speed, 4);
        character.speedForward = 5;
        character.Pause();
        var at = character.position;
        host.Step(10);
        Assert.Equal(at, character.position);
        // Ten paused steps leave the speed at 5, so the two percent loss per step stops as well.
        Assert.Equal(5f, character.speedForward);
        Assert.Equal(0f, animator.Speed);
        // A speed written during the pause still reaches the animator in the next step, although
        // the character does not move.
        character.speedForward = 3;
        host.Step();
        Assert.Equal(3f, animator.GetFloat("SpeedForward"));
        character.Unpause();
        Assert.Equal(2f, animator.Speed);
    }

    [Theory]
    [InlineData(true, "Tired", 1f, true)]
    [InlineData(true, "Lanes", 0.5f, true)]
    [InlineData(true, "Other", 0f, true)]
    [InlineData(false, "Tired", 0.5f, false)]
    public void TakingDamageSetsTheKindOnlyWhenSwitchedOn(bool enable, string state, float kind, bool flag)
    {
        // This first call leaves the kind at 0.5 and the flag on. The last row therefore shows
        // that switching off clears the flag but keeps the old kind, where "Tired" would have set
        // 1.
        character.TakeDamage(true, "Lanes");
        character.TakeDamage(enable, state);
        Assert.Equal(kind, animator.GetFloat("TakeDamageType"));
        Assert.Equal(flag, animator.GetBool("TakeDamage"));
    }

    /// <summary>
    /// The template bears the same name as its copy, so a count of one holds only while the
    /// template itself is not an active root object.
    /// </summary>
    static List<SceneObject> Effects() => [.. SceneManager.ActiveScene.RootObjects.Where(o => o.Name == "Dust" && o.ActiveSelf && !o.IsDestroyed)];

    [Fact]
    public void EveryLandingEffectGoesOnceItHasPlayedAndTheNextLandingPlaysItAfresh()
    {
        var dust = DinoEffects.GroundDust();
        dust.Name = "Dust";
        // A looping template would play on by itself, yet the effect must still be gone after its
        // lifetime.
        dust.GetComponent<ParticleSystem>()!.Loop = true;
        // The template hangs at 0.25, outside the range allowed below, so the effect has to be
        // placed at the ground and not at the template's own height.
        dust.Transform.Position = new Vector3(3, 0.25f, 3);
        character.VFXGround = dust;
        character.speedForward = 4;
        var played = new List<SceneObject>();
        var burst = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            JumpAndLand();
            var effect = Assert.Single(Effects());
            Assert.InRange(effect.Transform.Position.Y, -0.1f, 0.1f);
            played.Add(effect);
            burst.Add(effect.GetComponent<ParticleSystem>()!.ParticleCount);
            // Waiting out the lifetime ends one effect before the next landing, so the single
            // match in the next round is a fresh play.
            host.StepSeconds(OneShotEffect.Lifetime);
        }
        Assert.Empty(Effects());
        Assert.True(EngineObject.Alive(dust));
        // One copy serves every landing, each time with its burst alone: nothing left of the last play.
        Assert.Single(played.Distinct());
        Assert.True(burst[0] > 0);
        Assert.All(burst, count => Assert.Equal(burst[0], count));
    }

    [Fact]
    public void AnimationEventsPlayTheCharactersSoundsAndHoldAnExpressionForTheState()
    {
        var kessa = new SceneObject("Kessa");
        var face = kessa.AddComponent<ControllerBlendShapes>();
        face.BlendShapes = new FaceBlendShapes { BlendsList = [new FaceBlends("Roar", 100, 0, 0, 0)] };
        // This character gets no sound list, so its request for "Jump" below has nothing to draw
        // on.
        var fresh = kessa.AddComponent<ControllerBase>();
        host.Step();
        int before = AudioManager.Instance.Count;
        character.PlayAudioString(new AnimationEvent(0, "PlayAudioString") { StringParameter = "Step" });
        character.PlayAudio(new AnimationEvent(0, "PlayAudio") { StringParameter = "Jump" });
        character.PlayAudio(new AnimationEvent(0, "PlayAudio") { StringParameter = "NoSuchSound" });
        fresh.PlayAudio(new AnimationEvent(0, "PlayAudio") { StringParameter = "Jump" });
        // Four requests may add only two sounds: the unknown name and the character without a list
        // stay silent, and neither may throw.
        Assert.Equal(before + 2, AudioManager.Instance.Count);

        fresh.AddBlendShape(new AnimationEvent(0, "AddBlendShape") { StringParameter = "Roar" });
        Assert.True(face.IsBusy);
        fresh.AddBlendShape(new AnimationEvent(0, "AddBlendShape") { StringParameter = "Nope" });
        host.Step();
        Assert.Equal(1, face.Waiting);
    }
}
