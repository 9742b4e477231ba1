namespace Stompadon;

/// <summary>Two values kept together and changed in place: a clip's two thumbnails, a queued expression and its duration.</summary>
public class Pair<TFirst, TSecond>(TFirst first, TSecond second)
{
    public TFirst First { get; set; } = first;

    public TSecond Second { get; set; } = second;
}
