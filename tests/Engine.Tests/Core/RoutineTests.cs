/*
 * Checks routines: iterators that a component runs step by step, resuming them when what they
 * yielded is over. Most tests start Mark, which notes one word before its wait and one after it,
 * then advance the headless host and compare the shared list of marks, so the list shows both
 * whether and in what order things resumed. The rest covers what ends a routine early, such as
 * stopping, deactivation, destruction or an exception, and what its handle says afterwards.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class RoutineTests
{
    readonly HeadlessHost host = new();
    readonly Runner runner;
    readonly List<string> marks = [];

    public RoutineTests()
    {
        Log.WriteToConsole = false;
        // The owner is active from the start, and routines can be started on it before it has seen
        // its first frame.
        runner = new SceneObject("Runner").AddComponent<Runner>();
    }

    sealed class Runner : Component;

    /// <summary>
    /// An operation finished by hand: the test sets IsDone to choose the frame in which the wait
    /// may end.
    /// </summary>
    sealed class Operation : IAsyncOperation
    {
        public bool IsDone { get; set; }
        public float Progress => IsDone ? 1 : 0;
    }

    /// <summary>
    /// An iterator does nothing until it is advanced, so the first word shows that the routine was
    /// started and the second that its wait has ended.
    /// </summary>
    IEnumerator Mark(string before, object? wait, string after)
    {
        marks.Add(before);
        yield return wait;
        marks.Add(after);
    }

    [Fact]
    public void TheFirstStepRunsInsideStartRoutine()
    {
        runner.StartRoutine(Mark("first", null, "second"));
        // No frame has run yet, so the step up to the first yield was made inside StartRoutine
        // itself.
        Assert.Equal(["first"], marks);
        host.Step();
        Assert.Equal(["first", "second"], marks);
    }

    /// <summary>
    /// Waits that are already over when they are yielded. Each must still cost one frame, or a loop
    /// around such a wait would never let the frame end.
    /// </summary>
    public static TheoryData<object?> NextFrameWaits => new() { null, new WaitForNextFrame(), new WaitForSeconds(0), new WaitUntil(() => true) };

    [Theory]
    [MemberData(nameof(NextFrameWaits))]
    public void ShortWaitsResumeOnTheNextFrameNotTheSameOne(object? wait)
    {
        var routine = runner.StartRoutine(Mark("a", wait, "b"));
        Assert.True(routine.IsRunning);
        host.Step();
        Assert.Equal(["a", "b"], marks);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void WaitForSecondsCountsGameTime()
    {
        runner.StartRoutine(Mark("a", new WaitForSeconds(1), "b"));
        // The 60th frame completes the second, so 59 frames must not be enough.
        host.Step(59);
        Assert.Equal(["a"], marks);
        host.Step();
        Assert.Equal(["a", "b"], marks);
    }

    [Fact]
    public void TimeScaleZeroHoldsGameTimeWaitsButNotRealTimeWaits()
    {
        Time.TimeScale = 0;
        runner.StartRoutine(Mark("game", new WaitForSeconds(0.5f), "game done"));
        runner.StartRoutine(Mark("real", new WaitForSecondsRealtime(0.5f), "real done"));
        // One second of frames passes, twice what either wait asks for, but at scale 0 none of it
        // counts as game time.
        host.StepSeconds(1);
        Assert.Equal(["game", "real", "real done"], marks);

        Time.TimeScale = 1;
        // The game wait gained nothing while time stood still, so it still needs its whole half
        // second.
        host.StepSeconds(0.5f);
        Assert.Equal("game done", marks[^1]);
    }

    [Fact]
    public void NestedIteratorsAndRoutinesRunToTheirEndBeforeTheParentGoesOn()
    {
        // Waits in two ways: first on a bare iterator, which runs as part of this routine, then on
        // the handle of a separately started routine.
        IEnumerator Outer()
        {
            marks.Add("outer");
            yield return Mark("inner", null, "inner done");
            marks.Add("outer again");
            yield return runner.StartRoutine(Mark("other", new WaitForSeconds(0.1f), "other done"));
            marks.Add("outer done");
        }

        runner.StartRoutine(Outer());
        Assert.Equal(["outer", "inner"], marks);
        // One frame does it all: the inner iterator ends, the outer one goes straight on, and
        // StartRoutine runs the first step of "other" at once.
        host.Step();
        Assert.Equal(["outer", "inner", "inner done", "outer again", "other"], marks);
        host.StepSeconds(0.1f);
        // One more frame lets the outer routine resume even if it only notices the end of "other"
        // a frame later.
        host.Step();
        Assert.Equal(["outer", "inner", "inner done", "outer again", "other", "other done", "outer done"], marks);
    }

    [Fact]
    public void AnAsyncOperationResumesTheFrameAfterItIsDone()
    {
        var operation = new Operation();
        runner.StartRoutine(Mark("a", operation, "b"));
        host.Step(3);
        Assert.Equal(["a"], marks);
        // Three frames of asking have not resumed the routine; the next frame after this change
        // must.
        operation.IsDone = true;
        host.Step();
        Assert.Equal(["a", "b"], marks);
    }

    [Fact]
    public void WaitWhileResumesWhenTheConditionFails()
    {
        bool busy = true;
        // The lambda reads the variable itself and not a copy, so changing busy below is seen at
        // the next check.
        runner.StartRoutine(Mark("a", new WaitWhile(() => busy), "b"));
        host.Step(3);
        busy = false;
        host.Step();
        Assert.Equal(["a", "b"], marks);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButNotWhenTheComponentIsDisabled()
    {
        var kept = runner.StartRoutine(Mark("kept", new WaitForSeconds(0.1f), "kept done"));
        // Disabling the component does not touch its routines, unlike deactivating its object
        // further down.
        runner.Enabled = false;
        host.StepSeconds(0.2f);
        Assert.True(kept.IsDone);
        Assert.Contains("kept done", marks);

        var stopped = runner.StartRoutine(Mark("stopped", null, "never"));
        runner.SceneObject.SetActive(false);
        // Checked without a step: deactivation ends the routine inside SetActive.
        Assert.True(stopped.IsDone);
        // Activating the object again does not bring the routine back; it was ended, not paused.
        runner.SceneObject.SetActive(true);
        host.Step(2);
        Assert.DoesNotContain("never", marks);
    }

    [Fact]
    public void RoutinesStopWhenTheOwnerIsDestroyedAndRunTheirFinallyBlocks()
    {
        // The loop never ends by itself, so the finally block can run only if the engine disposes
        // the iterator when its owner goes.
        IEnumerator Guarded()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                marks.Add("cleaned up");
            }
        }

        var routine = runner.StartRoutine(Guarded());
        EngineObject.Destroy(runner);
        // The outcome is checked after a frame, so destruction need not have taken effect by the
        // time Destroy returns.
        host.Step();
        Assert.True(routine.IsDone);
        Assert.Equal(["cleaned up"], marks);
    }

    [Fact]
    public void StopRoutineAndStopAllRoutines()
    {
        var one = runner.StartRoutine(Mark("one", null, "one done"));
        var two = runner.StartRoutine(Mark("two", null, "two done"));
        runner.StopRoutine(one);
        host.Step();
        // Stopping one routine leaves the other on the same owner running, and the stopped one
        // never reaches its second word.
        Assert.Equal(["one", "two", "two done"], marks);

        var three = runner.StartRoutine(Mark("three", null, "three done"));
        runner.StopAllRoutines();
        host.Step();
        Assert.True(three.IsDone);
        Assert.DoesNotContain("three done", marks);
        Assert.True(two.IsDone);
    }

    [Fact]
    public void AHandleKeptPastItsRoutineStaysDoneWhileLaterRoutinesReuseItsBookkeeping()
    {
        var finished = runner.StartRoutine(Mark("old", null, "old done"));
        // Its ten seconds are far longer than the test runs, so it can be done only because it was
        // stopped.
        var stopped = runner.StartRoutine(Mark("stopped", new WaitForSeconds(10), "stopped done"));
        runner.StopRoutine(stopped);
        host.Step(2);
        Assert.True(finished.IsDone);

        // The next routines take the ended runs over; the old handles neither see nor stop them.
        var later = runner.StartRoutine(Mark("later", new WaitForSeconds(0.05f), "later done"));
        var other = runner.StartRoutine(Mark("other", null, "other done"));
        // Waiting on a finished handle must end after a frame, even if what it once pointed to now
        // serves a running routine.
        var waiter = runner.StartRoutine(Mark("waiting", finished, "waited"));
        Assert.True(finished.IsDone);
        Assert.True(stopped.IsDone);
        Assert.True(later.IsRunning);
        // Stopping through an old handle must do nothing. If it went by the reused bookkeeping
        // alone, it would end one of the three new routines.
        runner.StopRoutine(finished);
        runner.StopRoutine(stopped);
        // Ten frames are about 0.17 s, well past the 0.05 s of "later". That wait takes several
        // frames, which is why "later done" comes last.
        host.Step(10);
        Assert.Equal(["old", "stopped", "old done", "later", "other", "waiting", "other done", "waited", "later done"], marks);
        Assert.True(later.IsDone && other.IsDone && waiter.IsDone);
        // A handle that was never given out by StartRoutine reads as not running instead of
        // throwing.
        Assert.False(default(Routine).IsRunning);
    }

    [Fact]
    public void AnExceptionEndsOnlyThatRoutineAndIsLoggedWithTheObjectName()
    {
        IEnumerator Failing()
        {
            // The yield moves the exception into host.Step; thrown in the first step, it would
            // have come up inside StartRoutine.
            yield return null;
            throw new InvalidOperationException("bad step");
        }

        using var log = Log.StartCapture();
        var failing = runner.StartRoutine(Failing());
        // Started after the failing one, so its second word shows that the exception did not cut
        // short the turn of the others.
        var healthy = runner.StartRoutine(Mark("healthy", null, "healthy done"));
        host.Step();

        Assert.True(failing.IsDone);
        Assert.Contains("healthy done", marks);
        var error = Assert.Single(log.Lines, l => l.Level == Log.Level.Error);
        Assert.Contains("\"Runner\"", error.Text);
        Assert.Contains("bad step", error.Text);
    }

    sealed class LateMarker : Component
    {
        /// <summary>
        /// Null until the test sets it, so calls in earlier frames leave no marks.
        /// </summary>
        public List<string>? Marks;
        protected internal override void OnLateFrame() => Marks?.Add("late frame");
        protected internal override void OnFixedStep() => Marks?.Add("fixed step");
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterTheLateFrameAndFixedStepWaitsAfterAFixedStep()
    {
        var marker = new SceneObject("Marker").AddComponent<LateMarker>();
        // A first frame gets the marker started before recording begins. The lists below then need
        // exactly one fixed step in each of the two frames that follow.
        host.Step();
        marker.Marks = marks;
        runner.StartRoutine(Mark("start", new WaitForEndOfFrame(), "end of frame"));
        host.Step();
        Assert.Equal(["start", "fixed step", "late frame", "end of frame"], marks);

        marks.Clear();
        runner.StartRoutine(Mark("start", new WaitForFixedStep(), "after fixed step"));
        host.Step();
        // The fixed-step wait resumes straight after the fixed step and before the late frame,
        // whereas the end-of-frame wait above comes after both.
        Assert.Equal(["start", "fixed step", "after fixed step", "late frame"], marks);
    }
}
