/*
 * Supplies states that write enter, execute and exit into a list owned by the test, and a machine
 * and a stack to run them. The three sealed states differ only by class, because class and not
 * label decides whether states are equal.
 */
using Stompadon.StateMachine;

namespace Stompadon.Tests.Foundation.States;

/// <summary>A state object that writes its calls into a shared log under its label.</summary>
public class LoggedState(string label, List<string> log) : State
{
    public override void Enter() => log.Add($"enter {label}");
    public override void Execute() => log.Add($"execute {label}");
    public override void Exit() => log.Add($"exit {label}");
}

public sealed class WalkState(string label, List<string> log) : LoggedState(label, log);

public sealed class RunState(string label, List<string> log) : LoggedState(label, log);

public sealed class JumpState(string label, List<string> log) : LoggedState(label, log);

public sealed class LoggedMachine : StateMachine<LoggedState>;

public sealed class LoggedStack : StateStack<LoggedState>;
