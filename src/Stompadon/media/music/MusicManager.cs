using Engine.Core;

namespace Stompadon;

/// <summary>
/// Background music on two channels, Main (the hub and the menus) and Game (the running
/// minigame). Each channel holds at most one playlist, which opens with its first clip and then
/// plays the rest in a shuffled order, each next tune starting 1 s before the current one ends.
/// Channels fade in and out on game time; a fade-out may end the playlist at silence.
/// </summary>
public sealed partial class MusicManager : Component
{
    public enum Channel { Main = 0, Game = 1 }

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public MusicManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref MusicManager? _instance => ref perEngine.Value._instance;

    readonly Music?[] _musics = new Music?[2];

    /// <summary>The registered manager; made on first use on an object "MusicManager" when none is alive.</summary>
    public static MusicManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("MusicManager").AddComponent<MusicManager>();
            return _instance!;
        }
    }

    protected override void OnCreated() => _instance = this;

    /// <summary>The playlist of a channel; null while it is silent.</summary>
    public Music? GetMusic(Channel channel) => _musics[(int)channel];

    /// <summary>Replaces the channel's playlist at once (no fade out) and fades the new one in over 0.5 s.</summary>
    public void Play(Channel channel, MusicData music_data)
    {
        _musics[(int)channel]?.Destroy();
        var music = new Music(this, music_data);
        _musics[(int)channel] = music;
        music.FadeIn(0.5f);
        music.StartNextTrackRoutine();
    }

    public void FadeIn(Channel channel, float time) => _musics[(int)channel]?.FadeIn(time);

    /// <summary>Fades the channel out; with <paramref name="is_destroy"/> the playlist ends when it is silent.</summary>
    public void FadeOut(Channel channel, float time, bool is_destroy) => _musics[(int)channel]?.FadeOut(time, is_destroy);

    /// <summary>Ends a playlist and empties its channel; a playlist already replaced is left alone.</summary>
    public void DestroyMusic(Music music)
    {
        for (int i = 0; i < _musics.Length; i++)
        {
            if (_musics[i] != music) continue;
            music.Destroy();
            _musics[i] = null;
        }
    }
}
