/*
 * Checks AudioSource and AudioListener as scene components, driven through whole host frames. The
 * constructor hands AudioSystem a silent device that renders its mix, so a test sets up objects,
 * calls host.Step, and then reads either the source's state or the last stereo frame mixed. A step
 * is 1/60 s, and sound moves only when the host steps. Spatial tests place a listener and a
 * looping source, and compare the two ears.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Audio;

using Time = Engine.Core.Time;

public sealed class AudioSourceTests
{
    readonly HeadlessHost host = new(1f / 60);
    readonly SilentAudioDevice device = new(renderMix: true);

    public AudioSourceTests()
    {
        Log.WriteToConsole = false;
        // Must come before any step, or the mix would go to another device and LastMix would stay
        // without the sound under test.
        AudioSystem.UseDevice(device);
    }

    /// <summary>
    /// PlayOnAwake is off unless asked for, so that a sound starts only where the test calls Play.
    /// </summary>
    static AudioSource Source(AudioClip clip, string name = "speaker", bool playOnAwake = false)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Like the engine's clock tests, this reads the state after each step, so the step on which a
    /// sound ends already counts as false.
    /// </summary>
    List<bool> PlayingOverFrames(AudioSource source, int frames)
    {
        var playing = new List<bool>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            playing.Add(source.IsPlaying);
        }
        return playing;
    }

    (float Left, float Right) LastFrameOfMix() => (device.LastMix[^2], device.LastMix[^1]);

    [Fact]
    public void PlayedClipPlaysForItsLengthAndItsClockCountsTheFrames()
    {
        var source = Source(TestClips.Constant(1));
        source.Play();
        Assert.True(source.IsPlaying);
        PlayingOverFrames(source, 30);
        Assert.Equal(0.5f, source.Time, 4);
        // Thirty of the clip's 60 steps are used, and the last of the other 30 reads as ended, so
        // 29 are true. Time falls back to 0 at the end.
        var playing = PlayingOverFrames(source, 31);
        Assert.Equal(29, playing.FindLastIndex(p => p) + 1);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void SoundRunsOnRealTimeWhenTheGameClockStops()
    {
        var source = Source(TestClips.Constant(2));
        source.Play();
        // Scaling game time to zero must not hold up sound: 30 steps still move the clip by 0.5 s.
        Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0.5f, source.Time, 4);
    }

    [Fact]
    public void PlayOnAwakePlaysWhenTheObjectComesAlive()
    {
        var holder = new SceneObject("holder");
        // The object is switched off first so that the clip can be assigned before the source
        // comes alive. PlayOnAwake is not set here, so the test also relies on it being on by
        // default.
        holder.SetActive(false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = TestClips.Constant(1);
        Assert.False(source.IsPlaying);
        holder.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DeactivatingTheObjectStopsTheSoundAndActivatingDoesNotBringItBack()
    {
        var source = Source(TestClips.Constant(1, 0.5f));
        // A looping sound never ends by itself, so the silence can only come from switching the
        // object off.
        source.Loop = true;
        source.Play();
        host.Step();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.SceneObject.SetActive(true);
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal((0f, 0f), LastFrameOfMix());
    }

    [Fact]
    public void DestroyingTheObjectEndsItsSoundAtTheEndOfTheFrame()
    {
        var source = Source(TestClips.Constant(1));
        source.Play();
        source.PlayOneShot(TestClips.Constant(1));
        // Destruction is carried out during the step. The clip and the one-shot are separate
        // voices, and both must be gone.
        EngineObject.Destroy(source.SceneObject);
        host.Step();
        Assert.Equal(0, AudioSystem.Engine.LiveVoices);
    }

    [Fact]
    public void PausedSourceHoldsItsPlaceAndUnPauseGoesOnFromIt()
    {
        var source = Source(TestClips.Constant(1));
        source.Play();
        host.Step(15);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The pause lasts longer than the 45 steps the clip has left, so a clock that kept running
        // would show.
        host.Step(60);
        Assert.Equal(0.25f, source.Time, 4);
        source.UnPause();
        Assert.True(source.IsPlaying);
        host.Step(15);
        Assert.Equal(0.5f, source.Time, 4);
    }

    /// <summary>
    /// Play on a paused source goes on from 0.25 s instead of starting over, just as UnPause would.
    /// </summary>
    [Fact]
    public void PlayOnAPausedSourceResumesIt()
    {
        var source = Source(TestClips.Constant(1));
        source.Play();
        host.Step(15);
        source.Pause();
        source.Play();
        Assert.Equal(0.25f, source.Time, 4);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void UnPauseAfterTheSoundEndedOrWasStoppedDoesNotStartItAgain()
    {
        // Covers both ways for a sound to be over: this one runs out after six of the ten steps,
        // the other is cut off by Stop.
        var ended = Source(TestClips.Constant(0.1f));
        var stopped = Source(TestClips.Constant(1));
        ended.Play();
        stopped.Play();
        host.Step(10);
        stopped.Stop();
        ended.UnPause();
        stopped.UnPause();
        host.Step();
        Assert.False(ended.IsPlaying);
        Assert.False(stopped.IsPlaying);
        Assert.Equal((0f, 0f), LastFrameOfMix());
    }

    [Fact]
    public void TimeSetBeforePlayIsWherePlayStarts()
    {
        var source = Source(TestClips.Constant(1));
        // No sound is playing yet, so the source itself has to remember the time until Play uses
        // it. From 0.75 s there are 15 steps left, 14 of which read as playing.
        source.Time = 0.75f;
        Assert.Equal(0.75f, source.Time);
        source.Play();
        var playing = PlayingOverFrames(source, 16);
        Assert.Equal(14, playing.FindLastIndex(p => p) + 1);
        // A time past the end is held to the clip's length, here one second.
        source.Time = 5;
        Assert.Equal(1f, source.Time);
    }

    [Fact]
    public void PitchTwoPlaysInHalfTheTime()
    {
        var source = Source(TestClips.Constant(1));
        // At double pitch the second takes 30 steps, and the last of them already reads as ended.
        source.Pitch = 2;
        source.Play();
        var playing = PlayingOverFrames(source, 31);
        Assert.Equal(29, playing.FindLastIndex(p => p) + 1);
    }

    [Fact]
    public void DelayedPlayWaitsBeforeItsClockStarts()
    {
        var source = Source(TestClips.Constant(1));
        // The first 30 steps are the delay: the source counts as playing while its time stays 0.
        // The next 15 give 0.25 s.
        source.PlayDelayed(0.5f);
        host.Step(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(0, source.Time);
        host.Step(15);
        Assert.Equal(0.25f, source.Time, 4);
    }

    [Fact]
    public void OneShotPlaysOverTheClipAndStopReachesIt()
    {
        var source = Source(TestClips.Constant(1, 0.2f));
        source.Play();
        // The one-shot's own volume scales it, so the mix is 0.2 + 0.4 * 0.5 = 0.4.
        source.PlayOneShot(TestClips.Constant(0.5f, 0.4f), 0.5f);
        host.Step();
        Assert.Equal(0.4f, LastFrameOfMix().Left, 4);
        source.Stop();
        Assert.False(source.IsPlaying);
        host.Step();
        // Stop has to reach the one-shot as well as the clip. The 0.5 s one-shot would otherwise
        // still be alive after two steps.
        Assert.Equal(0, AudioSystem.Engine.LiveVoices);
    }

    /// <summary>
    /// The new clip does not start by itself; the source falls silent until Play is called again.
    /// </summary>
    [Fact]
    public void ChangingTheClipStopsTheSoundPlaying()
    {
        var source = Source(TestClips.Constant(1));
        source.Play();
        source.Clip = TestClips.Constant(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SourceThatCannotPlaySaysSoAndStaysSilent()
    {
        // A disabled source does not throw on Play but logs a message with the object's name in
        // quotes, so the log is captured before the call.
        using var log = Log.StartCapture();
        var source = Source(TestClips.Constant(1), "off");
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(log.Texts, t => t.Contains("\"off\""));
    }

    [Fact]
    public void VolumeAndMuteChangeTheSoundAtOnce()
    {
        var source = Source(TestClips.Constant(1, 0.5f));
        source.Loop = true;
        source.Play();
        host.Step();
        source.Volume = 0.5f;
        // One step is one mixed block, enough for the glide to end, so its last frame already
        // shows 0.5 * 0.5.
        host.Step();
        Assert.Equal(0.25f, LastFrameOfMix().Left, 4);
        source.Mute = true;
        host.Step();
        Assert.Equal(0, LastFrameOfMix().Left, 4);
    }

    [Fact]
    public void SourceRoutedToAGroupFollowsItsExposedVolume()
    {
        var source = Source(TestClips.Constant(1, 0.5f));
        source.OutputAudioMixerGroup = AudioSystem.Mixer.FindMatchingGroups("Master/Voices")[0];
        source.Play();
        // The group is turned down after Play, which shows that a running voice follows its group.
        // -80 dB is a gain of exactly 0.
        Assert.True(AudioSystem.Mixer.SetFloat("VoicesVolume", -80));
        host.Step(2);
        Assert.Equal((0f, 0f), LastFrameOfMix());
    }

    static AudioListener Listener(Vector3 position, float yawDegrees = 0)
    {
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = position;
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        return camera.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Loops so that the sound cannot run out while a test moves things about.
    /// </summary>
    AudioSource SpatialSource(Vector3 position, float min = 2, float max = 12)
    {
        var source = Source(TestClips.Constant(1, 0.5f));
        source.Transform.Position = position;
        source.SpatialBlend = 1;
        source.MinDistance = min;
        source.MaxDistance = max;
        source.Loop = true;
        source.Play();
        return source;
    }

    [Fact]
    public void SoundToTheRightIsHeardOnTheRightAndFollowsItsObject()
    {
        Listener(Vector3.Zero);
        // One unit away is inside the minimum of 2, so distance takes nothing off, and the right
        // ear should get the full 0.5.
        var source = SpatialSource(new Vector3(1, 0, 0));
        host.Step(2);
        var (left, right) = LastFrameOfMix();
        Assert.True(right > left);
        Assert.Equal(0.5f, right, 4);
        source.Transform.Position = new Vector3(-1, 0, 0);
        // The source is moved without a new Play, so its position must be read again while it
        // sounds. The second step shows the level after the glide.
        host.Step(2);
        (left, right) = LastFrameOfMix();
        Assert.True(left > right);
    }

    [Fact]
    public void TurnedListenerHearsTheSameSoundOnTheOtherSide()
    {
        Listener(Vector3.Zero, yawDegrees: 180);
        SpatialSource(new Vector3(1, 0, 0));
        host.Step(2);
        var (left, right) = LastFrameOfMix();
        Assert.True(left > right);
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.5f)]
    [InlineData(12f, 0f)]
    [InlineData(30f, 0f)]
    public void SoundIsFullInsideItsMinimumDistanceAndSilentFromItsMaximum(float distance, float level)
    {
        // The listener stands straight behind the sound and faces it, so both ears are equal and
        // the left alone shows the loss by distance.
        Listener(new Vector3(0, 0, -distance));
        SpatialSource(Vector3.Zero);
        host.Step(2);
        Assert.Equal(level, LastFrameOfMix().Left, 4);
    }

    [Fact]
    public void ListenerEnabledLastIsTheOneHeardFrom()
    {
        // The sound lies to the right of this listener and to the left of the next, so a louder
        // left ear proves that the later one is heard from. Five units is within the 12 at which
        // sound dies out.
        var first = Listener(new Vector3(-5, 0, 0));
        Listener(new Vector3(5, 0, 0));
        SpatialSource(Vector3.Zero);
        host.Step(2);
        var (left, right) = LastFrameOfMix();
        Assert.True(left > right);
        Assert.NotSame(first, AudioSystem.ActiveListener);
    }
}
