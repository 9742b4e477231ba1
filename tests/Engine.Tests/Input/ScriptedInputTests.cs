/*
 * Checks the input script itself: gestures queue one after another, held controls last beyond the
 * queue, and unplugging the gamepad lets go of its controls.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public sealed class ScriptedInputTests : InputTest
{
    [Fact]
    public void GesturesFollowOneAnother()
    {
        script.Tap(Vector2.One).Tap(Vector2.One).Swipe(Vector2.Zero, new Vector2(200, 0), frames: 3);
        // Each tap takes two frames, and a swipe of three takes four with its release: 2 + 2 + 4 =
        // 8. The presses therefore start at indexes 0, 2 and 4.
        Assert.Equal(8, script.PendingFrames);
        var downs = Record(9, () => Pointer.Down);
        Assert.Equal([0, 2, 4], downs.Select((down, frame) => (down, frame)).Where(f => f.down).Select(f => f.frame));
        Assert.Equal(0, script.PendingFrames);
    }

    [Fact]
    public void HeldStateOutlivesTheScript()
    {
        script.Press(Key.Z).SetLeftStick(new Vector2(0, 1));
        // Used just to step past the end of the script; the recorded zeros are ignored.
        Record(5, () => 0);
        Assert.True(Input.GetKey(Key.Z));
        Assert.Equal(new Vector2(0, 1), Gamepad.LeftStick);
    }

    [Fact]
    public void UnpluggingThePadReleasesItsButtons()
    {
        // No button release is scripted, so the up edge in the second frame comes from the
        // disconnection.
        script.GamepadPress(GamepadButton.South).SetTriggers(1, 0).NextFrame().ConnectGamepad(false);
        Step();
        Assert.True(Gamepad.Connected && Gamepad.GetButtonDown(GamepadButton.South));
        Step();
        Assert.False(Gamepad.Connected);
        Assert.True(Gamepad.GetButtonUp(GamepadButton.South));
        Assert.Equal(0, Gamepad.LeftTrigger + Gamepad.RightTrigger);
    }
}
