/*
 * Holds the minigames' tunes as plain data: text scores that the music synthesis types take in,
 * with no playing logic here. Form lists section keys in playing order, so each name in it needs
 * an entry in Sections. Every section has four bars split by "|", each with two chords and eight
 * melody steps, and the drum, bass and pad patterns use the same eight-step bar. An added or
 * dropped token therefore puts a bar out of line with the other parts.
 */
using Engine.Audio.Synthesis.Music;

namespace Stompadon;

/// <summary>The bouncier tunes that play during the minigames (the Game channel).</summary>
static class PlayTunes
{
    /// <summary>
    /// Six sections of four bars make a 24-bar form. B2 carries its own four-bar Drums: the tune's
    /// two-bar pattern twice over, except that the last bar becomes "k . s . s s s s" just before A
    /// returns.
    /// </summary>
    public static readonly Tune DinoDash = new()
    {
        Name = "Dino Dash",
        Tempo = 132,
        Lead = Instruments.Chip,
        Bass = Instruments.PluckBass,
        Pad = Instruments.Stab,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("C C | G G | Am Am | F G",
                "C5 E5 G5 E5 C6 - G5 - | B4 D5 G5 D5 B5 - G5 - | A4 C5 E5 C5 A5 - E5 - | F5 - A5 - G5 - D5 - |"),
            ["A2"] = new("C C | G G | F G | C C",
                "C5 E5 G5 E5 C6 - G5 - | B4 D5 G5 D5 B5 - G5 - | A5 G5 F5 E5 D5 - G5 - | C5 - C6 - C5 - . . |"),
            ["B"] = new("F F | C C | F F | G G",
                "A5 - A5 G5 F5 - C5 - | E5 - E5 D5 C5 - G4 - | A4 C5 F5 A5 C6 - A5 - | G5 - F5 - E5 - D5 - |"),
            ["B2"] = new("F F | C C | Dm Dm | G G",
                "A5 - A5 G5 F5 - C5 - | E5 - G5 - C6 - E5 - | F5 E5 D5 E5 F5 - A5 - | G5 - - - B4 - D5 - |")
            {
                Drums = "k . h . s . h k | k . h . s h h . | k . h . s . h k | k . s . s s s s",
            },
        },
        Form = "A A2 B B2 A A2",
        Drums = "k . h . s . h k | k . h . s h h .",
        BassFigure = "1 . 8 . 1 . 8 5",
        PadFigure = ". C . C . C . C",
    };

    /// <summary>
    /// Counter appears twice with different types: an instrument on the tune, and notes on section
    /// B, the only section that has them. Those held notes are the roots of its chords (C, D, Bm,
    /// Em), so a chord change there needs a new note too. After B2 ends on D7, the form goes
    /// straight to A2, which opens on G.
    /// </summary>
    public static readonly Tune LeafLeap = new()
    {
        Name = "Leaf Leap",
        Tempo = 126,
        Lead = Instruments.Xylophone,
        Bass = Instruments.PluckBass,
        Pad = Instruments.Stab,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("G G | Em Em | C C | D D",
                "G4 . B4 D5 . G5 - . | E5 . G5 B4 . E5 - . | C5 . E5 G5 . C6 B5 A5 | F#5 - D5 - A4 - D5 . |"),
            ["A2"] = new("G G | Em Em | C D | G G",
                "G4 . B4 D5 . G5 - . | E5 . G5 B4 . E5 - . | C6 B5 A5 G5 F#5 - A5 - | G5 - D5 B4 G4 - . . |"),
            ["B"] = new("C C | D D | Bm Bm | Em Em",
                "E5 - E5 . G5 - E5 . | F#5 - F#5 . A5 - F#5 . | D5 - F#5 . B5 - A5 . | G5 - E5 - B4 - . . |")
            {
                Counter = "C5 - - - - - - - | D5 - - - - - - - | B4 - - - - - - - | E5 - - - - - - - |",
            },
            ["B2"] = new("C C | D D | Am Am | D7 D7",
                "E5 - E5 . G5 - E5 . | F#5 - F#5 . A5 - D6 . | C6 - B5 - A5 - E5 . | F#5 - - - A5 - C6 - |"),
        },
        Form = "A A2 B B2 A2",
        Drums = "k . h k s . h . | k . h k s . h s",
        BassFigure = "1 - . 5 8 - 5 .",
        PadFigure = ". C . C . C . C",
        Counter = Instruments.Flute,
    };

    /// <summary>
    /// B's Counter spells out the notes of each bar's chord, such as F4 A4 C5 over F, so the two
    /// must change together. B2 closes on E7, hence the G# in its melody, which leads back to the
    /// Am that opens A.
    /// </summary>
    public static readonly Tune RollingRocks = new()
    {
        Name = "Rolling Rocks",
        Tempo = 138,
        Lead = Instruments.Chip,
        Bass = Instruments.PluckBass,
        Pad = Instruments.Stab,
        Counter = Instruments.Xylophone,
        Sections = new Dictionary<string, TuneSection>
        {
            ["A"] = new("Am Am | F F | C C | G G",
                "A4 - C5 E5 A5 - G5 E5 | F5 - E5 - C5 - A4 - | G4 C5 E5 G5 C6 - B5 G5 | D5 - G5 - B4 - D5 - |"),
            ["A2"] = new("Am Am | F F | C G | Am Am",
                "A4 - C5 E5 A5 - G5 E5 | F5 - E5 - C5 - A4 - | G4 C5 E5 G5 B5 - D6 - | A5 - E5 - A4 - . . |"),
            ["B"] = new("F F | G G | C C | Am Am",
                "C6 - A5 - F5 - A5 C6 | D6 - B5 - G5 - B5 D6 | E6 - C6 - G5 - C6 - | A5 - G5 - E5 - C5 - |")
            {
                Counter = "F4 . A4 . C5 . A4 . | G4 . B4 . D5 . B4 . | E4 . G4 . C5 . G4 . | A4 . C5 . E5 . C5 . |",
            },
            ["B2"] = new("F F | G G | E E | E7 E7",
                "C6 - A5 - F5 - A5 C6 | D6 - B5 - G5 - B5 D6 | G#5 - B5 - E5 - G#5 - | B5 - - - E5 - G#4 - |"),
        },
        Form = "A A2 B B2 A A2",
        Drums = "k h s h k h s h | k h s h k k s o",
        BassFigure = "1 1 . 8 1 . 5 8",
        PadFigure = ". C . C . C . C",
    };

    /// <summary>
    /// Must stay below the tunes: static initializers run in textual order, so placed above them
    /// this list would be filled with nulls. A new tune has to be added here by hand.
    /// </summary>
    public static IReadOnlyList<Tune> All { get; } = [DinoDash, LeafLeap, RollingRocks];
}
