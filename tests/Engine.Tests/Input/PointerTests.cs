/*
 * Checks that mouse and touch input are presented as one pointer and as a list of touches. The
 * mouse acts as a single finger, and the first finger down drives the primary pointer and mouse
 * button zero. A finger that lifts stays in the list for the frame of its release and is gone in
 * the next, so the counts lag the release by a frame.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

using Input = Engine.Input.Input;

public sealed class PointerTests : InputTest
{
    /// <summary>
    /// The step from a to b is (30, -10), the delta expected wherever the pointer moves between
    /// them.
    /// </summary>
    static readonly Vector2 a = new(100, 200), b = new(130, 190);

    [Fact]
    public void MouseStandsInForOneFingerThroughEveryPhase()
    {
        script.PointerDown(a).NextFrame().NextFrame().PointerMove(b).NextFrame().PointerUp();
        // A null phase marks a frame without touches, so the list also shows when the touch
        // disappears.
        var frames = Record(5, () => Pointer.TouchCount == 0 ? ((TouchPhase?)null, Vector2.Zero) : (Pointer.GetTouch(0).Phase, Pointer.GetTouch(0).DeltaPosition));
        Assert.Equal(
            [(TouchPhase.Began, Vector2.Zero), (TouchPhase.Stationary, Vector2.Zero), (TouchPhase.Moved, b - a), (TouchPhase.Ended, Vector2.Zero), (null, Vector2.Zero)],
            frames);
    }

    [Fact]
    public void PrimaryPointerEdgesMatchMouseButtonZero()
    {
        script.Tap(a);
        var frames = Record(3, () => (Pointer.Down, Pointer.Held, Pointer.Up));
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], frames);
    }

    [Fact]
    public void ATouchDrivesMouseButtonZeroAndThePointerPosition()
    {
        // The finger's id, 7, differs from its index in the list, 0, so the check after the frames
        // can tell them apart.
        script.TouchDown(7, a).NextFrame().TouchMove(7, b).NextFrame().TouchUp(7);
        var frames = Record(3, () => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.MousePosition, Pointer.Delta));
        Assert.Equal([(true, true, false, a, Vector2.Zero), (false, true, false, b, b - a), (false, false, true, b, Vector2.Zero)], frames);
        Assert.Equal(7, Pointer.GetTouch(0).FingerId);
    }

    [Fact]
    public void SecondFingerNeitherTakesOverNorEndsThePrimaryPointer()
    {
        // Finger 2 lifts in frame 3 but is still counted there, so the count falls to 1 in frame
        // 4. The primary pointer's release waits for finger 1.
        script.TouchDown(1, a).NextFrame().TouchDown(2, b).NextFrame().TouchUp(2).NextFrame().TouchMove(1, b).NextFrame().TouchUp(1);
        var frames = Record(5, () => (Pointer.Down, Pointer.Up, Pointer.Position, Pointer.TouchCount));
        Assert.Equal([(true, false, a, 1), (false, false, a, 2), (false, false, a, 2), (false, false, b, 1), (false, true, b, 1)], frames);
        Assert.Equal(TouchPhase.Ended, Pointer.GetTouch(0).Phase);
    }

    [Fact]
    public void TouchesKeepTheOrderInWhichFingersCameDown()
    {
        // The first finger has the higher id, so sorting by id would give the wrong order.
        script.TouchDown(5, a).NextFrame().TouchDown(3, b).NextFrame().TouchUp(5);
        Step();
        Step();
        Assert.Equal([5, 3], new[] { Pointer.GetTouch(0).FingerId, Pointer.GetTouch(1).FingerId });
        Step();
        // The lifted finger keeps index 0 during its last frame, so the other does not move up
        // yet.
        Assert.Equal((5, TouchPhase.Ended), (Pointer.GetTouch(0).FingerId, Pointer.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Stationary), (Pointer.GetTouch(1).FingerId, Pointer.GetTouch(1).Phase));
    }

    [Fact]
    public void LosingFocusCancelsTheTouchInsteadOfEndingIt()
    {
        // No pointer release is scripted: the up edge comes from losing focus, and the phase tells
        // it apart from a normal lift.
        script.PointerDown(a).NextFrame().SetFocus(false);
        Step();
        Step();
        Assert.True(Pointer.Up);
        Assert.Equal(TouchPhase.Canceled, Pointer.GetTouch(0).Phase);
    }

    [Fact]
    public void HoveringMouseMovesThePointerWithoutTouching()
    {
        // The button is never pressed, so position and delta change while the touch count stays at
        // zero.
        script.PointerMove(a).NextFrame().PointerMove(b);
        Step();
        Step();
        Assert.Equal((b, b - a, 0, false), (Pointer.Position, Pointer.Delta, Pointer.TouchCount, Pointer.Held));
    }
}
