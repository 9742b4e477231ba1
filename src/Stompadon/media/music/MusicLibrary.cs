using Engine.Audio;
using Engine.Audio.Synthesis.Music;

namespace Stompadon;

/// <summary>
/// The game's two playlists, rendered once, each tune on its own worker, and then kept:
/// <see cref="MainPlaylist"/> for the hub and menus, <see cref="GamePlaylist"/> for the
/// minigames. <see cref="Prepare"/> renders them in the background ahead of need.
/// </summary>
public static class MusicLibrary
{
    static readonly Lazy<AudioClip[]> main = new(() => RenderAll(HubTunes.All));
    static readonly Lazy<AudioClip[]> game = new(() => RenderAll(PlayTunes.All));

    public static IReadOnlyList<AudioClip> MainPlaylist => main.Value;

    public static IReadOnlyList<AudioClip> GamePlaylist => game.Value;

    /// <summary>Starts rendering both playlists on the thread pool; the task ends when both are ready.</summary>
    public static Task Prepare() => Task.WhenAll(Task.Run(() => main.Value), Task.Run(() => game.Value));

    static AudioClip[] RenderAll(IReadOnlyList<Tune> tunes)
    {
        var clips = new AudioClip[tunes.Count];
        Parallel.For(0, tunes.Count, i => clips[i] = Sequencer.Render(tunes[i]));
        return clips;
    }
}
