/*
 * Checks the mixer's group tree, its path search and the volume parameters exposed by name. Groups
 * are found by their full path from Master, and SetFloat and GetFloat work on a group's volume in
 * decibels. A group's EffectiveGain then combines its own volume with those above it as a linear
 * factor.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Fact]
    public void MasterPathFindsMasterThenGeneralMusicAndVoicesInOrder()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.Equal(["Master", "General", "Music", "Voices"], mixer.FindMatchingGroups("Master").Select(g => g.Name));
        Assert.Equal(["Music"], mixer.FindMatchingGroups("Master/Music").Select(g => g.Name));
        // A path must start at the root and match in case, so neither a bare group name nor a
        // lower-case one finds anything.
        Assert.Empty(mixer.FindMatchingGroups("Music"));
        Assert.Empty(mixer.FindMatchingGroups("master"));
    }

    [Fact]
    public void SubPathFindsTheGroupAndEverythingBelowItOnly()
    {
        var mixer = new AudioMixer();
        var music = mixer.AddGroup("Music");
        mixer.AddGroup("Drums", music);
        mixer.AddGroup("Voices");
        mixer.AddGroup("Bass", music);
        // Groups are listed depth first: Bass was added after Voices, but comes before it because
        // it belongs to Music. A group added without a parent goes under Master.
        Assert.Equal(["Master/Music", "Master/Music/Drums", "Master/Music/Bass"], mixer.FindMatchingGroups("Master/Music").Select(g => g.Path));
        Assert.Equal(["Master", "Master/Music", "Master/Music/Drums", "Master/Music/Bass", "Master/Voices"], mixer.Groups.Select(g => g.Path));
    }

    /// <summary>
    /// Gain is 10 to the power of db / 20, so -20 dB is 0.1. From -80 dB down the gain is exactly
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void DecibelsTurnIntoLinearGain(float db, float linear)
    {
        Assert.Equal(linear, Decibels.ToLinear(db), 4);
        // Zero gain stands for -80 and everything below it, so only audible levels can be
        // converted back.
        if (linear > 0) Assert.Equal(db, Decibels.FromLinear(linear), 3);
    }

    [Fact]
    public void ExposedParametersSetAndGetTheirGroupVolumeInDecibels()
    {
        var mixer = AudioMixer.CreateDefault();
        var voices = mixer.FindMatchingGroups("Master/Voices")[0];
        Assert.True(mixer.SetFloat("VoicesVolume", -6.0206f));
        Assert.True(mixer.GetFloat("VoicesVolume", out float db));
        Assert.Equal(-6.0206f, db);
        Assert.Equal(0.5f, voices.EffectiveGain, 4);
        Assert.True(mixer.SetFloat("MasterVolume", -6.0206f));
        // Gains multiply down the tree: 0.5 for Master times 0.5 for Voices is 0.25.
        Assert.Equal(0.25f, voices.EffectiveGain, 4);
    }

    /// <summary>
    /// "Voices" is a group's name but no parameter, and case counts. A failed GetFloat sets its out
    /// value to 0, so callers need the returned bool to tell that from a real 0 dB.
    /// </summary>
    [Theory]
    [InlineData("voicesvolume")]
    [InlineData("Voices")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownParameterIsRefusedAndChangesNothing(string? name)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.SetFloat(name!, -10));
        Assert.False(mixer.GetFloat(name!, out float value));
        Assert.Equal(0, value);
        Assert.All(mixer.Groups, g => Assert.Equal(0, g.VolumeDb));
    }

    /// <summary>
    /// Values out of range, infinity included, are pulled to the nearest limit of -80 or 20 dB and
    /// still count as set.
    /// </summary>
    [Theory]
    [InlineData(-500f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(90f, 20f)]
    public void ParameterValuesAreKeptBetweenSilenceAndTheMaximumBoost(float value, float stored)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.SetFloat("MusicVolume", value));
        mixer.GetFloat("MusicVolume", out float db);
        Assert.Equal(stored, db);
    }

    [Fact]
    public void NotANumberIsRefused()
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetFloat("MusicVolume", -12);
        // NaN has no nearest limit, so it is refused, and the earlier -12 must survive.
        Assert.False(mixer.SetFloat("MusicVolume", float.NaN));
        mixer.GetFloat("MusicVolume", out float db);
        Assert.Equal(-12, db);
    }
}
