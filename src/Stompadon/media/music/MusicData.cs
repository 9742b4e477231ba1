using Engine.Audio;

namespace Stompadon;

/// <summary>A playlist: the first clip opens it, the others follow in a shuffled order.</summary>
public sealed class MusicData
{
    public List<AudioClip> Musics = [];
}
