/*
 * Renders small tunes through Sequencer.Render and checks the resulting clip's length, its samples
 * and the errors raised. Tiny supplies a valid tune in which only the melody and the form vary, so
 * a failure points to one of those two.
 */
using Engine.Audio;
using Engine.Audio.Synthesis.Music;

namespace Engine.Tests.Audio;

/// <summary>The sequencer plays a written tune at its tempo, refuses a badly written one, and renders the same every time.</summary>
public sealed class SequencerTests
{
    /// <summary>
    /// The two chords of section A span eight steps, so a melody must fill exactly eight.
    /// </summary>
    static Tune Tiny(string melody, string form = "A") => new()
    {
        Name = "Tiny",
        Tempo = 120,
        Lead = Instruments.Marimba,
        Sections = new Dictionary<string, TuneSection> { ["A"] = new("C G", melody) },
        Form = form,
        Drums = "k . h . s . h .",
        BassFigure = "1 . 5 . 8 . 5 .",
    };

    [Fact]
    public void TuneLastsItsStepsAtItsTempo()
    {
        var clip = Sequencer.Render(Tiny("C5 - E5 - G5 - C6 -", "A A A"));
        // Three sections of eight steps, each 0.25 s at tempo 120, make 6 s.
        Assert.Equal(3 * 8 * 0.25, clip.LengthAsDouble, 4);
        Assert.Equal(Sequencer.SampleRate, clip.SampleRate);
    }

    /// <summary>
    /// In turn: nine steps where eight fit, a form naming a section B that does not exist, and a
    /// note called Q5.
    /// </summary>
    [Theory]
    [InlineData("C5 - E5 - G5 - C6 - D6", "A")]
    [InlineData("C5 - E5 - G5 - C6 -", "A B")]
    [InlineData("C5 - E5 - Q5 - C6 -", "A")]
    public void WritingMistakesAreReportedNotPlayed(string melody, string form)
    {
        Assert.Throws<FormatException>(() => Sequencer.Render(Tiny(melody, form)));
    }

    [Fact]
    public void RenderingIsRepeatable()
    {
        var tune = Tiny("C5 E5 G5 E5 C6 - - .");
        Assert.Equal(ClipMeasure.Samples(Sequencer.Render(tune)), ClipMeasure.Samples(Sequencer.Render(tune)));
    }
}
