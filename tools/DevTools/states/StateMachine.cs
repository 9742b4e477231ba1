using Engine.Core;

namespace Stompadon.StateMachine;

/// <summary>A component that runs one state object at a time, executing it every frame.</summary>
public class StateMachine<TState> : Component where TState : State
{
    protected TState? _currentState;
    protected TState? _previousState;
    protected bool _inTransition;

    public virtual TState? CurrentState
    {
        get => _currentState;
        set => Transition(value);
    }

    public TState? PreviousState => _previousState;

    protected override void OnFrame()
    {
        if (_currentState is not null && !_inTransition) _currentState.Execute();
    }

    /// <summary>Leaves the current state and enters <paramref name="aState"/>, unless it is the same state or a change is under way.</summary>
    protected virtual void Transition(TState? aState)
    {
        if (_currentState is not null && _currentState.Equals(aState)) return;
        if (_inTransition) return;
        _inTransition = true;
        _currentState?.Exit();
        _previousState = _currentState;
        _currentState = aState;
        _currentState?.Enter();
        _inTransition = false;
    }

    public virtual void ChangeState(TState? aState) => CurrentState = aState;

    // A destroyed machine stops where it is: the state is not left.
    protected override void OnDestroyed() => _currentState = null;
}
