namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// A piece of music written as patterns: sections played in the order of <see cref="Form"/>
/// ("A A B A"), a melody and chords per section, and figures that turn the chords into a bass
/// line and an accompaniment ("1 - 5 - 8 - 5 -": root, fifth, octave; "C" strikes the whole
/// chord). A step is an eighth note; patterns shorter than a section repeat. The end runs
/// seamlessly into the start, so the tune loops.
/// </summary>
public sealed record Tune
{
    public required string Name { get; init; }

    /// <summary>Quarter notes per minute.</summary>
    public required int Tempo { get; init; }

    /// <summary>Eighth notes to the bar: 8 for four beats, 6 for a waltz.</summary>
    public int StepsPerBar { get; init; } = 8;

    public required IReadOnlyDictionary<string, TuneSection> Sections { get; init; }

    /// <summary>The section names in playing order, separated by spaces.</summary>
    public required string Form { get; init; }

    public required string Drums { get; init; }

    /// <summary>The bass line as chord degrees ("1", "3", "5", "7", "8", "L" for the fifth below).</summary>
    public required string BassFigure { get; init; }

    /// <summary>The accompaniment, as chord degrees or "C" for the whole chord; none leaves it out.</summary>
    public string? PadFigure { get; init; }

    public required Instrument Lead { get; init; }

    public Instrument Counter { get; init; } = Instruments.Bell;

    public Instrument Bass { get; init; } = Instruments.RoundBass;

    public Instrument Pad { get; init; } = Instruments.WarmPad;

    public double StepSeconds => 30.0 / Tempo;

    /// <summary>The sections in playing order.</summary>
    public IEnumerable<TuneSection> Arrangement
        => Form.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(name =>
            Sections.TryGetValue(name, out var section) ? section : throw new FormatException($"Tune \"{Name}\" has no section \"{name}\""));

    /// <summary>Steps of one section: half a bar per chord.</summary>
    public int StepsOf(TuneSection section) => PatternStep.Parse(section.Chords).Length * StepsPerBar / 2;

    public double LengthSeconds => Arrangement.Sum(StepsOf) * StepSeconds;
}
