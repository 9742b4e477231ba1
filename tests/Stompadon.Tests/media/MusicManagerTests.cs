/*
 * Drives MusicManager on the headless engine frame by frame and checks which tunes start, when
 * they overlap and how a channel's volume moves. The constructor sets frames of 0.1 s and runs
 * one, so the expected volumes and start times are counts of such frames. Playlist builds named
 * clips of a chosen length, Listen steps the engine while recording each start, and Heard gives
 * the sources sounding at that moment.
 */
using Engine.Audio;
using Engine.Core;

namespace Stompadon.Tests.Media;

public sealed class MusicManagerTests : MediaTestBase
{
    readonly MusicManager music;
    readonly AudioManager audio;

    public MusicManagerTests()
    {
        host.FrameTime = 0.1f;
        audio = AudioManager.Instance;
        music = MusicManager.Instance;
        // Fades take their first step at once, with the frame time of the frame before.
        host.Step();
    }

    static MusicData Playlist(float seconds, params string[] names) => new() { Musics = [.. names.Select(n => AudioTestClips.Of(seconds, n))] };

    IEnumerable<AudioSource> Heard() => audio.SceneObject.GetComponents<AudioSource>().Where(s => s.IsPlaying);

    /// <summary>The tunes in the order they start over <paramref name="seconds"/> of game time, with their start times.</summary>
    List<(string Name, float At)> Listen(MusicManager.Channel channel, float seconds)
    {
        var started = new List<(string, float)>();
        int last = -1;
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            var playlist = music.GetMusic(channel);
            // A start is recognised by a new handle and not by a new name, so a tune that follows
            // itself, as B does in a list of A and B, counts each time.
            if (playlist is { CurrentClip: { } clip } && playlist.CurrentHandle != last) started.Add((clip.Name, Time.GameTime));
            last = playlist?.CurrentHandle ?? -1;
            host.Step();
        }
        return started;
    }

    [Fact]
    public void TheOpeningTuneComesFirstAndThenEachPassIsAShuffleOfTheRest()
    {
        music.Play(MusicManager.Channel.Main, Playlist(3, "A", "B", "C", "D"));
        // Tunes of 3 s overlap by 1 s, so one starts every 2 s: three passes of three tunes take
        // 18 s, and one more second leaves room for the last start.
        var tunes = Listen(MusicManager.Channel.Main, 3 * 2f * 3 + 1);

        Assert.Equal("A", tunes[0].Name);
        var rest = tunes.Skip(1).Select(t => t.Name).ToList();
        Assert.True(rest.Count >= 9, $"only {rest.Count} tunes followed");
        for (int pass = 0; pass < 3; pass++)
            Assert.Equal(["B", "C", "D"], rest.Skip(pass * 3).Take(3).Order());
        Assert.DoesNotContain("A", rest);
    }

    [Fact]
    public void EachTuneStartsOneSecondBeforeTheOneBeforeItEnds()
    {
        music.Play(MusicManager.Channel.Main, Playlist(3, "A", "B"));
        var tunes = Listen(MusicManager.Channel.Main, 9);

        Assert.Equal(["A", "B", "B", "B", "B"], tunes.Take(5).Select(t => t.Name));
        // A tune of 3 s less 1 s of overlap gives gaps of 2 s; the range allows for starts that
        // fall on a 0.1 s frame.
        var gaps = tunes.Zip(tunes.Skip(1), (a, b) => b.At - a.At).Take(4);
        Assert.All(gaps, gap => Assert.InRange(gap, 1.95f, 2.15f));
    }

    [Fact]
    public void MusicGoesOnAfterTheFirstTuneAndTheOutgoingTuneEndsUnderTheNewOne()
    {
        music.Play(MusicManager.Channel.Main, Playlist(3, "A", "B", "C"));
        // At 2.5 s the second tune, begun at 2 s, plays over the first, which ends at 3 s. At 3.5
        // s only the second is left, as the third is due at 4 s.
        host.StepSeconds(2.5f);
        Assert.Equal(2, Heard().Count());

        host.StepSeconds(1f);
        Assert.Single(Heard());
        // That makes 23.5 s: the tune begun at 20 s ended at 23 s and the next is due at 24 s, so
        // one is sounding.
        host.StepSeconds(20f);
        Assert.Single(Heard());
        Assert.InRange(audio.Count, 1, 2);
    }

    [Fact]
    public void ASingleTuneLoopsAndAnEmptyPlaylistStaysSilent()
    {
        music.Play(MusicManager.Channel.Main, Playlist(2, "Only"));
        music.Play(MusicManager.Channel.Game, Playlist(2));
        host.StepSeconds(7f);

        Assert.Equal("Only", Heard().Single().Clip!.Name);
        Assert.Equal(1, audio.Count);
        Assert.Null(music.GetMusic(MusicManager.Channel.Game)!.CurrentClip);
        // A playlist without any clip must still finish its fade and leave the channel.
        music.FadeOut(MusicManager.Channel.Game, 1, true);
        host.StepSeconds(1.5f);
        Assert.Null(music.GetMusic(MusicManager.Channel.Game));
    }

    [Fact]
    public void AFadeInTakesItsTimeOfGameTimeAndStandsStillWhileTheGameIsPaused()
    {
        music.Play(MusicManager.Channel.Main, Playlist(30, "A", "B"));
        var playlist = music.GetMusic(MusicManager.Channel.Main)!;
        // Play fades in over 0.5 s and takes the first step at once: 0.1 / 0.5 = 0.2. Three more
        // running frames make 0.8 and a fourth makes 1.
        Assert.InRange(playlist.Volume, 0.19f, 0.21f);

        Time.TimeScale = 0;
        host.Step(10);
        Assert.InRange(playlist.Volume, 0.19f, 0.21f);
        Time.TimeScale = 1;
        host.Step(3);
        Assert.InRange(playlist.Volume, 0.79f, 0.81f);
        host.Step();
        Assert.Equal(1f, playlist.Volume);
        Assert.All(Heard(), s => Assert.Equal(audio.GetGroupVolume((int)AudioManager.Group.Music), s.Volume, 5));
    }

    [Fact]
    public void AFadeInDuringAFadeOutRisesAtTheDifferenceAndTheFadeOutKeepsThePlaylist()
    {
        music.Play(MusicManager.Channel.Main, Playlist(30, "A", "B"));
        host.StepSeconds(1f);
        var playlist = music.GetMusic(MusicManager.Channel.Main)!;
        // The fade-out takes 0.1 a frame, the first at once: from 1 to 0.9, then in two frames to
        // 0.7.
        music.FadeOut(MusicManager.Channel.Main, 1, false);
        host.Step(2);
        Assert.InRange(playlist.Volume, 0.69f, 0.71f);

        // The fade-in adds 0.2 at once, giving 0.9; the next frame adds 0.2 and takes 0.1, which
        // reaches 1.
        music.FadeIn(MusicManager.Channel.Main, 0.5f);
        Assert.InRange(playlist.Volume, 0.89f, 0.91f);
        host.Step();
        Assert.InRange(playlist.Volume, 0.99f, 1f);
        host.Step();
        Assert.Equal(1f, playlist.Volume);
        float full = Time.GameTime;
        // With the fade-in spent, the fade-out is still running and needs ten frames of 0.1 from
        // full volume, however long ago it began.
        Assert.True(host.StepUntil(() => playlist.Volume == 0f, 11));
        Assert.Equal(1f, Time.GameTime - full, 3);
        Assert.Same(playlist, music.GetMusic(MusicManager.Channel.Main));
        Assert.False(playlist.IsDestroyed);
    }

    [Fact]
    public void PlayingOverAFadeOutWithDestroyKeepsTheNewPlaylist()
    {
        music.Play(MusicManager.Channel.Game, Playlist(30, "Old", "Older"));
        host.StepSeconds(1f);
        var old = music.GetMusic(MusicManager.Channel.Game)!;
        music.FadeOut(MusicManager.Channel.Game, 1, true);
        host.StepSeconds(0.5f);

        music.Play(MusicManager.Channel.Game, Playlist(30, "New", "Newer"));
        Assert.True(old.IsDestroyed);
        Assert.DoesNotContain(Heard(), s => s.Clip!.Name.StartsWith("Old"));
        // Two seconds outlast what was left of the old fade, whose destroy must not reach the new
        // playlist.
        host.StepSeconds(2f);
        Assert.Equal("New", music.GetMusic(MusicManager.Channel.Game)!.CurrentClip!.Name);
    }

    [Fact]
    public void AFadeOutWithDestroyEmptiesTheChannelAndLaterFadesDoNothing()
    {
        music.Play(MusicManager.Channel.Game, Playlist(30, "A", "B"));
        host.StepSeconds(1f);
        music.FadeOut(MusicManager.Channel.Game, 1, true);
        host.StepSeconds(1.2f);

        Assert.Null(music.GetMusic(MusicManager.Channel.Game));
        Assert.Empty(Heard());
        // The channel is empty now, so both calls must pass without an error and leave no source
        // behind.
        music.FadeOut(MusicManager.Channel.Game, 1, true);
        music.FadeIn(MusicManager.Channel.Game, 1);
        host.Step();
        Assert.Equal(0, audio.Count);
    }

    [Fact]
    public void PlayingTheSamePlaylistAgainStartsOverWithItsOpeningTune()
    {
        var playlist = Playlist(3, "A", "B", "C");
        music.Play(MusicManager.Channel.Game, playlist);
        host.StepSeconds(2.5f);
        Assert.NotEqual("A", music.GetMusic(MusicManager.Channel.Game)!.CurrentClip!.Name);

        music.Play(MusicManager.Channel.Game, playlist);
        Assert.Equal("A", music.GetMusic(MusicManager.Channel.Game)!.CurrentClip!.Name);
        host.Step();
        Assert.Equal("A", Heard().Single().Clip!.Name);
    }
}
