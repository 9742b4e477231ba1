/*
 * Checks audio streams that a writer fills while the engine plays them. Each test opens a stream,
 * writes interleaved stereo samples and moves the silent device on by a stretch of time, then
 * compares the rendered mix or the count of buffered frames. A stream stays silent until its start
 * cushion is filled, so the amounts written are chosen around that threshold. At 44100 frames a
 * second, 0.01 s is 441 frames, or 882 floats.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class StreamingSoundTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no stream or mixer setting carries over
    /// to the next.
    /// </summary>
    readonly AudioEngine engine = new();
    readonly SilentAudioDevice device = new(renderMix: true);

    // A ramp of distinct values (left positive, right negative) so order and channel both show.
    static float[] Ramp(int frames, int from = 0)
        => [.. Enumerable.Range(from, frames).SelectMany(i => new[] { (i + 1) * 1e-4f, -(i + 1) * 1e-4f })];

    /// <summary>
    /// Time moves on with each call, so a second call hears what follows the first.
    /// </summary>
    float[] Heard(double seconds)
    {
        device.Update(engine, seconds);
        return device.LastMix.ToArray();
    }

    [Fact]
    public void WrittenSamplesComeOutOfTheMixInOrderOnceTheCushionIsBuffered()
    {
        var stream = engine.OpenStream(startSeconds: 0.05);
        var written = Ramp(4410);
        stream.Write(written);
        var mix = Heard(0.1);
        Assert.Equal(written, mix);
        Assert.Equal(0, stream.BufferedFrames);
    }

    [Fact]
    public void NothingSoundsUntilTheCushionIsReachedThenPlayingStartsFromTheFirstSample()
    {
        // The cushion is 2205 frames: 1000 are too few and stay buffered, and 3000 are enough.
        var stream = engine.OpenStream(startSeconds: 0.05);
        stream.Write(Ramp(1000));
        Assert.All(Heard(0.01), s => Assert.Equal(0, s));
        Assert.Equal(1000, stream.BufferedFrames);
        stream.Write(Ramp(2000, from: 1000));
        // Asks for exactly the 3000 frames written, so no silence trails the ramp.
        var mix = Heard(1.0 * 3000 / 44100);
        Assert.Equal(Ramp(3000), mix);
    }

    [Fact]
    public void DiscardDropsWhatWasNotYetHeard()
    {
        var stream = engine.OpenStream(startSeconds: 0.01);
        stream.Write(Ramp(4410));
        stream.Discard();
        Assert.Equal(0, stream.BufferedFrames);
        Assert.All(Heard(0.1), s => Assert.Equal(0, s));
    }

    [Fact]
    public void AStarvedStreamIsSilentAndWaitsForTheCushionAgain()
    {
        var stream = engine.OpenStream(startSeconds: 0.01);
        // Exactly the cushion's 441 frames, which is enough to start; the 0.02 s heard next needs
        // 882, so the second half runs dry.
        stream.Write(Ramp(441));
        var mix = Heard(0.02);
        Assert.Equal(Ramp(441), mix.AsSpan(0, 882).ToArray());
        Assert.All(mix[882..], s => Assert.Equal(0, s));
        // These 100 frames would sound at once if the stream had not gone back to waiting for 441.
        stream.Write(Ramp(100));
        Assert.All(Heard(0.01), s => Assert.Equal(0, s));
    }

    [Theory]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1f, -6.0206f, 0.5f)]
    [InlineData(0.5f, -6.0206f, 0.25f)]
    [InlineData(1f, -80f, 0f)]
    public void VolumeAndMixerGroupScaleTheLevel(float volume, float groupDb, float expectedGain)
    {
        // The gains multiply: -6.0206 dB is a factor of 0.5, so volume 0.5 gives 0.25. At -80 dB
        // the group must be fully off, since a plain conversion leaves 0.6 × 0.0001 = 0.00006,
        // which rounds to 0.0001 and not to 0.
        var general = engine.Mixer.FindMatchingGroups("Master/General")[0];
        engine.Mixer.SetFloat("GeneralVolume", groupDb);
        var stream = engine.OpenStream(startSeconds: 0.01);
        stream.Volume = volume;
        stream.Group = general;
        stream.Write([.. Enumerable.Repeat(0.6f, 8820)]);
        var mix = Heard(0.1);
        Assert.Equal(0.6f * expectedGain, mix[^1], 4);
        Assert.Equal(0.6f * expectedGain, mix[^2], 4);
    }

    [Fact]
    public void APausedStreamKeepsItsSamplesForLater()
    {
        var stream = engine.OpenStream(startSeconds: 0.01);
        stream.Write(Ramp(882));
        stream.Paused = true;
        // Long enough to use up all 882 frames if pausing did not hold them back.
        Assert.All(Heard(0.02), s => Assert.Equal(0, s));
        stream.Paused = false;
        Assert.Equal(Ramp(882), Heard(0.02));
    }

    [Fact]
    public void SamplesAtAnotherRateAreResampledToTheEngineRate()
    {
        var stream = engine.OpenStream(sampleRate: 22050, startSeconds: 0.01);
        stream.Write([.. Enumerable.Range(0, 2205).SelectMany(i => new[] { i * 1e-4f, 0f })]);
        var mix = Heard(0.1);
        // Each source frame lasts two output frames, the second halfway to the next.
        Assert.Equal(0f, mix[0], 6);
        // The mix is interleaved, so index 2 is the left sample of output frame 1, and index 400
        // that of output frame 200, which is source frame 100.
        Assert.Equal(0.5e-4f, mix[2], 6);
        Assert.Equal(1e-4f, mix[4], 6);
        Assert.Equal(100e-4f, mix[400], 6);
    }

    [Fact]
    public void AWriterFarAheadLosesItsOldestSamplesNotTheNewest()
    {
        var stream = engine.OpenStream(startSeconds: 0.001, capacitySeconds: 0.01);
        stream.Write(Ramp(1000));
        // The capacity of 0.01 s holds 441 frames, so the first 1000 - 441 = 559 are dropped and
        // the ramp heard starts there.
        Assert.Equal(441, stream.BufferedFrames);
        Assert.Equal(Ramp(441, from: 559), Heard(0.01));
    }

    [Fact]
    public void SilentDeviceWithoutRenderingStillTakesTheSamples()
    {
        var stream = engine.OpenStream(startSeconds: 0.01);
        stream.Write(Ramp(4410));
        // A device that renders no mix must still use up 0.05 s, or 2205 frames, or a writer would
        // see its buffer never drain.
        new SilentAudioDevice().Update(engine, 0.05);
        Assert.Equal(4410 - 2205, stream.BufferedFrames);
    }

    [Fact]
    public void ADisposedStreamLeavesTheMixAndDropsWrites()
    {
        var stream = engine.OpenStream(startSeconds: 0.01);
        stream.Dispose();
        // Writing after disposal must neither throw nor buffer anything.
        stream.Write(Ramp(4410));
        Assert.False(stream.IsOpen);
        Assert.Equal(0, engine.OpenStreams);
        Assert.All(Heard(0.1), s => Assert.Equal(0, s));
    }

    [Fact]
    public void SamplesThatAreNotNumbersAreHeardAsSilence()
    {
        var stream = engine.OpenStream(startSeconds: 0);
        stream.Write([float.NaN, float.PositiveInfinity, 0.3f, 0.3f]);
        // Only two frames were written, so just the first four floats are compared; the bad frame
        // must not spoil the one after it.
        Assert.Equal([0f, 0f, 0.3f, 0.3f], Heard(4.0 / 44100).AsSpan(0, 4).ToArray());
    }
}
