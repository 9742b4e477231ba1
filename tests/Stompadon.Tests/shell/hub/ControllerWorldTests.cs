/*
 * Tests how a hub character follows its guide, an agent on the navigation grid that runs ahead of
 * it. AgentOffset links the two: the guide's position less the offset is its place in the world,
 * which lets the guide stay within a limited grid while the character walks on without end. The
 * constructor sets up the grid, the camera and one character; tests then give it targets through
 * Goto and Zone and step the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;

namespace Stompadon.Tests.Shell.Hub;

/// <summary>One hub character on open ground, with a camera the test moves.</summary>
public sealed class ControllerWorldTests
{
    readonly HeadlessHost host = new(0.02f);
    readonly ControllerWorld dino;
    readonly Transform camera;

    public ControllerWorldTests()
    {
        Log.WriteToConsole = false;
        Statics.ResetForTests();
        // The grid is baked with no obstacles and made active before the character exists, so its
        // guide has ground to walk on from the start.
        NavGrid.Active = NavGrid.Bake(WorldScene.WalkMin, WorldScene.WalkMax, 1, []);
        camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.Transform;
        camera.SceneObject.AddComponent<Camera>();
        var o = EngineObject.Instantiate(DinoTemplates.Get("Kessa"));
        o.Transform.Position = new Vector3(0, 0, -20);
        dino = o.AddComponent<ControllerWorld>();
        // The character is switched on only after it has its place and its component, so it starts
        // from z -20.
        o.SetActive(true);
        host.Step();
        dino.Zone(new Vector3(0, 0, -20));
    }

    [Fact]
    public void ACharacterSentFarAlongWrapsItsGuideEvery200AndWalksOnWithoutAJump()
    {
        dino.Goto(new Vector3(300, 0, -20));
        dino.Zone(new Vector3(300, 0, -20));
        float lastX = dino.Transform.Position.X;
        var offsets = new HashSet<float>();
        for (int frame = 0; frame < 50 * 40 && dino.Transform.Position.X < 290; frame++)
        {
            // The camera keeps pace with the character, because one left far from the view is
            // moved back beside it, which would spoil the walk.
            camera.Position = dino.Transform.Position with { Y = 10, Z = 10 };
            host.Step();
            float x = dino.Transform.Position.X;
            // A wrap that reached the character would show as a leap of about 200 in one frame; a
            // normal frame moves it by at most 1.
            Assert.InRange(x - lastX, -0.05f, 1f);
            lastX = x;
            offsets.Add(dino.AgentOffset.X);
        }
        Assert.InRange(dino.Transform.Position.X, 285, 301);
        Assert.Contains(-200f, offsets);
        Assert.Contains(-400f, offsets);
        Assert.All(offsets, o => Assert.Equal(0f, o % 200));
    }

    [Fact]
    public void ACharacterLeftFarFromTheViewIsBroughtBackBesideItOnItsSide()
    {
        camera.Position = new Vector3(200, 10, 10);
        dino.Zone(new Vector3(200, 0, -20));
        host.Step(3);
        // The character stood to the left of the new view at 200, so it returns on that side, 35
        // units away at 165. Taking off the offset turns the guide's wrapped position into the
        // world one.
        Assert.InRange(dino.Guide!.Transform.Position.X - dino.AgentOffset.X, 200 - 35 - 1, 200 - 35 + 1);
    }

    [Theory]
    [InlineData(30, 20, 100)]
    [InlineData(15, 15, 32)]
    [InlineData(6, 10, 8)]
    public void TheGuideRunsFasterTheFurtherItsTarget(float distance, float speed, float acceleration)
    {
        // The character stands at x 0 on the same z, so the target's x is the distance itself.
        dino.Goto(new Vector3(distance, 0, -20));
        dino.Seed();
        Assert.Equal(speed, dino.Agent!.Speed);
        Assert.Equal(acceleration, dino.Agent.Acceleration);
    }

    [Fact]
    public void NearItsTargetTheGuideSlowsToAWalkWhateverItWasGiven()
    {
        dino.Goto(new Vector3(3, 0, -20));
        // Values far above a walk are forced in, so the step has to bring them down to 10 and 8 by
        // itself.
        dino.Agent!.Speed = 20;
        dino.Agent.Acceleration = 100;
        host.Step();
        Assert.Equal(10f, dino.Agent.Speed);
        Assert.Equal(8f, dino.Agent.Acceleration);
    }

    [Fact]
    public void WithNoSoundsTheApproachOnlyStartlesAndTheStartleEndsAfterFourSeconds()
    {
        int sounds = AudioManager.Instance.Count;
        dino.GorvaxApproach();
        var animator = dino.GetComponent<Engine.Animation.Animator>()!;
        Assert.True(animator.GetBool("StartledUpper"));
        Assert.Equal(sounds, AudioManager.Instance.Count);
        // The extra tenth of a second carries the clock safely past the four seconds.
        host.StepSeconds(4.1f);
        Assert.False(animator.GetBool("StartledUpper"));
    }
}
