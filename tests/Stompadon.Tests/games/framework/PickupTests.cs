/*
 * Places pick-ups, hazards and the finish arch in the game that FrameworkTestBase supplies, then
 * steps the host and reads the outcome from the game's fields. Models and arch templates are
 * switched off before the game builds from them, so the templates themselves take no part in the
 * scene. Contacts come about by putting a tagged player body, or the game's character, at a chosen
 * position and stepping.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Framework;

/// <summary>Seed pick-ups, hazards and the finish arch.</summary>
public sealed class PickupTests : FrameworkTestBase
{
    /// <summary>
    /// The body is kinematic, so gravity does not carry it away from where a test puts it.
    /// </summary>
    SceneObject Player(Vector3 at)
    {
        var o = new SceneObject("Player") { Tag = "Player" };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        o.AddComponent<Rigidbody>().IsKinematic = true;
        return o;
    }

    static SceneObject UnitModel()
    {
        var o = Primitives.CreateObject(PrimitiveType.Cube, "Seed");
        o.SetActive(false);
        return o;
    }

    SceneObject Pickup(float scale, Vector3 at)
    {
        game.Collectables = [UnitModel()];
        return game.MakeCollectable(at, Quaternion.Identity, scale, null)!;
    }

    [Fact]
    public void APickupsTriggerReachesItsModelsFullExtentAndItSpins()
    {
        var seed = Pickup(2, new Vector3(10, 0, 0));
        var sphere = seed.GetComponent<SphereCollider>()!;
        Assert.True(sphere.IsTrigger);
        // A unit cube at scale 2 reaches 1 from its centre along an axis, which is the radius
        // expected.
        Assert.Equal(1f, sphere.Radius, 3);
        Assert.Equal(GameLayers.Pickups, seed.Layer);
        var before = seed.Transform.Rotation;
        host.StepSeconds(0.5f);
        // Half a second must turn it by about 80 degrees. The time is kept short because an angle
        // between two rotations cannot pass 180.
        Assert.InRange(Engine.Maths.Rotation.Angle(before, seed.Transform.Rotation), 75f, 85f);
    }

    [Fact]
    public void TwoPlayerCollidersInOneStepCountOneSeedAfterAShortDelayAndThePickupGoes()
    {
        var seed = Pickup(1, new Vector3(5, 0, 0));
        Player(new Vector3(5, 0, 0));
        // The two players stand 0.1 apart with radii of 0.3, so both overlap the seed in the same
        // step. Counting per collider would give 20 points, not 10.
        Player(new Vector3(5.1f, 0, 0));
        host.StepSeconds(0.1f);
        Assert.Equal(0f, game._seedScoreDelta);
        host.StepSeconds(0.15f);
        Assert.Equal(10f, game._seedScoreDelta);
        Assert.Equal(1f, game._scoreSeed);
        // By now the waiting points have moved into the score. Alive is asked because a destroyed
        // object's reference is not null.
        host.StepSeconds(2.1f);
        Assert.False(EngineObject.Alive(seed));
        Assert.Equal(10f, game._score);
    }

    [Fact]
    public void AHazardHitsThePlayerOnlyWhileTheGameIsPlaying()
    {
        var hazard = new SceneObject("Hazard");
        hazard.AddComponent<BoxCollider>().IsTrigger = true;
        hazard.AddComponent<Game3DGenericTakeDamage>();
        game.playing = false;
        var player = Player(new Vector3(0, 0, 0));
        host.Step(3);
        Assert.Equal(0, capture.CapturesRunning);

        // The player leaves and comes back so that it enters the hazard afresh while the game is
        // playing.
        player.Transform.Position = new Vector3(10, 0, 0);
        host.Step(3);
        game.playing = true;
        player.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.True(camera.IsShaking);
    }

    [Theory]
    [InlineData(0, new float[] { 0f }, 0f)]
    [InlineData(2, new float[] { -1.64f, -0.82f, 0f, 0.82f, 1.64f }, 1.64f)]
    public void TheArchWidensByAlternatingCentrePiecesAndItsEndsMoveOut(int wide, float[] centres, float shift)
    {
        game.Meta = FinishArchTemplate.Create(null);
        game.Meta.SetActive(false);
        float left = game.Meta.Find("BaseLeft", true)!.Transform.LocalPosition.X;
        game.BuildArch(Vector3.Zero, Quaternion.Identity, 1, 3, wide, null);
        var arch = game._meta!;
        // Sorted by position, because pieces added to alternating sides do not stand in the order
        // they were made.
        var xs = arch.Transform.Children.Where(c => c.SceneObject.Name.StartsWith("BaseCenter", StringComparison.Ordinal))
            .Select(c => MathF.Round(c.LocalPosition.X, 2)).Order().ToArray();
        Assert.Equal(centres, xs);
        Assert.Equal(left + shift, arch.Find("BaseLeft", true)!.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(1, 3, 1), arch.Find("TrunkLeft", true)!.Transform.LocalScale);
    }

    [Fact]
    public void TheArchsGoalIsABoxTenUnitsAheadThatRaisesItsActionOnceTheCharacterIsIn()
    {
        game.Meta = FinishArchTemplate.Create(null);
        game.Meta.SetActive(false);
        int reached = 0;
        game.BuildArch(new Vector3(0, 0, 50), Quaternion.Identity, 2, 2, 0, () => reached++);
        // The runner has no collider or tag; the goal knows it through game.character.
        var runner = new SceneObject("Runner");
        game.character = runner;
        runner.Transform.Position = new Vector3(0, 0, 40);
        host.Step(5);
        Assert.Equal(0, reached);
        // Five steps at this place, 25 beyond the arch, must raise the action once and not once a
        // step.
        runner.Transform.Position = new Vector3(0, 0, 75);
        host.Step(5);
        Assert.Equal(1, reached);
        Assert.NotNull(game._meta!.GetComponent<FinishGoal>());
    }
}
