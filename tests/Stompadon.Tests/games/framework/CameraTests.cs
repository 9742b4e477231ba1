/*
 * Checks the behaviour of the camera component and the screenshot capture in the scene the base
 * class builds. The camera tests install a small callback as the rule, so they can count its calls
 * or record the blend it is given. The shake and capture tests then count host frames, which the
 * base class fixes at a sixtieth of a second. A time in seconds therefore becomes a frame range
 * with a little slack on each side.
 */
using System.Numerics;
using Engine.Core;

namespace Stompadon.Tests.Games.Framework;

/// <summary>The game camera's rule calls, its shake, and the picture of the loss.</summary>
public sealed class CameraTests : FrameworkTestBase
{
    [Fact]
    public void TheStartCallJumpsToThePlacementEvenWithAZeroFrameTime()
    {
        var seen = new List<float>();
        camera.SetCameraUpdate((target, t) => seen.Add(Camera3DBase.Blend(t)));
        // A frame of zero length is the hard case for a time-based blend. The rule's start call
        // must still give a blend of exactly 1, and no call may give NaN.
        host.StepWithDelta(0);
        game.StartPosition!.Transform.Position = new Vector3(3, 0, 0);
        var cameraObject = new SceneObject("Second Camera");
        var second = cameraObject.AddComponent<Camera3DBase>();
        second.SetCameraUpdate((target, t) => seen.Add(Camera3DBase.Blend(t)));
        host.StepWithDelta(0);
        Assert.Contains(1f, seen);
        Assert.DoesNotContain(seen, float.IsNaN);
    }

    [Fact]
    public void AShakeJittersAboutAThirdOfASecondThenRestoresThePositionAndTheRule()
    {
        int calls = 0;
        camera.SetCameraUpdate((_, _) => calls++);
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.ShakeCamera();
        int frames = 0;
        while (camera.IsShaking && frames < 100)
        {
            host.Step();
            frames++;
        }
        // A third of a second at 60 frames a second is 20 frames. The loop's cap of 100 keeps a
        // shake that never ends from hanging the test.
        Assert.InRange(frames, 19, 22);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        // Cleared so that only the frame after the shake counts: exactly one call shows that the
        // rule is back and installed once.
        calls = 0;
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void OverlappingShakesStillGiveTheRuleBack()
    {
        int calls = 0;
        camera.SetCameraUpdate((_, _) => calls++);
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.ShakeCamera();
        host.Step(5);
        // This shake starts while the first is still running, so it must not take a jittered
        // position, or the suspended rule, as the state to restore.
        camera.ShakeCamera();
        host.Step(60);
        Assert.False(camera.IsShaking);
        Assert.Equal(new Vector3(1, 2, 3), camera.Transform.Position);
        calls = 0;
        host.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void APictureExistsTheWaitAndTwoFramesAfterTheRequest()
    {
        capture.ScreenShotDoit(0.2f);
        int frames = 0;
        while (capture.ScreenShotCaptured is null && frames < 60)
        {
            host.Step();
            frames++;
        }
        // The wait of 0.2 seconds is 12 frames, and the two frames after it make 14.
        Assert.InRange(frames, 13, 15);
        Assert.Equal((1280, 720), (capture.ScreenShotCaptured!.Width, capture.ScreenShotCaptured.Height));
        var first = capture.ScreenShotCaptured;
        capture.ScreenShotDoit(0);
        host.Step(5);
        // A later capture reuses the same picture object, so a reference taken earlier stays
        // valid.
        Assert.Same(first, capture.ScreenShotCaptured);

        // The next game's camera has no picture of its own until it captures, then writes into the same one.
        var next = new SceneObject("Next Game Camera");
        next.AddComponent<Engine.Rendering.Camera>();
        var nextCapture = next.AddComponent<CameraScreenshotCapture>();
        host.Step();
        Assert.Null(nextCapture.ScreenShotCaptured);
        nextCapture.ScreenShotDoit(0);
        host.Step(5);
        Assert.Same(first, nextCapture.ScreenShotCaptured);
    }
}
