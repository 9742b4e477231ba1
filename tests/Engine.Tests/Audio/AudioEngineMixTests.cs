/*
 * Checks the sample values an AudioEngine writes: level, mute, mixer groups, limiting, stereo and
 * position in space. Tests play clips of constant level, so an output sample directly shows the
 * gain applied to it. MixOnce pulls one block and reads its last frame, where a level change has
 * finished its glide. The last tests call Spatializer directly to pin down its distance curve and
 * odd inputs.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioEngineMixTests
{
    readonly AudioEngine engine = new();

    (float Left, float Right) MixOnce(int frames = 256)
    {
        var output = new float[frames * 2];
        engine.Mix(output);
        return (output[^2], output[^1]);
    }

    [Fact]
    public void FlatMonoClipComesOutAtItsLevelInBothEars()
    {
        engine.Play(TestClips.Constant(1, 0.5f), new VoiceParams());
        Assert.Equal((0.5f, 0.5f), MixOnce());
    }

    [Fact]
    public void VolumeMuteAndMixerGroupScaleTheLevel()
    {
        var voices = engine.Mixer.FindMatchingGroups("Master/Voices")[0];
        // -6.0206 dB is a gain of 0.5, so the expected level is 0.5 * 0.8 * 0.5 = 0.2.
        engine.Mixer.SetFloat("VoicesVolume", -6.0206f);
        var voice = engine.Play(TestClips.Constant(1, 0.5f), new VoiceParams { Group = voices, Volume = 0.8f });
        MixOnce();
        Assert.Equal(0.2f, MixOnce().Left, 4);
        engine.SetParams(voice, new VoiceParams { Group = voices, Volume = 0.8f, Mute = true });
        // This block takes the glide down to silence; the next one is read when the level has
        // settled.
        MixOnce();
        Assert.Equal((0f, 0f), MixOnce());
        // Mute silences the voice without stopping its clock.
        Assert.True(engine.GetTime(voice) > 0);
    }

    [Fact]
    public void LevelChangesGlideAcrossOneBlockInsteadOfJumping()
    {
        var voice = engine.Play(TestClips.Constant(1, 0.5f), new VoiceParams());
        MixOnce();
        engine.SetParams(voice, new VoiceParams { Volume = 0 });
        // 200 floats are 100 stereo frames. Falling from 0.5 to 0 across them takes about 0.005 a
        // frame, so a limit of 0.006 catches a jump, and the lower limit of 0 catches any rise.
        var output = new float[200];
        engine.Mix(output);
        var lefts = Enumerable.Range(0, 100).Select(i => output[2 * i]).ToArray();
        Assert.InRange(lefts[0], 0.49f, 0.5f);
        Assert.Equal(0, lefts[^1], 5);
        Assert.All(lefts.Zip(lefts.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 0, 0.006f));
    }

    [Fact]
    public void SixteenBitAndFloatClipsMixAlike()
    {
        float[] wave = [.. Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.05f) * 0.6f)];
        // At 32000 Hz and pitch 1.3 the engine moves about 0.94 source samples per output frame,
        // so the comparison also covers positions that fall between samples.
        var asFloat = AudioClip.Create("f", wave, 1, 32000);
        var asShort = AudioClip.FromWav("s", asFloat.ToWav())!;
        var mixes = new[] { asFloat, asShort }.Select(clip =>
        {
            var e = new AudioEngine();
            e.Play(clip, new VoiceParams { Pitch = 1.3f });
            var output = new float[2000];
            e.Mix(output);
            return output;
        }).ToArray();
        // One step of a 16-bit sample is 1/32768, the most the trip through WAV may change a mixed
        // value.
        for (int i = 0; i < mixes[0].Length; i++) Assert.InRange(mixes[1][i], mixes[0][i] - 1f / 32768, mixes[0][i] + 1f / 32768);
    }

    [Fact]
    public void StereoClipKeepsItsChannelsApart()
    {
        engine.Play(AudioClip.Create("left only", [.. Enumerable.Repeat(new[] { 0.4f, 0f }, 1000).SelectMany(f => f)], 2, 44100), new VoiceParams());
        Assert.Equal((0.4f, 0f), MixOnce());
    }

    /// <summary>
    /// Twenty voices at 0.9 add up to 18, far over full scale. The output must stay loud yet
    /// strictly below 1; InRange accepts 1 itself, hence the second check.
    /// </summary>
    [Fact]
    public void LoudSumIsBentBelowFullScale()
    {
        for (int i = 0; i < 20; i++) engine.Play(TestClips.Constant(1, 0.9f), new VoiceParams());
        var output = new float[512];
        engine.Mix(output);
        Assert.All(output, s => Assert.InRange(s, 0.8f, 1f));
        Assert.All(output, s => Assert.True(s < 1f));
    }

    /// <summary>
    /// 0.3 + 0.4 must come out as 0.7, so the bending that tames loud sums may not touch this
    /// level.
    /// </summary>
    [Fact]
    public void QuietSumPassesUnchanged()
    {
        engine.Play(TestClips.Constant(1, 0.3f), new VoiceParams());
        engine.Play(TestClips.Constant(1, 0.4f), new VoiceParams());
        Assert.Equal(0.7f, MixOnce().Left, 5);
    }

    [Fact]
    public void SoundToTheListenersRightIsLouderOnTheRightAndFlipsWhenTheListenerTurns()
    {
        // Distance 3 lies inside MinDistance 5, so nothing is lost to distance and only panning
        // sets the two ears apart: the near one gets the full level, the far one loses
        // SpatialPanWidth of it.
        var p = new VoiceParams { SpatialBlend = 1, Position = new Vector3(3, 0, 0), MinDistance = 5, MaxDistance = 50 };
        engine.Play(TestClips.Constant(1, 0.5f), p);
        var (left, right) = MixOnce();
        Assert.Equal(0.5f, right, 4);
        Assert.Equal(0.5f * (1 - Spatializer.SpatialPanWidth), left, 4);

        // Half a turn about Y puts the unmoved sound on the left. The first mix after it carries
        // the glide, the second shows the new levels.
        engine.SetListener(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        MixOnce();
        (left, right) = MixOnce();
        Assert.Equal(0.5f, left, 4);
        Assert.Equal(0.5f * (1 - Spatializer.SpatialPanWidth), right, 4);
    }

    [Fact]
    public void SoundStraightAheadIsCentredAndFadesWithDistance()
    {
        // With no rotation the listener faces +Z, so from z = -20 the origin is 20 units straight
        // ahead, between the minimum and maximum distance.
        engine.SetListener(new Vector3(0, 0, -20), Quaternion.Identity);
        engine.Play(TestClips.Constant(1, 0.5f), new VoiceParams { SpatialBlend = 1, Position = Vector3.Zero, MinDistance = 10, MaxDistance = 60 });
        var (left, right) = MixOnce();
        Assert.Equal(left, right);
        Assert.Equal(0.5f * Spatializer.Attenuation(20, 10, 60, AudioRolloffMode.Logarithmic), left, 5);
    }

    [Fact]
    public void HalfSpatialBlendMixesThe2DAnd3DLevels()
    {
        // At 100 units, past the maximum of 50, the 3D level is 0. Half of the flat 0.5 and half
        // of nothing make 0.25.
        engine.Play(TestClips.Constant(1, 0.5f), new VoiceParams { SpatialBlend = 0.5f, Position = new Vector3(0, 0, 100), MaxDistance = 50 });
        Assert.Equal(0.25f, MixOnce().Left, 5);
    }

    /// <summary>
    /// With distances 5 and 50, linear at 27.5 is (50 - 27.5) / 45 = 0.5. The logarithmic 0.4444 at
    /// 10 matches min / distance rescaled to reach zero at the maximum: (0.5 - 0.1) / (1 - 0.1).
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 0f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 0.4444444f)]
    [InlineData(AudioRolloffMode.Logarithmic, 50f, 0f)]
    [InlineData(AudioRolloffMode.Logarithmic, 500f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 27.5f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 0f)]
    public void AttenuationIsFullAtMinimumDistanceAndSilentAtMaximum(AudioRolloffMode mode, float distance, float level)
    {
        Assert.Equal(level, Spatializer.Attenuation(distance, 5, 50, mode), 5);
    }

    [Fact]
    public void LogarithmicRolloffFallsFastNearAndSlowFar()
    {
        float near = Spatializer.Attenuation(10, 5, 50, AudioRolloffMode.Logarithmic);
        float linearNear = Spatializer.Attenuation(10, 5, 50, AudioRolloffMode.Linear);
        Assert.True(near < linearNear);
    }

    /// <summary>
    /// A maximum below the minimum still gives full level inside the minimum and silence outside
    /// it, and a minimum of 0 gives near silence. A NaN position must yield silence in both ears,
    /// since a NaN gain would spoil the whole sum.
    /// </summary>
    [Fact]
    public void DegenerateDistancesStillGiveALevel()
    {
        Assert.Equal(1, Spatializer.Attenuation(3, 5, 2, AudioRolloffMode.Logarithmic));
        Assert.Equal(0, Spatializer.Attenuation(6, 5, 2, AudioRolloffMode.Linear));
        Assert.Equal(0, Spatializer.Attenuation(6, 0, 2, AudioRolloffMode.Logarithmic), 2);
        Assert.Equal((0f, 0f), Spatializer.Gains(new VoiceParams { SpatialBlend = 1, Position = new Vector3(float.NaN, 0, 0) }, 1, Vector3.Zero, Vector3.UnitX));
    }
}
