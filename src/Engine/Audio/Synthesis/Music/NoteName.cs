namespace Engine.Audio.Synthesis.Music;

/// <summary>Note names as musicians write them ("C4", "F#3", "Bb5"; C4 is middle C, MIDI 60).</summary>
public static class NoteName
{
    static readonly int[] letterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>The MIDI number of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static int Parse(string name)
    {
        if (!TryParse(name, out int midi)) throw new FormatException($"\"{name}\" is not a note name");
        return midi;
    }

    public static bool TryParse(string name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(name) || !TrySemitone(name, out int semitone, out int used)) return false;
        if (!int.TryParse(name.AsSpan(used), out int octave) || octave is < 0 or > 9) return false;
        // The octave goes with the letter: Cb4 is the B just below C4, B#3 is C4 itself.
        midi = 12 * (octave + 1) + semitone;
        return true;
    }

    /// <summary>Reads a letter with an optional sharp or flat at the start of <paramref name="text"/>, as 0 (C) to 11 (B).</summary>
    public static bool TryPitchClass(string text, out int pitchClass, out int used)
    {
        bool read = TrySemitone(text, out int semitone, out used);
        pitchClass = (semitone + 12) % 12;
        return read;
    }

    // Semitones above the letter's C: -1 for Cb up to 12 for B#.
    static bool TrySemitone(string text, out int semitone, out int used)
    {
        semitone = used = 0;
        if (string.IsNullOrEmpty(text)) return false;
        int letter = char.ToUpperInvariant(text[0]) - 'A';
        if (letter is < 0 or > 6) return false;
        semitone = letterSemitones[letter];
        used = 1;
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            semitone += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        return true;
    }

    /// <summary>Equal temperament, A4 = 440 Hz.</summary>
    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
