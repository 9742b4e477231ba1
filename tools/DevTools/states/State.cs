namespace Stompadon.StateMachine;

/// <summary>A state of the object-based machines: states of the same class count as the same state.</summary>
public abstract class State : IEquatable<State>
{
    public virtual bool Equals(State? other) => other is not null && other.GetType() == GetType();

    public abstract void Enter();

    public abstract void Execute();

    public abstract void Exit();

    public override bool Equals(object? obj) => obj is State other && Equals(other);

    public override int GetHashCode() => GetType().GetHashCode();
}
