/*
 * Checks key edges, any-key detection, typed text and loss of focus by reading Input after each
 * scripted frame.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public sealed class KeyInputTests : InputTest
{
    [Fact]
    public void KeyGoesDownOnceIsHeldThenGoesUpOnce()
    {
        // Down in frame 1, held through frame 3, released in frame 4.
        script.Press(Key.Space).Wait(3).Release(Key.Space);
        var frames = Record(6, () => (Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
        Assert.Equal(
            [(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false), (false, false, false)],
            frames);
    }

    [Fact]
    public void AnyKeyDownSeesKeysPadButtonsAndThePointerOnlyOnTheirFirstFrame()
    {
        // The new presses fall in frames 1, 3 and 5. Nothing is released, so the frames between
        // show that held controls do not count as down.
        script.Press(Key.F5).NextFrame().NextFrame().GamepadPress(GamepadButton.Start).NextFrame()
            .NextFrame().PointerDown(new Vector2(5, 5));
        Assert.Equal([true, false, true, false, true, false], Record(6, () => Input.AnyKeyDown));
        Assert.True(Input.AnyKey);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        script.Type("19").NextFrame().Type("8");
        Assert.Equal(["19", "8", ""], Record(3, () => Input.InputString));
    }

    [Fact]
    public void LosingFocusReleasesHeldKeysSoTheyCannotStick()
    {
        // The script never releases the key. Losing focus produces the release in frame 2, and the
        // key counts as held again once focus returns.
        script.Press(Key.Right).NextFrame().SetFocus(false).NextFrame().SetFocus(true);
        Assert.Equal([(true, false), (false, true), (true, false)], Record(3, () => (Input.GetKey(Key.Right), Input.GetKeyUp(Key.Right))));
    }
}
