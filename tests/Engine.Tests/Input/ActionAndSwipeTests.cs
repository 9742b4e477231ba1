/*
 * Checks how pointer, key and gamepad input become numbered actions and swipes. Each test queues
 * gestures on the shared script, then steps frames and reads Controls in each one, so the results
 * are lists by frame. A press starts as an action; once the pointer travels far enough from the
 * press point the action is let go, and a fast enough stroke is reported as one swipe.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;

namespace Engine.Tests.Input;

public sealed class ActionAndSwipeTests : InputTest
{
    static readonly Vector2 centre = new(640, 360);

    [Fact]
    public void ClickPressesTheActionOnceAndReleasesItOnce()
    {
        // A tap takes two frames, down and then up. The two further frames show that neither edge
        // repeats.
        script.Tap(centre);
        var frames = Record(4, () => (Controls.ActionDown(), Controls.ActionHeld(), Controls.ActionUp()));
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false), (false, false, false)], frames);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    public void MainActionKeysPressActionZero(Key key)
    {
        script.Press(key);
        Step();
        Assert.True(Controls.ActionDown(0));
        Assert.False(Controls.ActionDown(1));
    }

    [Theory]
    [InlineData(GamepadButton.South, 0)]
    [InlineData(GamepadButton.East, 1)]
    [InlineData(GamepadButton.West, 2)]
    [InlineData(GamepadButton.North, 3)]
    public void PadFaceButtonsAreTheActions(GamepadButton button, int action)
    {
        script.GamepadPress(button);
        Step();
        // Single throws when no action or more than one is down, so this also proves that the
        // button presses nothing else.
        Assert.Equal(action, Enumerable.Range(0, Controls.ActionCount).Single(i => Controls.ActionDown(i)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(Controls.ActionCount)]
    public void UnknownActionIsNeverPressed(int action)
    {
        // Action 0 really is pressed here, so the false results come from the index: one just
        // below the range and one just past it.
        script.Press(Key.Space).GamepadPress(GamepadButton.South);
        Step();
        Assert.False(Controls.ActionDown(action) || Controls.ActionHeld(action) || Controls.ActionUp(action));
    }

    [Fact]
    public void DragLetsGoOfTheActionOnceItLeavesThePressPoint()
    {
        // 300 pixels over 30 frames is 10 a frame, so a release by index 10 means the action ended
        // after roughly 100 pixels at most.
        script.Swipe(centre, centre + new Vector2(300, 0), frames: 30);
        var frames = Record(32, () => (Controls.ActionDown(), Controls.ActionHeld(), Controls.ActionUp()));
        Assert.Equal(1, frames.Count(f => f.Item1));
        Assert.Equal(1, frames.Count(f => f.Item3));
        int releasedAt = frames.FindIndex(f => f.Item3);
        Assert.InRange(releasedAt, 1, 10);
        // The pointer goes on dragging after the release, and the action must not be picked up
        // again.
        Assert.All(frames.Skip(releasedAt), f => Assert.False(f.Item2));
    }

    /// <summary>
    /// Y grows downwards, so -200 is up. The longer axis decides: (-200, 30) is left despite its
    /// drift.
    /// </summary>
    [Theory]
    [InlineData(200, 0, Direction.Right)]
    [InlineData(-200, 30, Direction.Left)]
    [InlineData(20, -200, Direction.Up)]
    [InlineData(0, 200, Direction.Down)]
    public void QuickStrokeIsOneSwipeInItsMainDirection(float dx, float dy, Direction expected)
    {
        script.Swipe(centre, centre + new Vector2(dx, dy), frames: 8);
        var swipes = Record(12, () => Controls.Swipe).Where(s => s != Direction.None).ToList();
        Assert.Equal([expected], swipes);
    }

    [Fact]
    public void SwipeIsReportedWhileTheFingerIsStillDown()
    {
        script.Swipe(centre, centre + new Vector2(0, -300), frames: 10);
        // Reads both values in the same frame, as the swipe must appear before the pointer lifts.
        var frames = Record(11, () => (Controls.Swipe, Pointer.Held));
        Assert.Contains((Direction.Up, true), frames);
    }

    [Fact]
    public void TapIsNoSwipe()
    {
        // The second tap lands a few pixels away, and the jump between taps must not count as a
        // stroke.
        script.Tap(centre).Tap(centre + new Vector2(3, 2));
        Assert.All(Record(6, () => Controls.Swipe), s => Assert.Equal(Direction.None, s));
    }

    [Fact]
    public void StrokeShorterThanTheThresholdIsNoSwipe()
    {
        // Two pixels under the threshold, worked out from the current screen height so that it
        // holds at other sizes.
        float justShort = Controls.DragDistanceFraction * Screen.Height - 2;
        script.Swipe(centre, centre + new Vector2(justShort, 0), frames: 5);
        Assert.All(Record(8, () => Controls.Swipe), s => Assert.Equal(Direction.None, s));
    }

    [Fact]
    public void ThresholdFollowsTheScreenSize()
    {
        // 40 pixels would fall short of the roughly 58 needed at the starting size, so a swipe
        // here shows that the threshold shrinks with the screen.
        Screen.SetSize(320, 240);
        script.Swipe(centre, centre + new Vector2(40, 0), frames: 5);
        Assert.Contains(Direction.Right, Record(8, () => Controls.Swipe));
    }

    [Fact]
    public void DragTooSlowToCoverTheThresholdInTimeIsNoSwipe()
    {
        // 50 pixels a second: the threshold (about 58 pixels) is reached only after the time limit.
        int frames = (int)(8 / FrameTime);
        // 400 pixels over about 480 frames is less than one pixel a frame.
        script.Swipe(centre, centre + new Vector2(400, 0), frames);
        Assert.All(Record(frames + 2, () => Controls.Swipe), s => Assert.Equal(Direction.None, s));
    }

    [Fact]
    public void ArrowKeysAreNoSwipes()
    {
        script.Press(Key.Left).NextFrame().Release(Key.Left).Press(Key.Up);
        Assert.All(Record(3, () => Controls.Swipe), s => Assert.Equal(Direction.None, s));
    }
}
