/*
 * Checks the hub's opening and the scene it leaves behind. The first class stores "Play" as the
 * zone and steps through the opening itself, comparing the camera at its start, middle and end and
 * following the giant until he is gone. The second class skips the opening and checks that the
 * dinosaurs are lit, in view and animated.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Stompadon.Tests.Shell.Hub;

public sealed class WorldOpeningTests() : HubTest("Play")
{
    [Fact]
    public void TheOpeningComesDownFromTheSkyOverTenSecondsAndEndsOnTheReferenceViewOfTheStoredZone()
    {
        // "Play" is slot 1, one zone before slot 2 at x 0, so the camera's goal is the scene's
        // stored position moved by one zone length towards negative x.
        Assert.Equal(1, world.ZoneIndex);
        var goal = WorldScene.CameraPosition + new Vector3(-World.k_ZoneLenght, 0, 0);
        host.Step();
        // After a single frame the camera has hardly left its starting values: a field of view of
        // 60 and a height of 13 above the goal.
        Assert.InRange(MainCamera.FieldOfView, 59.5f, 60f);
        Assert.InRange(MainCamera.Transform.Position.Y - goal.Y, 12.8f, 13f);
        float pitchAtStart = Rotation.ToEuler(MainCamera.Transform.Rotation).X;

        host.StepSeconds(5);
        // Halfway through the ten seconds the view is near the middle of 60 and 34, which is 47.
        Assert.InRange(MainCamera.FieldOfView, 45f, 49f);
        SkipOpening();
        Assert.Equal(34f, MainCamera.FieldOfView, 3);
        Assert.True(Vector3.Distance(goal, MainCamera.Transform.Position) < 0.01f);
        // DeltaAngle from 0 gives a signed angle, so a pitch read as 350 counts as -10 and the
        // difference between start and end does not jump by a full turn.
        float pitchAtEnd = Mathx.DeltaAngle(0, Rotation.ToEuler(MainCamera.Transform.Rotation).X);
        Assert.Equal(30f, pitchAtEnd - Mathx.DeltaAngle(0, pitchAtStart), 0);
        var left = world.UIScene!.Find("ButtonLeft", true)!.Transform.LocalScale;
        var right = world.UIScene!.Find("ButtonRight", true)!.Transform.LocalScale;
        Assert.Equal(new Vector3(1.75f, 1.5f, 1), left);
        // The right button is the left one mirrored, hence the negative x scale.
        Assert.Equal(new Vector3(-1.75f, 1.5f, 1), right);
        host.StepSeconds(2.1f);
        Assert.Equal(Vector3.One, world.UIScene!.Find("ButtonZone", true)!.Transform.LocalScale);
    }

    [Fact]
    public void TheGiantWalksPastInFrontDuringTheOpeningRoarsOnceAndTheCharactersIgnoreHim()
    {
        host.StepSeconds(0.6f);
        var giant = world.Gorvax;
        Assert.NotNull(giant);
        Assert.Equal(World.FrontZ, giant!.Transform.Position.Z);
        Assert.InRange(MathF.Abs(giant.Transform.Position.X - MainCamera.Transform.Position.X), 38.5f, 40f);
        bool roared = false;
        // The giant is read through the local variable, because the last step may already have
        // cleared world.Gorvax. The frame limit ends the loop even if he never leaves, and the
        // null check below then fails.
        for (int i = 0; i < 60 * 12 && world.Gorvax is not null; i++)
        {
            host.Step();
            roared |= giant.GetComponent<Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Roar");
        }
        Assert.True(roared);
        Assert.Null(world.Gorvax);
        // A reaction time may have run below zero, which counts as no reaction, so it is raised to
        // 0 before comparing.
        Assert.All(Characters, c => Assert.Equal(0f, Math.Max(0, c.GorvaxReaction)));
        Assert.True(world.GorvaxReactions);
    }
}

public sealed class WorldSceneTests : HubTest
{
    [Fact]
    public void AfterTheOpeningTheCameraSeesEveryDinosaurUnderTheSunAndTheyKeepMoving()
    {
        SkipOpening();
        Assert.NotNull(Engine.Rendering.Light.Main);
        foreach (var dino in Characters)
        {
            var parts = dino.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
            Assert.NotEmpty(parts);
            // One visible part is enough for a dinosaur to count as seen; others may be hidden
            // behind it or lie outside the view.
            Assert.Contains(parts, part => part.IsVisible);
        }
        // The animation shows in the parts' local transforms, so comparing these catches a frozen
        // model even when the dinosaur itself is moving across the ground.
        var before = Characters.Select(Pose).ToArray();
        host.StepSeconds(1.5f);
        var after = Characters.Select(Pose).ToArray();
        for (int i = 0; i < before.Length; i++) Assert.NotEqual(before[i], after[i]);
    }

    /// <summary>Every part's local pose, one after another, as text.</summary>
    static string Pose(ControllerWorld dino)
    {
        var parts = dino.SceneObject.Find("Model", true)!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        return string.Join(";", parts.Select(p => $"{p.Transform.LocalPosition}{p.Transform.LocalRotation}{p.Transform.LocalScale}"));
    }
}
