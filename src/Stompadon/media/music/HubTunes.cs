/*
 * Holds the hub tunes as text scores, which MusicLibrary renders through the sequencer into its
 * main playlist. Each section pairs a chord line with a melody line, both split into bars by "|",
 * and Form gives the playing order by section name. A name in Form must therefore match a key in
 * Sections, and both lines of a section must have the same number of bars.
 */
using Engine.Audio.Synthesis.Music;

namespace Stompadon;

/// <summary>The calm, happy tunes of the hub and the menus (the Main channel).</summary>
static class HubTunes
{
    /// <summary>
    /// Each bar has eight steps, in the figures as well as the melody. A stops on G and leads
    /// onward, while A2 returns to C, so the form's closing A2 ends at rest. The five sections of
    /// four bars make 20 bars.
    /// </summary>
    public static readonly Tune MeadowMorning = new()
    {
        Name = "Meadow Morning",
        Tempo = 96,
        Lead = Instruments.Marimba,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("C C | Am Am | F F | G G",
                "E5 - G5 - E5 D5 C5 - | A4 - C5 - E5 - D5 - | F5 - E5 D5 C5 - A4 - | G4 - B4 - D5 - - . |"),
            ["A2"] = new("C C | Am Am | F G | C C",
                "E5 - G5 - E5 D5 C5 - | A4 - C5 - E5 - G5 - | F5 - A5 - G5 F5 E5 D5 | C5 - - - . . . . |"),
            ["B"] = new("F F | G G | Em Em | Am Am",
                "A4 C5 F5 - A5 - F5 - | G5 - F5 E5 D5 - B4 - | E5 - G5 - B5 - G5 - | A5 - - G5 E5 - C5 - |")
            {
                Counter = "A5 - - - - - - - | B5 - - - - - - - | G5 - - - - - - - | E5 - - - - - - - |",
            },
            ["B2"] = new("F F | G G | C C | G G",
                "F5 - A5 - C6 - A5 F5 | G5 - - F5 D5 - B4 D5 | C5 - E5 - G5 - E5 - | D5 - - - B4 - G4 - |"),
        },
        Form = "A A2 B B2 A2",
        Drums = "k . m . r . m . | k . m k r . m m",
        BassFigure = "1 - - 5 8 - 5 -",
        PadFigure = "C - - - C - - -",
    };

    /// <summary>
    /// B2 ends with a short C5 on the seventh step, a pick-up into the C5 that opens the following
    /// A2; keep the two in step if either changes.
    /// </summary>
    public static readonly Tune PuddleHop = new()
    {
        Name = "Puddle Hop",
        Tempo = 100,
        Lead = Instruments.Flute,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("F F | Dm Dm | Bb Bb | C C",
                "C5 - F5 - A5 - G5 F5 | D5 - F5 - A5 - - . | Bb4 - D5 - F5 - E5 D5 | C5 - E5 - G5 - - . |"),
            ["A2"] = new("F F | Dm Dm | Bb C | F F",
                "C5 - F5 - A5 - G5 F5 | D5 - F5 - A5 - C6 - | Bb5 - A5 G5 F5 - E5 - | F5 - - - . . . . |"),
            ["B"] = new("Bb Bb | F F | Gm Gm | C C",
                "D5 - - F5 Bb5 - A5 - | A5 - G5 - F5 - C5 - | Bb4 - D5 G5 - F5 E5 D5 | E5 - - - G5 - - . |")
            {
                Counter = "F5 - - - - - - - | C5 - - - - - - - | D5 - - - - - - - | E5 - - - - - - - |",
            },
            ["B2"] = new("Bb Bb | F F | Gm C | F F",
                "D5 - - F5 Bb5 - A5 - | A5 - G5 - F5 - A5 - | G5 - F5 E5 D5 - E5 - | F5 - - - . . C5 . |"),
        },
        Form = "A A2 B B2 A2",
        Drums = "k . m . r . m . | k k m . r . m .",
        BassFigure = "1 . 5 . 8 . 5 .",
        PadFigure = ". . C - . . C -",
    };

    /// <summary>
    /// StepsPerBar is 6 here, so melody bars and the drum, bass and pad figures all have six
    /// entries, though the chord line still names two chords a bar. B ends on D7, which pulls back
    /// to the G that opens A.
    /// </summary>
    public static readonly Tune CloudWaltz = new()
    {
        Name = "Cloud Waltz",
        Tempo = 132,
        StepsPerBar = 6,
        Lead = Instruments.Bell,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("G G | G G | C C | C C | D D | D D | G G | G G",
                "D5 - - - G5 - | B4 - - - D5 - | E5 - - - C5 - | E5 - G5 - E5 - | D5 - - - F#5 - | A5 - - - F#5 - | G5 - - - D5 - | G4 - - - . . |"),
            ["B"] = new("C C | C C | G G | G G | A7 A7 | A7 A7 | D D | D7 D7",
                "E5 - - - G5 - | C6 - - - G5 - | D5 - - - G5 - | B5 - - - G5 - | C#5 - - - E5 - | A5 - - - G5 - | F#5 - - - E5 - | D5 - - - C5 - |"),
        },
        Form = "A B A",
        Drums = "k . m . m .",
        BassFigure = "1 - . . . .",
        PadFigure = ". . C - C -",
    };

    /// <summary>
    /// Must stay below the tunes: static initialisers run in textual order, so placed above them
    /// this list would hold nulls. MusicLibrary keeps this order in its clips.
    /// </summary>
    public static IReadOnlyList<Tune> All { get; } = [MeadowMorning, PuddleHop, CloudWaltz];
}
