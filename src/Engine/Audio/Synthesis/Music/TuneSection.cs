namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// A passage of a tune: its chords, two to a bar ("C G | Am Am"), and its melody, a step a word
/// (see <see cref="PatternStep"/>). The bars of the section are as many as the chords make.
/// </summary>
public sealed record TuneSection(string Chords, string Melody)
{
    /// <summary>A second, quieter melody over the first.</summary>
    public string? Counter { get; init; }

    /// <summary>A drum pattern for this section only, in place of the tune's.</summary>
    public string? Drums { get; init; }
}
