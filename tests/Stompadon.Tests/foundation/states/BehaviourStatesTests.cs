/*
 * Checks in which frame BehaviourStates applies a requested state and which calls, with which
 * times, the states then receive. The tests drive a RecordingMachine through a HeadlessHost and
 * request states by SetState or Target. A request waits for a fixed step, where the old state is
 * left and the new one entered. Each call lands in Calls with its phase and clock value, and the
 * tests compare that list with times worked out by hand.
 */
using Engine.Core;
using Engine.Hosting;
using Stompadon.StateMachine;
using static Stompadon.StateMachine.BehaviourStates.Phase;

namespace Stompadon.Tests.Foundation.States;

public class BehaviourStatesTests
{
    /// <summary>
    /// Expected times are written as multiples of this step, so they follow the engine's default if
    /// it changes.
    /// </summary>
    const float FixedStep = Time.DefaultFixedDeltaTime;

    /// <summary>Half a fixed step per frame: odd frames run no fixed step, even frames run one.</summary>
    static (HeadlessHost Host, RecordingMachine Machine) Start()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost(FixedStep / 2);
        var machine = new SceneObject("Machine").AddComponent<RecordingMachine>();
        return (host, machine);
    }

    /// <summary>Same states and phases in the same order, times equal up to float rounding.</summary>
    static void AssertCalls(List<(string State, BehaviourStates.Phase Phase, float Time)> expected, List<(string State, BehaviourStates.Phase Phase, float Time)> actual)
    {
        // This also fails when the lists differ in length, so the loop below cannot run past the
        // end of the shorter one.
        Assert.Equal(expected.Select(c => (c.State, c.Phase)), actual.Select(c => (c.State, c.Phase)));
        for (int i = 0; i < expected.Count; i++) Assert.Equal(expected[i].Time, actual[i].Time, 5);
    }

    /// <summary>
    /// Pins the numeric values, so reordering the enum's members fails here.
    /// </summary>
    [Theory]
    [InlineData(Enter, 0)]
    [InlineData(BehaviourStates.Phase.Update, 1)]
    [InlineData(UpdateFixed, 2)]
    [InlineData(Leave, 3)]
    public void PhasesHaveTheirNumbers(BehaviourStates.Phase phase, int value) => Assert.Equal(value, (int)phase);

    [Fact]
    public void RequestIsAppliedAtTheNextFixedStepThenUpdatedNextFrame()
    {
        var (host, machine) = Start();
        machine.Target = machine.A;
        host.Step();
        // Frame 1 runs no fixed step, so the request is still waiting.
        Assert.Empty(machine.Calls);
        host.Step();
        // In frame 2 the fixed step comes first and enters A; the frame's Update follows and
        // already goes to A, still at time 0.
        Assert.Equal([("A", Enter, 0f), ("A", UpdateFixed, 0f), ("A", BehaviourStates.Phase.Update, 0f)], machine.Calls);
    }

    [Fact]
    public void ChangeLeavesTheOldStateWithItsFixedClockResetsClocksAndEntersTheNew()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(6); // fixed steps on frames 2 (A entered), 4 and 6
        Assert.Equal(3 * FixedStep, machine.FixedClock, 5);
        machine.SetState(machine.B);
        machine.ClearCalls();
        host.Step(2);
        // Frame 7 has no fixed step, so A gets one more Update, its sixth, at 5 half steps because
        // the first was at 0. Frame 8 leaves A with the fixed clock at 3 steps, then both clocks
        // go to 0 before B is entered.
        AssertCalls(
            [("A", BehaviourStates.Phase.Update, 5 * FixedStep / 2), ("A", Leave, 3 * FixedStep), ("B", Enter, 0f), ("B", UpdateFixed, 0f), ("B", BehaviourStates.Phase.Update, 0f)], machine.Calls);
        // B has had one Update, at 0, and the clock moves on after the call.
        Assert.Equal(FixedStep / 2, machine.FrameClock, 5);
    }

    [Fact]
    public void FreshReferenceToTheCurrentStateChangesNothing()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(2);
        // Naming the method again builds a new delegate, equal to the one held but not the same
        // object. A comparison by reference would leave A and enter it again.
        machine.Target = machine.A;
        host.Step(4);
        Assert.DoesNotContain(machine.Calls, c => c.Phase == Leave);
        Assert.Single(machine.Calls, c => c.Phase == Enter);
        Assert.Equal(3 * FixedStep, machine.FixedClock, 5);
    }

    [Fact]
    public void OnlyTheLastOfTwoRequestsIsApplied()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        machine.SetState(machine.B);
        host.Step(2);
        // There is room for one pending request, so B overwrites A before the fixed step and A is
        // not even entered.
        Assert.DoesNotContain(machine.Calls, c => c.State == "A");
        Assert.Equal(machine.B, machine.Current);
    }

    [Fact]
    public void RequestMadeInUpdateWaitsForTheFixedStep()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(2);
        // Set only after A was entered, so the request first comes from the Update of frame 3.
        // Frame 4 applies it, and A leaves with the single fixed step it has had.
        machine.DuringAUpdate = () => machine.Target = machine.B;
        machine.ClearCalls();
        host.Step(); // a frame without a fixed step: A keeps getting Update
        host.Step();
        AssertCalls(
            [("A", BehaviourStates.Phase.Update, FixedStep / 2), ("A", Leave, FixedStep), ("B", Enter, 0f), ("B", UpdateFixed, 0f), ("B", BehaviourStates.Phase.Update, 0f)], machine.Calls);
    }

    [Fact]
    public void PassThroughStateIsEnteredAndLeftInOneStep()
    {
        var (host, machine) = Start();
        machine.SetState(machine.PassThrough);
        host.Step(2);
        // A request made during Enter is applied in the same fixed step, before UpdateFixed is
        // sent. PassThrough therefore gets neither update call, and B starts with its clocks at 0.
        Assert.Equal(
            [("PassThrough", Enter, 0f), ("PassThrough", Leave, 0f), ("B", Enter, 0f), ("B", UpdateFixed, 0f), ("B", BehaviourStates.Phase.Update, 0f)],
            machine.Calls);
        Assert.Equal(machine.PassThrough, machine.Last);
    }

    [Fact]
    public void LastStateIsNoneAfterTheFirstChangeAndThePreviousAfterLater()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(2);
        // Before A there was no state, so the first change has nothing to remember.
        Assert.Null(machine.Last);
        machine.SetState(machine.B);
        host.Step(2);
        Assert.Equal(machine.A, machine.Last);
    }

    [Fact]
    public void RequestForNoneLeavesTheStateAndEntersNothing()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(2);
        machine.SetState(null);
        machine.ClearCalls();
        host.Step(4);
        AssertCalls([("A", BehaviourStates.Phase.Update, FixedStep / 2), ("A", Leave, FixedStep)], machine.Calls);
        Assert.Null(machine.Current);
        // Both clocks restarted at the change on frame 4 and kept running with no state.
        Assert.Equal(3 * FixedStep / 2, machine.FrameClock, 5);
        // Fixed steps on frames 4 and 6 make 2 steps; updates on frames 4, 5 and 6 make the 3 half
        // steps above.
        Assert.Equal(2 * FixedStep, machine.FixedClock, 5);
    }

    [Fact]
    public void WhileTimeIsStoppedRequestsWaitAndTheFrameClockStandsStill()
    {
        var (host, machine) = Start();
        machine.SetState(machine.A);
        host.Step(2);
        Time.TimeScale = 0;
        machine.SetState(machine.B);
        machine.ClearCalls();
        host.Step(10);
        // With a time scale of 0 no fixed step runs, so B waits. Update still reaches A in all ten
        // frames, with the half step that frame 2 left on the clock.
        AssertCalls(Enumerable.Repeat(("A", BehaviourStates.Phase.Update, FixedStep / 2), 10).ToList(), machine.Calls);
        Time.TimeScale = 1;
        host.Step(2);
        Assert.Equal(machine.B, machine.Current);
    }

    [Fact]
    public void EndlessChainOfRequestsIsCutAndLogged()
    {
        var (host, machine) = Start();
        using var capture = Log.StartCapture();
        machine.SetState(machine.Ping);
        host.Step(2);
        // Without the cut, Ping and Pong would keep the fixed step from ever ending and the test
        // would hang. The limit must produce one error, not one per change.
        Assert.Single(capture.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("changed state 64 times in one fixed step"));
    }
}
