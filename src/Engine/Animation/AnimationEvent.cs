namespace Engine.Animation;

/// <summary>
/// A call placed at a time in a clip: when the animator plays past it, the method
/// <see cref="FunctionName"/> runs on every component of the animator's object that has one.
/// The method may take nothing, this event, its text, its number or its whole number.
/// </summary>
public sealed record AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be finite and not negative");
        Time = time;
        FunctionName = functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public string StringParameter { get; init; } = "";

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }
}
