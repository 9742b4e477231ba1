using Engine.Core;

namespace Stompadon.StateMachine;

/// <summary>
/// A component that keeps states on a stack: pushing suspends the current state, popping
/// resumes the one below. The bottom holds an empty marker, so that popping the last state
/// leaves no current state.
/// </summary>
public class StateStack<TState> : Component where TState : State
{
    protected Stack<TState?> _stateStack = new();
    protected bool _inTransition;

    protected override void OnCreated()
    {
        _stateStack = new Stack<TState?>();
        _stateStack.Push(null);
    }

    /// <summary>The top of the stack; none when the stack is empty or the marker is on top.</summary>
    public TState? CurrentState
    {
        get => _stateStack.Count > 0 ? _stateStack.Peek() : null;
        set => Transition(value);
    }

    protected override void OnFrame()
    {
        var current = CurrentState;
        if (current is not null && !_inTransition) current.Execute();
    }

    /// <summary>Replaces the top of the stack by <paramref name="value"/>, leaving the old top and entering the new one.</summary>
    void Transition(TState? value)
    {
        if (ReferenceEquals(value, CurrentState) || _inTransition) return;
        _inTransition = true;
        CurrentState?.Exit();
        if (_stateStack.Count > 0) _stateStack.Pop();
        _stateStack.Push(value);
        CurrentState?.Enter();
        _inTransition = false;
    }

    public void PushState(TState aState)
    {
        var current = CurrentState;
        if (current is not null && current.Equals(aState)) return;
        current?.Exit();
        // Returning pops through the current state, which is then left a second time.
        if (_stateStack.Contains(aState))
        {
            ReturnToState(aState);
            return;
        }
        _stateStack.Push(aState);
        aState.Enter();
    }

    /// <summary>Leaves and removes the current state and enters the one below; none when there is no current state.</summary>
    public TState? PopState()
    {
        var current = CurrentState;
        if (current is null) return null;
        current.Exit();
        _stateStack.Pop();
        CurrentState?.Enter();
        return current;
    }

    /// <summary>Pops until <paramref name="aState"/> is on top, when the stack holds it.</summary>
    public void ReturnToState(TState? aState)
    {
        if (aState is null || !_stateStack.Contains(aState)) return;
        while (!aState.Equals(CurrentState) && PopState() is not null) { }
    }

    /// <summary>Empties the stack and makes <paramref name="aState"/> the only state.</summary>
    public void ClearToState(TState? aState)
    {
        if (aState is null) return;
        Clear();
        CurrentState = aState;
    }

    public void SetState(TState aState)
    {
        if (_stateStack.Contains(aState)) ReturnToState(aState);
        else CurrentState = aState;
    }

    /// <summary>Empties the stack, marker included, without leaving any state.</summary>
    public void Clear() => _stateStack.Clear();
}
