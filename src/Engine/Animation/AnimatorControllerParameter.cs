namespace Engine.Animation;

/// <summary>A named value of an animator controller with its kind and the value each animator starts with.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown parameter type");
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }

    public float DefaultFloat { get; init; }

    public int DefaultInt { get; init; }

    /// <summary>The start value of a bool; triggers always start clear.</summary>
    public bool DefaultBool { get; init; }

    public override string ToString() => $"{Name} ({Type})";
}
