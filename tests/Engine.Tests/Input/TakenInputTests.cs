/*
 * Checks that input claimed by the interface is hidden from the game, and that the game's reading
 * of directions or the action is noticed. In each frame the script is applied, the interface's
 * part runs, and then the game's view is recorded. A taken press stays hidden until it is released
 * and pressed again, while controls that were not taken go on working.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

/// <summary>A press the interface took is nobody else's for as long as it is held.</summary>
public sealed class TakenInputTests : InputTest
{
    /// <summary>Steps a frame, lets <paramref name="take"/> run as the interface would, then reads as the game would.</summary>
    List<T> Record<T>(int frames, Action<int> take, Func<T> probe)
    {
        // Differs from the inherited Record in running take between the step and the probe, so
        // that a press can be claimed in the very frame it arrives. The index passed to take
        // starts at 0.
        var seen = new List<T>();
        for (int i = 0; i < frames; i++)
        {
            Step();
            take(i);
            seen.Add(probe());
        }
        return seen;
    }

    [Fact]
    public void ATakenKeyIsNotSeenHeldPressedOrLetGoUntilItIsPressedAgain()
    {
        // Pressed in frame 1, released in frame 3 and pressed again in frame 4, which is the first
        // press the game may see.
        script.Press(Key.Enter).Wait(2).Release(Key.Enter).NextFrame().Press(Key.Enter);
        var frames = Record(5, i => { if (i == 0) Input.Take(Key.Enter); },
            () => (Input.GetKeyDown(Key.Enter), Input.GetKey(Key.Enter), Input.GetKeyUp(Key.Enter), Controls.ActionDown(0), Controls.ActionHeld(0), Controls.ActionUp(0)));
        Assert.Equal(
        [
            (false, false, false, false, false, false),
            (false, false, false, false, false, false),
            // Its release is hidden too: the press ended where it was taken.
            (false, false, false, false, false, false),
            (true, true, false, true, true, false),
            (false, true, false, false, true, false),
        ], frames);
    }

    [Fact]
    public void ATakenArrowNeitherMovesNorStepsButTheOtherKeysStillDo()
    {
        // Without the take, the move would be diagonal. Hiding Right leaves (0, 1), so the hidden
        // key does not shorten the vector either.
        script.Press(Key.Right).Press(Key.Up).Wait(2).Release(Key.Right).Release(Key.Up);
        var frames = Record(3, i => { if (i == 0) Input.Take(Key.Right); },
            () => (Controls.DPadDown(Direction.Right), Controls.DPadHeld(Direction.Right), Controls.DPadDown(Direction.Up), Controls.Move));
        Assert.Equal([(false, false, true, new Vector2(0, 1)), (false, false, false, new Vector2(0, 1)), (false, false, false, Vector2.Zero)], frames);
    }

    [Fact]
    public void TakingEverythingHidesKeysTextPadAndWheelAndHeldOnesStayTakenOnceThePopupHasGone()
    {
        // Space, the pad button and the stick remain held throughout, while the text and wheel
        // belong to the first frame. X is new in frame 3, so it is seen although everything was
        // taken earlier.
        script.Press(Key.Space).GamepadPress(GamepadButton.South).SetLeftStick(new Vector2(1, 0)).Type("7").Scroll(new Vector2(0, 2))
            .NextFrame().NextFrame().Press(Key.X);
        var frames = Record(3, i => { if (i == 0) Input.TakeEverything(); },
            () => (Input.GetKey(Key.Space), Gamepad.GetButton(GamepadButton.South), Gamepad.LeftStick, Input.InputString, Input.MouseScroll, Input.GetKeyDown(Key.X), Input.AnyKeyDown));
        Assert.Equal(
        [
            (false, false, Vector2.Zero, "", Vector2.Zero, false, false),
            // The popup is gone: the stick counts again, but the press held through it stays taken.
            (false, false, new Vector2(1, 0), "", Vector2.Zero, false, false),
            (false, false, new Vector2(1, 0), "", Vector2.Zero, true, true),
        ], frames);
    }

    [Fact]
    public void AGameThatReadsTheDirectionsOrTheActionIsSeenToUseThemTheFrameAfter()
    {
        var frames = Record(4, i =>
        {
            // The value is discarded because the read itself is what marks the directions as used.
            // A read at index 1 shows at index 2 and has lapsed by index 3.
            if (i == 1) _ = Controls.DPadHeld(Direction.Left);
            // Read one frame later than the directions, so the two flags are seen to change
            // independently.
            if (i == 2) _ = Controls.ActionDown(0);
        }, () => (Controls.DirectionsInUse, Controls.ActionInUse));
        Assert.Equal([(false, false), (false, false), (true, false), (false, true)], frames);
    }
}
