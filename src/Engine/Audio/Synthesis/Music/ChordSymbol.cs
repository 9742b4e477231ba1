namespace Engine.Audio.Synthesis.Music;

/// <summary>
/// A chord written as its symbol: a root with an optional quality, "C", "Am", "F#m", "G7",
/// "Cmaj7", "Em7", "Dsus". <see cref="Intervals"/> are semitones above the root.
/// </summary>
public sealed record ChordSymbol(int Root, int[] Intervals)
{
    public static ChordSymbol Parse(string symbol)
    {
        if (!NoteName.TryPitchClass(symbol, out int root, out int used))
            throw new FormatException($"\"{symbol}\" is not a chord symbol");
        int[] intervals = symbol[used..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "sus" => [0, 5, 7],
            _ => throw new FormatException($"\"{symbol}\" is not a chord symbol"),
        };
        return new ChordSymbol(root, intervals);
    }

    /// <summary>
    /// Semitones above the root of a chord degree as a figure names it: "1" root, "3" third,
    /// "5" fifth, "7" seventh (the minor seventh when the chord has none), "8" the root an octave
    /// up, "L" the fifth below the root.
    /// </summary>
    public int Degree(string degree) => degree switch
    {
        "1" => 0,
        "3" => Intervals[1],
        "5" => Intervals[2],
        "7" => Intervals.Length > 3 ? Intervals[3] : 10,
        "8" => 12,
        "L" => -5,
        _ => throw new FormatException($"\"{degree}\" is not a chord degree"),
    };
}
