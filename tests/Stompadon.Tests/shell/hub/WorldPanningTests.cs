/*
 * Checks how the hub's view moves from zone to zone by drags, side buttons and arrow keys. Each
 * test starts after the opening in slot 2 with the camera at x 0, gives input or calls a button
 * handler, steps the host and then compares the camera, its goal and the zone index. The goal
 * changes in steps of 50 and the camera travels after it, so tests wait some seconds before the
 * next move.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Stompadon.Tests.Shell.Hub;

public sealed class WorldPanningTests : HubTest
{
    public WorldPanningTests() => SkipOpening();

    float CameraX => MainCamera.Transform.Position.X;

    /// <summary>
    /// Queues the whole gesture first, one pointer move a frame, and only then steps the host
    /// through it; the 3 extra frames cover the press and the release. Drag(1500, 15) moves the
    /// pointer 100 pixels a frame.
    /// </summary>
    void Drag(float pixels, int frames)
    {
        var start = new Vector2(640, 360);
        host.Input.PointerDown(start);
        for (int i = 1; i <= frames; i++) host.Input.NextFrame().PointerMove(start + new Vector2(pixels * i / frames, 0));
        host.Input.NextFrame().PointerUp().NextFrame();
        host.Step(frames + 3);
    }

    [Fact]
    public void ADragMovesTheViewAHundredthOfAUnitPerPixelAndSnapsBackWhenShort()
    {
        Assert.Equal(0f, CameraX, 3);
        // 300 pixels to the right at a hundredth of a unit each put the camera at x 3, well short
        // of the 10 that change the zone.
        host.Input.PointerDown(new Vector2(600, 360)).NextFrame().PointerMove(new Vector2(900, 360));
        host.Step(2);
        Assert.Equal(3f, CameraX, 2);
        Assert.True(world.IsPanning);
        host.Input.PointerUp();
        host.StepSeconds(6);
        Assert.Equal(0f, CameraX, 1);
        Assert.Equal(0f, world.CameraGoal.X, 3);
    }

    [Fact]
    public void ALongDragEndsThePanAtTenUnitsAndTheViewTravelsToTheNextZone()
    {
        // 1500 pixels would be 15 units, so the pan reaches its limit of 10 while the pointer is
        // still down.
        Drag(1500, 15);
        Assert.Equal(World.k_ZoneLenght, world.CameraGoal.X, 3);
        host.StepSeconds(6);
        Assert.Equal(3, world.ZoneIndex);
        Drag(-1500, 15);
        host.StepSeconds(6);
        Assert.Equal(0f, world.CameraGoal.X, 3);
        Assert.Equal(2, world.ZoneIndex);
    }

    [Fact]
    public void SideButtonsStepAZoneBlockPanningForASecondAndAreRefusedWhileTheViewIsFarFromItsGoal()
    {
        world.OnButtonLeft();
        Assert.Equal(50f, world.CameraGoal.X, 3);
        // The host has not stepped since the first call, so the camera is still 50 from its goal
        // and this second step is refused; otherwise the goal would be 100.
        world.OnButtonLeft();
        Assert.Equal(50f, world.CameraGoal.X, 3);
        host.Input.PointerDown(new Vector2(600, 360)).NextFrame().PointerMove(new Vector2(700, 360));
        host.Step(3);
        Assert.False(world.IsPanning);
        host.Input.PointerUp();
        // Long enough for the block to end and the camera to come near its goal, so the next step
        // is accepted again. Of the two calls that follow only the first counts, or the goal would
        // be -50.
        host.StepSeconds(3);
        world.OnButtonRight();
        world.OnButtonRight();
        Assert.Equal(0f, world.CameraGoal.X, 3);
    }

    [Fact]
    public void TheArrowKeysStepLikeTheButtons()
    {
        host.Input.Press(Key.Left).NextFrame().Release(Key.Left);
        host.Step(2);
        Assert.Equal(50f, world.CameraGoal.X, 3);
        host.StepSeconds(3);
        host.Input.Press(Key.D).NextFrame().Release(Key.D);
        host.Step(2);
        Assert.Equal(0f, world.CameraGoal.X, 3);
    }

    [Fact]
    public void TheStripRepeatsBothWaysWithThreeZonesInPlaceAndTheBackdropKeepsUp()
    {
        // The slot index wraps round after 3 while the goal's x keeps growing: from slot 2 at 0,
        // six steps to the left lead to slot 0 at 300.
        int[] expected = [3, 0, 1, 2, 3, 0];
        for (int step = 0; step < expected.Length; step++)
        {
            world.OnButtonLeft();
            host.StepSeconds(4);
            Assert.Equal(expected[step], world.ZoneIndex);
            // Only three zones are active at a time, and one of them must stand exactly at the
            // goal, wherever the strip has been carried.
            var active = world.Zones.Where(z => z.ActiveSelf).ToArray();
            Assert.Equal(3, active.Length);
            Assert.Contains(active, z => MathF.Abs(z.Transform.Position.X - world.CameraGoal.X) < 0.01f);
            Assert.InRange(world.Background!.Transform.Position.X - world.CameraGoal.X, -300, 300);
        }
        Assert.Equal(300f, world.CameraGoal.X, 3);
        for (int step = 0; step < 9; step++)
        {
            world.OnButtonRight();
            host.StepSeconds(4);
        }
        // Nine steps back from 300 give 300 - 9 × 50 = -150, and slot 0 less nine, wrapped by
        // four, is slot 3. This takes the strip past its start into negative x.
        Assert.Equal(-150f, world.CameraGoal.X, 3);
        Assert.Equal(3, world.ZoneIndex);
        Assert.InRange(world.Background!.Transform.Position.X - world.CameraGoal.X, -300, 300);
    }
}
