using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The shared description an animator plays: parameters with their start values, states by name
/// (the first added is where animators start unless <see cref="DefaultState"/> says otherwise),
/// and transitions from any state, tested before those of the state playing. One controller
/// serves every animator that uses it; each animator keeps its own values and state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> parameters = [];
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    readonly List<AnimatorState> states = [];
    readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    readonly List<AnimatorStateTransition> anyStateTransitions = [];

    // Names asked for that the controller lacks, reported once each.
    internal readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    public AnimatorController(string name = "")
    {
        Name = name ?? "";
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public ReadOnlyItems<AnimatorStateTransition> AnyStateTransitions => new(anyStateTransitions);

    public AnimatorState? DefaultState
    {
        get => field ?? (states.Count > 0 ? states[0] : null);
        set
        {
            if (value is not null && !states.Contains(value)) throw new ArgumentException("The state belongs to another controller", nameof(value));
            field = value;
        }
    }

    public AnimatorControllerParameter AddParameter(AnimatorControllerParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        if (!parameterIndex.TryAdd(parameter.Name, parameters.Count))
            throw new ArgumentException($"The controller has a parameter \"{parameter.Name}\" already", nameof(parameter));
        parameters.Add(parameter);
        return parameter;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0)
        => AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Float) { DefaultFloat = defaultValue });

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
        => AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Int) { DefaultInt = defaultValue });

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
        => AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Bool) { DefaultBool = defaultValue });

    public AnimatorControllerParameter AddTrigger(string name)
        => AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Trigger));

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var state = new AnimatorState(name, clip);
        if (!statesByName.TryAdd(name, state)) throw new ArgumentException($"The controller has a state \"{name}\" already", nameof(name));
        states.Add(state);
        return state;
    }

    /// <summary>A transition tested in every state, before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0)
    {
        if (!states.Contains(destination)) throw new ArgumentException("The state belongs to another controller", nameof(destination));
        var transition = new AnimatorStateTransition(destination, duration);
        anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => name is not null && statesByName.TryGetValue(name, out var state) ? state : null;

    public AnimatorState? FindState(int nameHash) => states.Find(state => state.NameHash == nameHash);

    /// <summary>The position of the parameter in <see cref="Parameters"/>, or -1.</summary>
    public int IndexOfParameter(string name) => name is not null && parameterIndex.TryGetValue(name, out int index) ? index : -1;

    public override string ToString() => Name;
}
