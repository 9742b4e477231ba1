/*
 * Checks the sound synthesiser by rendering short tones to clips and measuring the samples. Most
 * tests describe one or two tones, call SoundSynth.Render with a peak level, then read pitch,
 * loudness or length through ClipMeasure. The last two ask the shared envelope for its level
 * directly, without rendering.
 */
using Engine.Audio;
using Engine.Audio.Synthesis;

namespace Engine.Tests.Audio;

public sealed class SoundSynthTests
{
    static readonly Envelope held = new(0.01f, 0.05f, 0.8f, 0.1f);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void EveryWaveformSoundsAtItsFrequency(Waveform wave)
    {
        var clip = SoundSynth.Render("tone", 0.5f, new Tone { Wave = wave, Frequency = 441, Duration = 1, Envelope = held });
        // Skips the attack and decay, 0.06 s together, so only the steady part is counted. At
        // 44100 Hz the stretch is half a second, where one crossing more or less shifts the result
        // by 2 Hz.
        var middle = ClipMeasure.Samples(clip).AsSpan(4410, 22050);
        Assert.InRange(ClipMeasure.CrossingsPerSecond(middle, SoundSynth.SampleRate), 438, 444);
    }

    [Fact]
    public void GlideEndsAtItsEndFrequency()
    {
        // The long release keeps the tone audible after its one second, so the second window can
        // check that the pitch stays at 800.
        var clip = SoundSynth.Render("glide", 0.5f, new Tone { Frequency = 200, EndFrequency = 800, Duration = 1, Envelope = new(0.01f, 0, 1, 0.5f) });
        var samples = ClipMeasure.Samples(clip);
        Assert.InRange(ClipMeasure.CrossingsPerSecond(samples.AsSpan(0, 4410), SoundSynth.SampleRate), 190, 230);
        Assert.InRange(ClipMeasure.CrossingsPerSecond(samples.AsSpan(44100, 4410), SoundSynth.SampleRate), 790, 810);
    }

    [Fact]
    public void ClipLastsTheLongestToneIncludingItsRelease()
    {
        var clip = SoundSynth.Render("two", 0.5f,
            new Tone { Duration = 0.2f, Envelope = held },
            new Tone { Start = 0.3f, Duration = 0.4f, Envelope = held });
        // The second tone ends last: 0.3 start + 0.4 held + 0.1 release = 0.8 s.
        Assert.Equal(0.8f, clip.Length, 3);
    }

    [Fact]
    public void StruckToneEndsWhenItHasDecayedHoweverLongItIsHeld()
    {
        var clip = SoundSynth.Render("struck", 0.5f, new Tone { Duration = 5, Envelope = Envelope.Percussive(0.1f) });
        Assert.Equal(0.101f, clip.Length, 3);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.9f)]
    public void LoudestSampleSitsAtTheRequestedPeak(float peak)
    {
        var clip = SoundSynth.Render("loud", peak,
            new Tone { Wave = Waveform.Saw, Volume = 3, Duration = 0.2f, Envelope = held },
            new Tone { Wave = Waveform.Square, Volume = 3, Duration = 0.2f, Envelope = held });
        Assert.Equal(peak, ClipMeasure.Peak(clip), 4);
    }

    [Fact]
    public void SoundStartsAndEndsAtSilenceSoItCannotClick()
    {
        // Sustain 1 and no release would cut a square wave at full level, so the zero at the end
        // has to come from the renderer.
        var samples = ClipMeasure.Samples(SoundSynth.Render("edge", 0.8f, new Tone { Wave = Waveform.Square, Duration = 0.1f, Envelope = new(0.001f, 0, 1, 0) }));
        Assert.Equal(0, samples[0]);
        Assert.Equal(0, samples[^1]);
    }

    [Fact]
    public void LowpassTakesTheTopOffABrightSound()
    {
        var bright = new Tone { Wave = Waveform.Noise, Duration = 0.5f, Envelope = held };
        // The filtered copy starts at 0.6 s, just as the first one's release ends. At 44100 Hz
        // both measured stretches lie in the sustain of their own tone.
        var open = ClipMeasure.Samples(SoundSynth.Render("open", 1, bright, bright with { Start = 0.6f, Lowpass = 300 }));
        // Same peak scaling for both halves: compare the open noise with the filtered one.
        Assert.True(ClipMeasure.Rms(open.AsSpan(30000, 10000)) < ClipMeasure.Rms(open.AsSpan(5000, 10000)) * 0.4f);
    }

    [Fact]
    public void NoiseIsTheSameForTheSameSeedAndDiffersForAnother()
    {
        var noise = new Tone { Wave = Waveform.Noise, Duration = 0.1f, Envelope = held, Seed = 5 };
        Assert.Equal(ClipMeasure.Samples(SoundSynth.Render("a", 0.5f, noise)), ClipMeasure.Samples(SoundSynth.Render("b", 0.5f, noise)));
        Assert.NotEqual(ClipMeasure.Samples(SoundSynth.Render("a", 0.5f, noise)), ClipMeasure.Samples(SoundSynth.Render("c", 0.5f, noise with { Seed = 6 })));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.005f, 0.5f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.035f, 0.85f)]
    [InlineData(0.2f, 0.8f)]
    [InlineData(0.55f, 0.2f)]
    [InlineData(0.6f, 0f)]
    public void EnvelopeRisesFallsToItsSustainAndReleases(float time, float level)
    {
        // The attack is linear, but the falls follow the square of the time left: halfway through
        // the decay, 0.8 + 0.2 × 0.25 = 0.85, and halfway through the release, 0.8 × 0.25 = 0.2.
        Assert.Equal(level, held.Level(time, 0.5f), 3);
    }

    [Fact]
    public void ReleaseBeforeTheAttackEndsFallsFromWhereItGot()
    {
        // Let go halfway up the attack, at level 0.5, then read 0.05 s into the 0.1 s release.
        Assert.Equal(0.5f * 0.25f, held.Level(0.055f, 0.005f), 3);
    }
}
