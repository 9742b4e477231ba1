/*
 * Checks which input device counts as active: touch at the start, then whichever was last newly
 * used, ignoring held controls and small stick drift.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class ActiveDeviceTests : InputTest
{
    [Fact]
    public void TouchControlsShowUntilAnotherDeviceIsUsed()
    {
        Step();
        Assert.Equal(InputDevice.Touch, Controls.ActiveDevice);
    }

    [Fact]
    public void TheDeviceUsedLastIsActive()
    {
        // The tap fills frames 3 and 4, hence two touch entries. The wheel in frame 7 counts as
        // touch, even though the stick is still pushed.
        script.Press(Key.Space).NextFrame()
            .GamepadPress(GamepadButton.South).NextFrame()
            .Tap(new Vector2(10, 10))
            .Type("7").NextFrame()
            .SetLeftStick(new Vector2(0, 1)).NextFrame()
            .Scroll(new Vector2(0, 1));
        var frames = Record(7, () => Controls.ActiveDevice);
        Assert.Equal(
            [InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Touch, InputDevice.Touch, InputDevice.Keyboard, InputDevice.Gamepad, InputDevice.Touch],
            frames);
    }

    [Fact]
    public void HeldKeyOrStickDoesNotTakeTheDeviceBack()
    {
        // The key and stick are never released, so they are still held when the last frame is
        // read, after the tap.
        script.Press(Key.Right).SetLeftStick(new Vector2(1, 0)).NextFrame().NextFrame().Tap(new Vector2(10, 10));
        Assert.Equal(InputDevice.Touch, Record(5, () => Controls.ActiveDevice)[^1]);
    }

    [Fact]
    public void RestingStickDriftDoesNotCount()
    {
        // These values are too small to count as use, so the key pressed a frame earlier keeps its
        // place.
        script.Press(Key.A).NextFrame().SetLeftStick(new Vector2(0.3f, 0.1f)).SetTriggers(0.2f, 0);
        Assert.Equal(InputDevice.Keyboard, Record(3, () => Controls.ActiveDevice)[^1]);
    }

    [Fact]
    public void OnScreenDPadIsTouch()
    {
        // Moves the active device away from touch first; otherwise the starting value would pass
        // the check.
        script.Press(Key.A);
        Step();
        Controls.SetOnScreenDPad(Direction.Left, true);
        Step();
        Assert.Equal(InputDevice.Touch, Controls.ActiveDevice);
    }
}
