/*
 * Checks the music at two levels. The finished clips of both MusicLibrary playlists are measured
 * as raw samples for length, loudness and the jump at the loop point, while the tunes in HubTunes
 * and PlayTunes are checked as written patterns, section by section. TuneNames feeds the pattern
 * test one name per run, and Named turns that name back into its tune.
 */
using Engine.Audio.Synthesis.Music;
using Engine.Tests.Audio;

namespace Stompadon.Tests.Media;

/// <summary>The game's own tunes: two playlists of loops that fill their bars and never clip.</summary>
public sealed class MusicLibraryTests
{
    public static TheoryData<string> TuneNames => [.. HubTunes.All.Concat(PlayTunes.All).Select(t => t.Name)];

    /// <summary>
    /// Single also fails when two tunes share a name, so names must be unique over both lists
    /// together.
    /// </summary>
    static Tune Named(string name) => HubTunes.All.Concat(PlayTunes.All).Single(t => t.Name == name);

    [Fact]
    public void EachChannelHasAPlaylistOfAtLeastThreeDifferentTunes()
    {
        foreach (var playlist in new[] { MusicLibrary.MainPlaylist, MusicLibrary.GamePlaylist })
        {
            Assert.True(playlist.Count >= 3);
            Assert.Equal(playlist.Count, playlist.Select(c => c.Name).Distinct().Count());
        }
        Assert.Empty(MusicLibrary.MainPlaylist.Select(c => c.Name).Intersect(MusicLibrary.GamePlaylist.Select(c => c.Name)));
        // Asking twice must give the same clip object, not a second copy.
        Assert.Same(MusicLibrary.MainPlaylist[0], MusicLibrary.MainPlaylist[0]);
    }

    [Fact]
    public void EveryTuneIsAStereoLoopOfThirtyToSixtySecondsThatNeverClips()
    {
        foreach (var clip in MusicLibrary.MainPlaylist.Concat(MusicLibrary.GamePlaylist))
        {
            Assert.InRange(clip.Length, 30f, 60f);
            Assert.Equal(2, clip.Channels);
            Assert.True(clip.IsSixteenBit);
            var samples = ClipMeasure.Samples(clip);
            Assert.InRange(samples.Max(MathF.Abs), 0.5f, 0.81f);
            Assert.True(ClipMeasure.Rms(samples) > 0.05f, $"{clip.Name} is too quiet");
        }
    }

    [Fact]
    public void TuneEndRunsIntoItsStartWithoutAJump()
    {
        foreach (var clip in MusicLibrary.MainPlaylist.Concat(MusicLibrary.GamePlaylist))
        {
            var samples = ClipMeasure.Samples(clip);
            // Samples are interleaved left, right, so the last pair is [^2] and [^1], and each
            // side is compared with its own first sample.
            float seam = Math.Max(MathF.Abs(samples[0] - samples[^2]), MathF.Abs(samples[1] - samples[^1]));
            // The yardstick is the largest step inside the left channel: for 8 samples i runs from
            // 1 to 3 and compares 2 with 0, 4 with 2 and 6 with 4.
            float typicalStep = Enumerable.Range(1, samples.Length / 2 - 1).Max(i => MathF.Abs(samples[2 * i] - samples[2 * i - 2]));
            Assert.True(seam <= typicalStep, $"{clip.Name} jumps by {seam} at its loop point");
        }
    }

    [Theory]
    [MemberData(nameof(TuneNames))]
    public void EveryPatternFillsItsBarsExactly(string name)
    {
        var tune = Named(name);
        foreach (var section in tune.Sections.Values)
        {
            int steps = tune.StepsOf(section);
            Assert.Equal(0, PatternStep.Parse(section.Chords).Length % 2);
            Assert.Equal(steps, PatternStep.Parse(section.Melody).Length);
            if (section.Counter is not null) Assert.Equal(steps, PatternStep.Parse(section.Counter).Length);
            // Section drums may be shorter than the section if they repeat evenly: 16 drum steps
            // fit into 64, but 24 do not.
            if (section.Drums is not null) Assert.Equal(0, steps % PatternStep.Parse(section.Drums).Length);
        }
        Assert.Equal(tune.StepsPerBar, PatternStep.Parse(tune.BassFigure).Length);
        if (tune.PadFigure is not null) Assert.Equal(tune.StepsPerBar, PatternStep.Parse(tune.PadFigure).Length);
        Assert.Equal(0, PatternStep.Parse(tune.Drums).Length % tune.StepsPerBar);
    }
}
