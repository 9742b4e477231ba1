using Engine.Audio;

namespace Stompadon;

/// <summary>One row of a sound table: a key and its recorded variants.</summary>
public sealed class StringToAudioclips
{
    public string key = "";
    public AudioClip[] val = [];
}
