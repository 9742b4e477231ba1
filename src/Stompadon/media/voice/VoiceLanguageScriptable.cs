using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The voice pack of one language: its spoken lines by key, and the level in dB that the mixer
/// parameter "VoicesVolume" takes before each of them. Read from the content bundle "VO_" + code:
/// a manifest "pack.txt" naming one WAV file per key, and those files.
/// </summary>
public sealed class VoiceLanguageScriptable
{
    public const string ManifestName = "pack.txt";

    public string LanguageCode = "";

    /// <summary>dB for the mixer parameter "VoicesVolume".</summary>
    public float Volume;

    /// <summary>Each clip is named after its key.</summary>
    public List<AudioClip> audioClips = [];

    Dictionary<string, AudioClip> _map = [];

    /// <summary>Builds the lookup by clip name; a later clip of the same name replaces the earlier.</summary>
    public void Init()
    {
        _map = new Dictionary<string, AudioClip>(audioClips.Count, StringComparer.Ordinal);
        foreach (var clip in audioClips) _map[clip.Name] = clip;
    }

    /// <summary>The clip of that key, or null.</summary>
    public AudioClip? GetAudio(string key) => key != null && _map.TryGetValue(key, out var clip) ? clip : null;

    /// <summary>
    /// Reads a voice pack bundle. A key whose file is missing or not a playable WAV is left out
    /// with a warning, so one bad line does not cost the child the whole language.
    /// </summary>
    /// <exception cref="InvalidDataException">The bundle has no manifest.</exception>
    public static VoiceLanguageScriptable FromBundle(ContentBundle bundle)
    {
        string manifestText = bundle.GetText(ManifestName) ?? throw new InvalidDataException($"The voice pack has no {ManifestName}.");
        var document = new TextMap("");
        document.Read(manifestText);
        var manifest = document.Get(0);
        var pack = new VoiceLanguageScriptable
        {
            LanguageCode = (string)manifest.Get("LanguageCode").Get(0),
            Volume = manifest.Get("Volume").Get(0).As(0f),
        };
        foreach (var line in manifest.Get("Clips"))
        {
            string key = (string)line;
            string file = (string)line.Get(0);
            byte[]? wav = bundle.GetBytes(file);
            AudioClip? clip = wav is null ? null : AudioClip.FromWav(key, wav);
            if (clip is null) Log.Warning($"Voice pack \"{pack.LanguageCode}\": the line \"{key}\" ({file}) is missing or unplayable.");
            else pack.audioClips.Add(clip);
        }
        return pack;
    }
}
