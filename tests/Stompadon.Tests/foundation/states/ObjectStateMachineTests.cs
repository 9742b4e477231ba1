/*
 * Checks the frame-driven machine and the state stack, both added as components to a scene object.
 * The tests hand them states that write into the shared log, then compare it with the expected
 * order of calls. xUnit makes a new instance of the class for each test, so the log starts empty.
 * Tests that clear it midway compare only the calls made after their set-up.
 */
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.States;

/// <summary>The object-based machines: states are equal by class, the stack keeps a marker at its bottom.</summary>
public class ObjectStateMachineTests
{
    readonly List<string> log = [];

    [Fact]
    public void StatesOfOneClassAreEqualWhateverTheirData()
    {
        Assert.True(new WalkState("a", log).Equals(new WalkState("b", log)));
        Assert.False(new WalkState("a", log).Equals(new RunState("a", log)));
        Assert.False(new WalkState("a", log).Equals(null));
    }

    [Fact]
    public void MachineExecutesEachFrameAndIgnoresAStateOfTheSameClass()
    {
        var host = new HeadlessHost();
        var machine = new SceneObject("Machine").AddComponent<LoggedMachine>();
        var walk = new WalkState("walk", log);
        machine.ChangeState(walk);
        // Equal by class to the current state, so this instance is dropped: no exit, no enter, and
        // the first walk keeps running.
        machine.ChangeState(new WalkState("other walk", log));
        host.Step(2);
        machine.ChangeState(new RunState("run", log));
        // ChangeState acts at once: run is entered without another frame, and so has no execute
        // entry.
        Assert.Equal(["enter walk", "execute walk", "execute walk", "exit walk", "enter run"], log);
        Assert.Same(walk, machine.PreviousState);
    }

    [Fact]
    public void DestroyedMachineDropsItsStateWithoutLeavingIt()
    {
        var host = new HeadlessHost();
        var machine = new SceneObject("Machine").AddComponent<LoggedMachine>();
        machine.ChangeState(new WalkState("walk", log));
        EngineObject.Destroy(machine.SceneObject);
        host.Step();
        // The state is gone although Exit was not called, so a state cannot rely on Exit to
        // release what it holds when its machine is destroyed.
        Assert.Null(machine.CurrentState);
        Assert.DoesNotContain("exit walk", log);
    }

    static LoggedStack NewStack()
    {
        // The host is made before the stack but not kept, because the tests that use this helper
        // step no frames.
        _ = new HeadlessHost();
        return new SceneObject("Stack").AddComponent<LoggedStack>();
    }

    [Fact]
    public void PushSuspendsAndPopResumesDownToTheEmptyMarker()
    {
        var stack = NewStack();
        stack.PushState(new WalkState("walk", log));
        stack.PushState(new RunState("run", log));
        // PopState returns the state it removes, not the one that becomes current: run comes back
        // while walk is resumed.
        Assert.IsType<RunState>(stack.PopState());
        Assert.IsType<WalkState>(stack.PopState());
        // Only the bottom marker is left; it shows as null and is not removed as a state.
        Assert.Null(stack.PopState());
        Assert.Null(stack.CurrentState);
        // Walk is entered twice, once by its push and once when popping run resumes it.
        Assert.Equal(["enter walk", "exit walk", "enter run", "exit run", "enter walk", "exit walk"], log);
    }

    [Fact]
    public void PushingAStateAlreadyOnTheStackReturnsToIt()
    {
        var stack = NewStack();
        stack.PushState(new WalkState("walk", log));
        stack.PushState(new RunState("run", log));
        stack.PushState(new JumpState("jump", log));
        log.Clear();
        stack.PushState(new WalkState("walk again", log));
        Assert.IsType<WalkState>(stack.CurrentState);
        // The current state is left once by the push and once more by the pop that removes it.
        Assert.Equal(["exit jump", "exit jump", "enter run", "exit run", "enter walk"], log);
    }

    [Fact]
    public void SettingTheCurrentStateReplacesTheTop()
    {
        var stack = NewStack();
        stack.PushState(new WalkState("walk", log));
        // Walk is replaced, not covered, so after run is popped nothing is left beneath it.
        stack.CurrentState = new RunState("run", log);
        Assert.IsType<RunState>(stack.PopState());
        Assert.Null(stack.CurrentState);
    }

    [Fact]
    public void ClearToStateLeavesNothingAndKeepsOnlyTheNewState()
    {
        var stack = NewStack();
        stack.PushState(new WalkState("walk", log));
        stack.PushState(new RunState("run", log));
        log.Clear();
        stack.ClearToState(new JumpState("jump", log));
        // Neither run nor walk gets an Exit call; the stack just forgets them.
        Assert.Equal(["enter jump"], log);
        Assert.IsType<JumpState>(stack.PopState());
        Assert.Null(stack.CurrentState);
        Assert.Null(stack.PopState());
    }

    [Fact]
    public void StackExecutesItsTopEachFrame()
    {
        var host = new HeadlessHost();
        var stack = new SceneObject("Stack").AddComponent<LoggedStack>();
        stack.PushState(new WalkState("walk", log));
        stack.PushState(new RunState("run", log));
        host.Step();
        // The log also holds the calls made by the two pushes, so only its last entry is compared.
        Assert.Equal("execute run", log[^1]);
    }
}
