using Engine.Audio;
using Engine.Randomness;

namespace Stompadon;

/// <summary>
/// The sound effects of a character or a game by key ("Jump", "Swip", "Step_Ground", "Hurt"),
/// each with variants so a repeated action does not always sound the same. It only picks a clip;
/// the caller plays it. Keys are exact; of two rows with one key the first counts.
/// </summary>
public sealed class SFX_List
{
    public List<StringToAudioclips> Audios = [];

    Dictionary<string, StringToAudioclips>? _dictionary;

    /// <summary>
    /// A variant of <paramref name="key"/>, chosen by the engine's random source (not the game's
    /// seeded one, so a level's layout does not depend on how often something was heard); null for
    /// a missing key or a row without variants. The rows are read on the first lookup.
    /// </summary>
    public AudioClip? this[string key]
    {
        get
        {
            _dictionary ??= BuildDictionary();
            if (key is null || !_dictionary.TryGetValue(key, out var row) || row.val.Length == 0) return null;
            return row.val[EngineRandom.Range(0, row.val.Length)];
        }
    }

    /// <summary>A table of the synthesised effects of <paramref name="keys"/> with all their variants; keys the bank lacks are left out.</summary>
    public static SFX_List FromSoundBank(params string[] keys)
    {
        var table = new SFX_List();
        foreach (string key in keys)
        {
            var variants = SoundBank.GetVariants(key);
            if (variants.Count > 0) table.Audios.Add(new StringToAudioclips { key = key, val = [.. variants] });
        }
        return table;
    }

    Dictionary<string, StringToAudioclips> BuildDictionary()
    {
        var map = new Dictionary<string, StringToAudioclips>(StringComparer.Ordinal);
        foreach (var row in Audios) map.TryAdd(row.key, row);
        return map;
    }
}
