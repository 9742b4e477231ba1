/*
 * Checks how an AudioEngine counts the playing time of its voices when a silent device drives it.
 * A test starts voices with Play, then steps the engine through device.Update with a chosen frame
 * time, and reads IsPlaying, GetTime and LiveVoices between steps. PlayingOverFrames records the
 * state after each update, so a test can count the updates a voice survived. At 60 updates a
 * second and 44100 Hz one update is 735 output frames, which lets the tests expect exact counts.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioEngineClockTests
{
    const double Frame = 1.0 / 60;

    readonly AudioEngine engine = new();
    readonly SilentAudioDevice device = new();

    /// <summary>
    /// Reads the state after each update, not before, so entry i tells whether the voice still
    /// played once i + 1 updates had passed.
    /// </summary>
    List<bool> PlayingOverFrames(VoiceId voice, int frames)
    {
        var playing = new List<bool>();
        for (int i = 0; i < frames; i++)
        {
            device.Update(engine, Frame);
            playing.Add(engine.IsPlaying(voice));
        }
        return playing;
    }

    /// <summary>
    /// One second is 60 updates. The 60th brings the clock to the clip's end and the voice is
    /// already gone when it is read, so 59 readings are true. FindLastIndex + 1 gives that count,
    /// and the Take check rules out gaps before it. A voice that has ended reports time 0.
    /// </summary>
    [Fact]
    public void OneShotPlaysForExactlyItsLengthThenEnds()
    {
        var voice = engine.Play(TestClips.Constant(1), new VoiceParams());
        var playing = PlayingOverFrames(voice, 61);
        Assert.Equal(59, playing.FindLastIndex(p => p) + 1);
        Assert.All(playing.Take(59), Assert.True);
        Assert.Equal(0, engine.LiveVoices);
        Assert.Equal(0, engine.GetTime(voice));
    }

    /// <summary>
    /// Thirty updates of 735 frames are 22050 samples, or 0.5 s. The clip is two seconds long so
    /// that it cannot end first.
    /// </summary>
    [Fact]
    public void ClockCountsTheFrameTimeWhileItPlays()
    {
        var voice = engine.Play(TestClips.Constant(2), new VoiceParams());
        PlayingOverFrames(voice, 30);
        Assert.Equal(0.5, engine.GetTime(voice), 9);
        Assert.Equal(22050, engine.GetTimeSamples(voice));
    }

    /// <summary>
    /// 66 updates are 1.1 s: four full rounds of the 0.25 s clip and 0.1 s into the fifth.
    /// </summary>
    [Fact]
    public void LoopWrapsToItsStartAndKeepsPlaying()
    {
        var voice = engine.Play(TestClips.Constant(0.25f), new VoiceParams { Loop = true });
        var playing = PlayingOverFrames(voice, 66);
        Assert.All(playing, Assert.True);
        Assert.Equal(0.1, engine.GetTime(voice), 9);
    }

    /// <summary>
    /// Pitch divides the time heard, so one second at pitch 2 lasts 30 updates and at 0.5 lasts
    /// 120. The clip's own rate must not matter: one second stored at 22050 Hz still takes 60. As
    /// above, the update that reaches the end already reads as not playing, hence framesHeard - 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 44100, 30)]
    [InlineData(0.5f, 44100, 120)]
    [InlineData(1f, 22050, 60)]
    [InlineData(2f, 11025, 30)]
    public void PitchAndSampleRateSetHowLongAClipLasts(float pitch, int clipRate, int framesHeard)
    {
        var voice = engine.Play(TestClips.Constant(1, rate: clipRate), new VoiceParams { Pitch = pitch });
        var playing = PlayingOverFrames(voice, framesHeard + 2);
        Assert.Equal(framesHeard - 1, playing.FindLastIndex(p => p) + 1);
    }

    /// <summary>
    /// The 100 paused updates would outlast the clip if the clock ran. After 15 updates 45 remain,
    /// and the last of those reads as ended, which leaves 44.
    /// </summary>
    [Fact]
    public void PausedVoiceHoldsItsPlaceAndResumesFromIt()
    {
        var voice = engine.Play(TestClips.Constant(1), new VoiceParams());
        PlayingOverFrames(voice, 15);
        Assert.True(engine.Pause(voice));
        Assert.False(engine.IsPlaying(voice));
        PlayingOverFrames(voice, 100);
        Assert.True(engine.IsPaused(voice));
        Assert.Equal(0.25, engine.GetTime(voice), 9);
        Assert.True(engine.Resume(voice));
        var playing = PlayingOverFrames(voice, 46);
        Assert.Equal(44, playing.FindLastIndex(p => p) + 1);
    }

    /// <summary>
    /// The 0.1 s clip needs six updates, so it is over well before the tenth. Resume must report
    /// false and leave the pool empty.
    /// </summary>
    [Fact]
    public void ResumingAVoiceThatEndedDoesNotStartItAgain()
    {
        var voice = engine.Play(TestClips.Constant(0.1f), new VoiceParams());
        PlayingOverFrames(voice, 10);
        Assert.False(engine.Resume(voice));
        Assert.False(engine.IsPlaying(voice));
        Assert.Equal(0, engine.LiveVoices);
    }

    /// <summary>
    /// The 0.5 s delay uses up the first 30 updates with the clock still at 0, yet the voice counts
    /// as playing. The full second follows after that, with the usual 59 true readings.
    /// </summary>
    [Fact]
    public void DelayedVoiceCountsAsPlayingButItsClockWaits()
    {
        var voice = engine.Play(TestClips.Constant(1), new VoiceParams(), delaySeconds: 0.5);
        var playing = PlayingOverFrames(voice, 30);
        Assert.All(playing, Assert.True);
        Assert.Equal(0, engine.GetTime(voice));
        playing = PlayingOverFrames(voice, 61);
        Assert.Equal(59, playing.FindLastIndex(p => p) + 1);
    }

    [Fact]
    public void StartOffsetAndSetTimePlaceTheClock()
    {
        var voice = engine.Play(TestClips.Constant(1), new VoiceParams(), startSeconds: 0.75);
        Assert.Equal(0.75, engine.GetTime(voice), 9);
        var looped = engine.Play(TestClips.Constant(1), new VoiceParams { Loop = true });
        // A looping voice takes a time past its end and wraps it: 2.25 s in a one-second clip
        // becomes 0.25 s.
        Assert.True(engine.SetTime(looped, 2.25));
        Assert.Equal(0.25, engine.GetTime(looped), 9);
        // On a voice that does not loop, a time past the end is accepted too, and the voice ends
        // at the next update.
        Assert.True(engine.SetTime(voice, 5));
        device.Update(engine, Frame);
        Assert.False(engine.IsPlaying(voice));
        Assert.True(engine.IsPlaying(looped));
    }

    /// <summary>
    /// The first id must stay refused by IsAlive, Stop and SetTime even with a newer voice running.
    /// Otherwise a caller holding an old id could stop or move somebody else's sound.
    /// </summary>
    [Fact]
    public void StoppedVoiceIdStaysDeadAfterItsSlotIsReused()
    {
        var first = engine.Play(TestClips.Constant(1), new VoiceParams());
        Assert.True(engine.Stop(first));
        var second = engine.Play(TestClips.Constant(1), new VoiceParams());
        Assert.False(engine.IsAlive(first));
        Assert.False(engine.Stop(first));
        Assert.False(engine.SetTime(first, 0.5));
        Assert.True(engine.IsPlaying(second));
        Assert.Equal(0, engine.GetTime(second));
        Assert.False(engine.IsAlive(VoiceId.None));
    }

    [Fact]
    public void ManyVoicesGrowThePoolAndEachEndsOnItsOwnFrame()
    {
        // Clip i holds i * 100 frames. A 0.1 s update covers 4410 of them, so clips 1 to 44 (up to
        // 4400 frames) end and clip 45 (4500 frames) goes on, leaving 156 alive.
        var voices = Enumerable.Range(1, 200).Select(i => engine.Play(TestClips.Frames(i * 100), new VoiceParams())).ToList();
        device.Update(engine, 0.1);
        Assert.Equal(200 - 44, engine.LiveVoices);
        Assert.All(voices.Take(44), v => Assert.False(engine.IsAlive(v)));
        Assert.All(voices.Skip(44), v => Assert.True(engine.IsAlive(v)));
    }

    [Fact]
    public void EmptyClipPlaysNothing()
    {
        // Play answers with the none id instead of a voice that would end at once, so callers must
        // be ready for an id that names nothing.
        Assert.True(engine.Play(AudioClip.Create("empty", ReadOnlySpan<float>.Empty, 1, 44100), new VoiceParams()).IsNone);
    }

    /// <summary>
    /// Feeds two engines the same voices and frame times, one with its mix rendered and one
    /// without, and compares the clocks after every update. Equality is exact, with no tolerance,
    /// so both paths must do the same arithmetic. The fixed seed makes a failure repeat.
    /// </summary>
    [Fact]
    public void HeardAndSilentDevicesMoveEveryClockIdentically()
    {
        var heardEngine = new AudioEngine();
        var heard = new SilentAudioDevice(renderMix: true);
        var random = new Random(3);
        var clips = new[] { TestClips.Constant(0.3f), TestClips.Constant(0.7f, rate: 22050), TestClips.Constant(0.05f, rate: 48000) };
        var pairs = new List<(VoiceId Silent, VoiceId Heard)>();
        for (int frame = 0; frame < 400; frame++)
        {
            if (frame % 7 == 0)
            {
                var clip = clips[random.Next(clips.Length)];
                var p = new VoiceParams { Pitch = 0.5f + (float)random.NextDouble() * 1.7f, Loop = random.Next(4) == 0 };
                double delay = random.Next(3) == 0 ? random.NextDouble() * 0.2 : 0;
                pairs.Add((engine.Play(clip, p, delaySeconds: delay), heardEngine.Play(clip, p, delaySeconds: delay)));
            }
            // Frame times vary from 1/40 to 1/89 s, and many are no whole number of samples, so
            // the two engines must also round alike.
            double delta = 1.0 / (40 + random.Next(50));
            device.Update(engine, delta);
            heard.Update(heardEngine, delta);
            foreach (var (silent, loud) in pairs)
            {
                Assert.Equal(engine.IsPlaying(silent), heardEngine.IsPlaying(loud));
                Assert.Equal(engine.GetTime(silent), heardEngine.GetTime(loud));
            }
        }
        Assert.Equal(engine.OutputFrames, heardEngine.OutputFrames);
    }
    /// <summary>A recording's device: each update is its share of a second to the sample, whatever time the frame says it took.</summary>
    [Theory]
    [InlineData(30, 44100, new[] { 1470 })]
    [InlineData(60, 44100, new[] { 735 })]
    // 48000 / 7 is no whole number: the shares differ by a sample, and seven make the second.
    [InlineData(7, 48000, new[] { 6857, 6857, 6857, 6857, 6857, 6857, 6858 })]
    public void ALockStepDeviceMixesOneShareOfASecondEachUpdate(int updatesPerSecond, int sampleRate, int[] framesPerUpdate)
    {
        var rateEngine = new AudioEngine(sampleRate);
        var recording = SilentAudioDevice.LockStep(updatesPerSecond);
        // Zero, a normal frame, a long stall and NaN: none of them may change how much a lock-step
        // device mixes.
        double[] frameTimes = [0, 1.0 / updatesPerSecond, 2.5, double.NaN];
        var taken = new List<int>();
        for (int update = 0; update < updatesPerSecond * 3; update++)
        {
            recording.Update(rateEngine, frameTimes[update % frameTimes.Length]);
            // The mix holds a left and a right value for each frame, so half its length is the
            // frame count.
            taken.Add(recording.LastMix.Length / 2);
        }
        // The expected shares repeat over three seconds. At 7 updates and 48000 Hz, six shares of
        // 6857 and one of 6858 add up to exactly 48000, so no drift builds up from second to
        // second.
        Assert.Equal(Enumerable.Repeat(framesPerUpdate, 3 * updatesPerSecond / framesPerUpdate.Length).SelectMany(f => f), taken);
        Assert.Equal(3L * sampleRate, rateEngine.OutputFrames);
    }
}
