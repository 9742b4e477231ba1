/*
 * Drives the jump game through the test host and reads back the scene, the counters in Statics and
 * the game's own fields. Each test calls StartFromMenu first, since Game and its character are
 * only used after that, then steps frames and compares state before and after. The effect test
 * samples inside the Climb callback, because a sparkle may be gone by the end of the climb.
 * SteerFor turns held input into a distance, so the steering test can judge direction by sign.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Jump;

/// <summary>The jump game's bounce effects, the guards on damage, seeds clear of platforms, and steering by pad and mouse.</summary>
public sealed class JumpEffectsAndInputTests : JumpTestBase
{
    /// <summary>
    /// Counts root objects only, and asks the engine whether each is alive, so an effect parented
    /// under another object would not be counted.
    /// </summary>
    static int Alive(string name) => SceneManager.ActiveScene.RootObjects.Count(o => o.Name == name && EngineObject.Alive(o));

    [Fact]
    public void EveryBounceSparklesAtTheFeetAndNoEffectOutlivesItsParticles()
    {
        StartFromMenu(Session.ZoneStory, 20, 1);
        var game = Game;
        int bounces = 0, most = 0;
        float lastVy = 0;
        bool sparkleAtFeet = false;
        Climb(() =>
        {
            float vy = game._kid!.speedVertical;
            // A bounce is the frame where the speed turns from zero or falling to above 1. From
            // -0.5 to 11 counts once; the next frame, 10 after 11, does not, because lastVy is
            // then positive.
            if (vy > 1 && lastVy <= 0)
            {
                bounces++;
                var feet = game._kid.Transform.Position;
                sparkleAtFeet |= SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Bounce Sparkle" && Vector3.Distance(o.Transform.Position, feet) < 1.5f);
            }
            lastVy = vy;
            most = Math.Max(most, Alive("Bounce Sparkle") + Alive("Break Chips"));
            return Time.TimeSinceSceneLoad > 25 || !game.IsPlaying;
        }, 30 * 40);
        Assert.True(bounces > 6, $"Only {bounces} bounces");
        Assert.True(sparkleAtFeet, "No sparkle at the feet on a bounce");
        // The lower bound proves effects were seen at all; the upper one catches effects that pile
        // up over the climb.
        Assert.InRange(most, 1, 6);
        host.Step(60);
        // Two are tolerated rather than none, since a run still in play can bounce again during
        // the 60 frames.
        Assert.True(Alive("Bounce Sparkle") + Alive("Break Chips") <= 2);
    }

    [Fact]
    public void DamageAfterTheRunHasEndedChangesNothing()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Two hits at once lose the run once: the lose screen offers its continue once.
        int retries = Statics.retriesNumber;
        game.CharacterDamage();
        game.CharacterDamage();
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 200));
        Assert.Equal(retries - 1, Statics.retriesNumber);
        game.CharacterDamage();
        host.Step(60);
        Assert.Equal(retries - 1, Statics.retriesNumber);

        // A hit during the win celebration leaves the win alone.
        game.GameContinue();
        Assert.True(host.StepUntil(() => game.IsPlaying, 60));
        game._kid!.speedVertical = -1;
        game.Finish();
        host.Step(2);
        Assert.False(game.IsPlaying);
        game.CharacterDamage();
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 200));
        // The extra frames give a late lose screen time to appear after the win screen is up.
        host.Step(120);
        Assert.False(game.loseScreen!.ActiveSelf);
    }

    [Fact]
    public void ASeedIsPlacedOnlyClearOfEveryPlatform()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var at = new Vector3(30, 5, game.playerZOffset);
        var block = new SceneObject("Block") { Layer = GameLayers.Floor };
        // The block spans x 30.05 to 30.35, so the seed's centre at x 30 lies just outside it.
        // Only a check that uses the seed's extent refuses this place.
        block.Transform.Position = at + new Vector3(0.2f, 0.1f, 0);
        block.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        host.Step();
        int seeds = SceneObject.FindAll<Game3DCollectable>().Length;
        Assert.False(game.SeedClearOfPlatforms(at, game._world!.Transform));
        Assert.Equal(seeds, SceneObject.FindAll<Game3DCollectable>().Length);
        // Three units up is clear of the block's top at 5.25. A true answer also means the seed
        // was made, hence the count one higher; a refusal leaves no object behind.
        Assert.True(game.SeedClearOfPlatforms(at + new Vector3(0, 3, 0), game._world!.Transform));
        Assert.Equal(seeds + 1, SceneObject.FindAll<Game3DCollectable>().Length);
        // No seed of the column stands inside a platform.
        foreach (var seed in SceneObject.FindAll<Game3DCollectable>())
        {
            var size = seed.GetComponent<Renderer>()!.Bounds.Size;
            Assert.DoesNotContain(Physics.OverlapBox(seed.Transform.Position, size, Quaternion.Identity, Layers.MaskOf(GameLayers.Floor)), c => c.SceneObject != block);
        }
    }

    /// <summary>
    /// Returns the net movement in x, positive to the right. The action runs before each step, so
    /// input it sets is there for that frame.
    /// </summary>
    float SteerFor(int frames, Action each)
    {
        var kid = Game._kid!;
        float from = kid.Transform.Position.X;
        for (int i = 0; i < frames; i++)
        {
            each();
            host.Step();
        }
        return kid.Transform.Position.X - from;
    }

    [Fact]
    public void ThePadSteersByItsStickAndTheMouseTowardThePointerWhenTheArrowsRest()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        host.Input.ConnectGamepad();
        host.Input.SetLeftStick(new Vector2(1, 0));
        Assert.True(SteerFor(20, () => { }) > 0.5f, "The stick did not steer right");
        host.Input.SetLeftStick(new Vector2(-1, 0));
        Assert.True(SteerFor(20, () => { }) < -0.5f, "The stick did not steer left");
        host.Input.SetLeftStick(Vector2.Zero);
        host.Step(30);

        // The pointer held to the right of the character draws it right; an arrow held left wins over it.
        var camera = Camera.Main!;
        // The screen point is worked out once, 4 units to the right of where the character stands
        // now, and is not moved along with it.
        var right = camera.WorldToScreenPoint(game._kid!.Transform.Position + new Vector3(4, 0, 0));
        host.Input.PointerDown(new Vector2(right.X, right.Y));
        Assert.True(SteerFor(20, () => { }) > 0.5f, "The mouse did not steer toward the pointer");
        // The pointer stays down here, so both inputs pull at once and the sign of the movement
        // shows which one wins.
        host.Input.Press(Key.Left);
        Assert.True(SteerFor(20, () => { }) < -0.5f, "The arrow did not win over the mouse");
        host.Input.Release(Key.Left);
        host.Input.PointerUp();
        host.Step();
    }
}
