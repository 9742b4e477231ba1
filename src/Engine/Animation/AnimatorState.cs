using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A state of a controller: its clip (a state without one lasts a second and poses nothing), its
/// playback speed (times an optional float parameter), its ways out, and the hooks called when an
/// animator enters or leaves it.
/// </summary>
public sealed class AnimatorState
{
    const float LengthWithoutClip = 1f;

    readonly List<AnimatorStateTransition> transitions = [];
    readonly List<StateMachineBehaviour> behaviours = [];

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>; none when null or empty.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>
    /// How many times a second the state's pose is written while it plays on its own (outside a
    /// fade); 0, the default, every frame. A slow idle sway posed 20 times a second looks the same
    /// to a child, and the frames in between leave the screen unchanged, so an idle screen is
    /// drawn less often. Every animator counts its poses on the game clock, so those of one
    /// rate fall on the same frames.
    /// </summary>
    public float PosesPerSecond
    {
        get => posesPerSecond;
        set => posesPerSecond = float.IsFinite(value) && value > 0 ? value : 0;
    }

    float posesPerSecond;

    public float Length => Clip?.Length ?? LengthWithoutClip;

    public bool Loop => Clip?.Loop ?? false;

    /// <summary>In the order they are tested.</summary>
    public ReadOnlyItems<AnimatorStateTransition> Transitions => new(transitions);

    public ReadOnlyItems<StateMachineBehaviour> Behaviours => new(behaviours);

    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0)
    {
        var transition = new AnimatorStateTransition(destination, duration);
        transitions.Add(transition);
        return transition;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        behaviours.Add(behaviour);
        return behaviour;
    }

    public override string ToString() => Name;
}
