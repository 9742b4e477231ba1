using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A procedural clip: a length, whether it loops, the curves it drives (bob, squash, turn, face
/// weights) and the events it calls. Clips are shared assets: build them once and give them to
/// as many states and controllers as need them.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> curves = [];
    readonly List<AnimationEvent> events = [];

    // Function names already reported as having no receiver, so a looping clip logs once.
    internal readonly HashSet<string> unreceivedEvents = new(StringComparer.Ordinal);

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be positive");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public ReadOnlyItems<ClipCurve> Curves => new(curves);

    /// <summary>In order of time.</summary>
    public ReadOnlyItems<AnimationEvent> Events => new(events);

    /// <summary>Drives a transform channel of the target at <paramref name="path"/> ("" for the animator's own object).</summary>
    public AnimationClip Animate(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (property == AnimatedProperty.BlendShape) throw new ArgumentException("Blend shapes are animated by index", nameof(property));
        return Add(new ClipCurve(path ?? "", property, -1, curve));
    }

    /// <summary>Drives the weight of the blend shape <paramref name="index"/> of the target at <paramref name="path"/>.</summary>
    public AnimationClip AnimateBlendShape(string path, int index, AnimationCurve curve)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return Add(new ClipCurve(path ?? "", AnimatedProperty.BlendShape, index, curve));
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (animationEvent.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"The event lies beyond the clip's {Length} s");
        int at = events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        events.Insert(at, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "", float floatParameter = 0, int intParameter = 0)
        => AddEvent(new AnimationEvent(time, functionName)
        {
            StringParameter = stringParameter ?? "",
            FloatParameter = floatParameter,
            IntParameter = intParameter,
        });

    AnimationClip Add(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve.Curve);
        curves.Add(curve);
        return this;
    }

    public override string ToString() => Name;
}
