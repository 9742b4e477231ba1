/*
 * Checks the text notation tunes are written in: note names, chord symbols, figure degrees and
 * step patterns. Each parser turns text into plain numbers, which the tests compare directly. Text
 * a parser does not know must raise FormatException, except in TryParse, which returns false.
 */
using Engine.Audio.Synthesis.Music;

namespace Engine.Tests.Audio;

public sealed class MusicNotationTests
{
    /// <summary>
    /// An octave starts at C and C4 is 60, so a name gives 12 * (octave + 1) plus its step.
    /// Accidentals are added afterwards and may cross into the next octave: Cb4 is 59 and B#3 is
    /// 60.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb4", 70)]
    [InlineData("B5", 83)]
    [InlineData("Cb4", 59)]
    [InlineData("c0", 12)]
    [InlineData("B#3", 60)]
    public void NoteNamesGiveMidiNumbers(string name, int midi)
    {
        Assert.Equal(midi, NoteName.Parse(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("C10")]
    public void AnythingElseIsNotANote(string name)
    {
        Assert.False(NoteName.TryParse(name, out _));
        Assert.Throws<FormatException>(() => NoteName.Parse(name));
    }

    /// <summary>
    /// Frequency is 440 * 2^((note - 69) / 12), so twelve notes up doubles it.
    /// </summary>
    [Fact]
    public void ConcertPitchIsA440AndOctavesDouble()
    {
        Assert.Equal(440f, NoteName.Frequency(69), 3);
        Assert.Equal(880f, NoteName.Frequency(81), 3);
        Assert.Equal(261.626f, NoteName.Frequency(60), 2);
    }

    /// <summary>
    /// The root is a semitone count from C, 0 to 11, and the intervals are counted from that root,
    /// not from C.
    /// </summary>
    [Theory]
    [InlineData("C", 0, new[] { 0, 4, 7 })]
    [InlineData("Am", 9, new[] { 0, 3, 7 })]
    [InlineData("F#m", 6, new[] { 0, 3, 7 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("G7", 7, new[] { 0, 4, 7, 10 })]
    [InlineData("Cmaj7", 0, new[] { 0, 4, 7, 11 })]
    [InlineData("Dsus", 2, new[] { 0, 5, 7 })]
    public void ChordSymbolsGiveRootAndIntervals(string symbol, int root, int[] intervals)
    {
        var chord = ChordSymbol.Parse(symbol);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    /// <summary>
    /// A plain chord still answers "7" with the minor seventh, 10, while Cmaj7 gives its own 11.
    /// "L" is the fifth an octave down: 7 - 12 = -5.
    /// </summary>
    [Theory]
    [InlineData("Am", "3", 3)]
    [InlineData("C", "5", 7)]
    [InlineData("C", "7", 10)]
    [InlineData("Cmaj7", "7", 11)]
    [InlineData("G", "8", 12)]
    [InlineData("G", "L", -5)]
    public void FigureDegreesPickChordTones(string symbol, string degree, int semitones)
    {
        Assert.Equal(semitones, ChordSymbol.Parse(symbol).Degree(degree));
    }

    [Theory]
    [InlineData("Xm")]
    [InlineData("Cdim")]
    [InlineData("")]
    public void UnknownChordIsRefused(string symbol)
    {
        Assert.Throws<FormatException>(() => ChordSymbol.Parse(symbol));
    }

    [Fact]
    public void PatternHoldsLengthenTheStepBeforeAndRestsAreSilent()
    {
        // A dash lengthens the note before it, a dot is a rest, and the bar sign takes up no step,
        // so E4+G4 starts at step 4 as one strike with two items.
        var strikes = PatternStep.Strikes(PatternStep.Parse("C4 - - . | E4+G4 . D4 -"), 8).ToList();
        Assert.Equal([(0, 3), (4, 1), (6, 2)], strikes.Select(s => (s.Step, s.Length)));
        Assert.Equal(["E4", "G4"], strikes[1].Items);
    }

    [Fact]
    public void ShortPatternRepeatsAndAHoldCarriesOverItsEnd()
    {
        // The four steps are played twice to fill eight. The opening dash has nothing to hold the
        // first time, but at step 4 it lengthens the h struck at step 3. The h at step 7 ends with
        // the pattern, so its length is 1.
        var strikes = PatternStep.Strikes(PatternStep.Parse("- k . h"), 8).ToList();
        Assert.Equal([(1, 1), (3, 2), (5, 1), (7, 1)], strikes.Select(s => (s.Step, s.Length)));
        Assert.Empty(PatternStep.Strikes(PatternStep.Parse(""), 8));
    }
}
