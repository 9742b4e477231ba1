using System.Numerics;
using Engine.Audio;
using Engine.Core;

namespace Stompadon;

public static partial class Utils
{
    public const string SelfDestroyingSoundName = "AudioSelfDestroy";

    /// <summary>
    /// Plays <paramref name="clip"/> once through <paramref name="mixerGroup"/> from a new object
    /// "AudioSelfDestroy" at <paramref name="position"/>, which is destroyed after the clip's
    /// length in game time; returns its source. Without a clip nothing is made (none is returned).
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector3 position, AudioMixerGroup? mixerGroup)
    {
        if (clip is null) return null;
        var holder = new SceneObject(SelfDestroyingSoundName);
        holder.Transform.Position = position;
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.OutputAudioMixerGroup = mixerGroup;
        EngineObject.Destroy(holder, clip.Length);
        source.Play();
        return source;
    }
}
