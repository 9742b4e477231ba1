using Engine.Core;

namespace Stompadon.StateMachine;

/// <summary>
/// The state machine the hub and every minigame run on. A state is a member function of the
/// derived object that receives a phase and the time spent in the state. A new state is
/// requested by storing it in <see cref="_state_to"/>; the change is applied only at the next
/// fixed step, where the old state is left, both clocks restart and the new state is entered.
/// </summary>
public abstract class BehaviourStates : Component
{
    public enum Phase
    {
        /// <summary>Once, when the state becomes current; time 0.</summary>
        Enter = 0,

        /// <summary>Once per frame, with the frame clock.</summary>
        Update = 1,

        /// <summary>Once per fixed step, with the fixed-step clock.</summary>
        UpdateFixed = 2,

        /// <summary>Once, when another target (or none) replaces the state; with the fixed-step clock.</summary>
        Leave = 3,
    }

    /// <summary>
    /// A state. Two references are equal when they name the same function of the same object,
    /// so a fresh reference to the current state's function counts as the current state.
    /// </summary>
    public delegate void Function(Phase f, float state_time);

    /// <summary>
    /// Changes applied in one fixed step before the rest waits for the next: states that keep
    /// requesting each other on entry would otherwise hang the game.
    /// </summary>
    public const int MaxChangesPerStep = 64;

    protected Function? _state_last;
    protected Function? _state;
    protected Function? _state_to;

    /// <summary>Seconds of frame deltas since the last change.</summary>
    protected float _state_time;

    /// <summary>Seconds of fixed-step deltas since the last change.</summary>
    protected float _state_time_fixed;

    /// <summary>Requests <paramref name="funct"/>; nothing else happens until the next fixed step.</summary>
    public void SetState(Function? funct) => _state_to = funct;

    protected override void OnFrame()
    {
        _state?.Invoke(Phase.Update, _state_time);
        _state_time += Time.DeltaTime;
    }

    protected override void OnFixedStep()
    {
        ChangeState();
        _state?.Invoke(Phase.UpdateFixed, _state_time_fixed);
        _state_time_fixed += Time.DeltaTime;
    }

    /// <summary>
    /// Applies the target until it equals the current state, so that a request made while
    /// entering or leaving is followed in the same step.
    /// </summary>
    void ChangeState()
    {
        for (int changes = 0; _state_to != _state; changes++)
        {
            if (changes == MaxChangesPerStep)
            {
                Log.Error($"{GetType().Name} on \"{Name}\" changed state {MaxChangesPerStep} times in one fixed step; the next change waits for the next step");
                return;
            }
            _state?.Invoke(Phase.Leave, _state_time_fixed);
            _state_time = 0;
            _state_time_fixed = 0;
            _state_last = _state;
            // Read after the Leave call, which may have asked for another target.
            _state = _state_to;
            _state?.Invoke(Phase.Enter, 0);
        }
    }
}
