using Stompadon.StateMachine;

namespace Stompadon.Tests.Foundation.States;

/// <summary>A machine whose states write down every call they receive.</summary>
public sealed class RecordingMachine : BehaviourStates
{
    public readonly List<(string State, Phase Phase, float Time)> Calls = [];

    /// <summary>Runs in state A's Update call (to request from inside a state).</summary>
    public Action? DuringAUpdate;

    public Function? Target
    {
        get => _state_to;
        set => _state_to = value;
    }

    public Function? Current => _state;
    public Function? Last => _state_last;
    public float FrameClock => _state_time;
    public float FixedClock => _state_time_fixed;

    public void A(Phase f, float state_time)
    {
        Calls.Add((nameof(A), f, state_time));
        if (f == Phase.Update) DuringAUpdate?.Invoke();
    }

    public void B(Phase f, float state_time) => Calls.Add((nameof(B), f, state_time));

    /// <summary>Moves straight on to B when entered.</summary>
    public void PassThrough(Phase f, float state_time)
    {
        Calls.Add((nameof(PassThrough), f, state_time));
        if (f == Phase.Enter) _state_to = B;
    }

    /// <summary>Two states that keep requesting each other on entry: a chain that never ends.</summary>
    public void Ping(Phase f, float state_time)
    {
        if (f == Phase.Enter) _state_to = Pong;
    }

    public void Pong(Phase f, float state_time)
    {
        if (f == Phase.Enter) _state_to = Ping;
    }

    public void ClearCalls() => Calls.Clear();
}
