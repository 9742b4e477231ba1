using System.Collections;
using Engine.Content;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// The voice-over service: plays the spoken lines that guide the child in the selected language.
/// Reached through <see cref="Statics.VO"/>. A language's lines come in its voice pack, the
/// content bundle "VO_" + code, loaded when the language is first chosen and kept. At most one
/// line is heard at a time: a line that comes due while another plays is dropped, unless it was
/// asked to wait for it. In the hub and the menus an idle voice says a line every 10 to 20 s.
/// </summary>
public class VOManager : Component
{
    public const string PackPrefix = "VO_";
    public const string VolumeParameter = "VoicesVolume";
    public const float IdleMinimum = 10f;
    public const float IdleSpread = 10f;

    /// <summary>One voice pack per language: the language code and the content key of its pack.</summary>
    public AssetReferenceName[] AssetReferenceLanguages =
        [.. LanguageCodes.All.Select(code => new AssetReferenceName { Name = code, Reference = PackPrefix + code })];

    static readonly string[] _episodesVO = [.. Enumerable.Range(101, 22).Select(number => $"EP{number}_Title")];
    static readonly string[] _pressbutton = ["Pressbutton", "Pressbutton2"];
    static readonly string[] _letstry = ["Letstry", "Letstry2", "Letstry3"];
    static readonly string[] _welldone = ["Welldone", "Welldone2", "Welldone3", "Welldone4", "Welldone5"];

    readonly Dictionary<string, string> _map_ref_languages = [];
    readonly Dictionary<string, VoiceLanguageScriptable> _map_languages = [];
    // Several languages may load at once (a child trying them in turn); none is asked for twice.
    readonly HashSet<string> _downloading_codes = [];
    VoiceLanguageScriptable? _current_language;
    int _vo_handle = -1;
    string _zone_code = "";
    float _zone_time;
    bool _zone_enable;
    string _last_vo = "";

    /// <summary>The registered manager (see <see cref="Statics.VO"/>).</summary>
    public static VOManager Instance => Statics.VO;

    /// <summary>True once a voice pack is in use.</summary>
    public bool IsReady => _current_language is not null;

    /// <summary>The voice pack lines are taken from; null until the first has loaded.</summary>
    public VoiceLanguageScriptable? CurrentLanguage => _current_language;

    /// <summary>The idle voice's keys; the hub and the menus set them.</summary>
    public string[]? ZoneKeys { get; set; }

    /// <summary>The idle voice; switching it on or off starts its countdown afresh.</summary>
    public bool PlayVOZoneEnable
    {
        get => _zone_enable;
        set
        {
            _zone_enable = value;
            ZoneTimeReset();
        }
    }

    /// <summary>The key of the last line started, after the choice of a variant.</summary>
    public string LastLine => _last_vo;

    protected override void OnCreated()
    {
        Statics.VO = this;
        // The service lives for the whole run: pending lines and loaded packs outlast the scene.
        SceneObject.KeepAcrossSceneLoads(SceneObject);
        ContentSystem.RegisterDecoder(bytes => VoiceLanguageScriptable.FromBundle(ContentBundle.FromZip(bytes)), anyThread: true);
        foreach (var entry in AssetReferenceLanguages) _map_ref_languages[entry.Name] = entry.Reference;
        Statics.LanguageEventAdd(LanguageChanged);
    }

    protected override void OnDestroyed() => Statics.LanguageEventSub(LanguageChanged);

    protected override void OnFrame() => ZoneTimeUpdate();

    /// <summary>Speaks <paramref name="key"/> after <paramref name="time"/> s of game time; with <paramref name="ensure_play"/> it also waits for the line in progress instead of being dropped.</summary>
    public void Play(string key, float time, bool ensure_play) => StartRoutine(PlayLine(key, time, ensure_play));

    /// <summary>Speaks one of <paramref name="keys"/>, another than the last line when there is one.</summary>
    public void Play(string[]? keys, float time)
    {
        if (keys is null || keys.Length == 0) return;
        int drawn = Statics.Aleatory.Next() % keys.Length;
        string key = keys[drawn];
        if (key == _last_vo)
        {
            if (keys.Length == 1) return;
            var others = keys.ToList();
            others.RemoveAt(drawn);
            key = others[Statics.Aleatory.Next() % others.Count];
        }
        Play(key, time, false);
    }

    /// <summary>Names a zone the first time it comes into view (1 s later); <paramref name="mute"/> only records it.</summary>
    public void PlayZone(string zone, bool mute)
    {
        if (zone == _zone_code) return;
        _zone_code = zone;
        if (!mute) Play(zone, 1f, false);
    }

    /// <summary>Speaks the title of the episode at <paramref name="index"/> (episode number − 1).</summary>
    public void PlayEpisode(int index, float time)
    {
        if (index < 0 || index >= _episodesVO.Length) return;
        Play(_episodesVO[index], time, false);
    }

    public void ZoneTimeReset() => _zone_time = IdleMinimum + IdleSpread * Statics.Aleatory.NextFloat();

    public void ZoneTimeUpdate()
    {
        if (!_zone_enable) return;
        _zone_time -= Time.DeltaTime;
        if (_zone_time >= 0) return;
        ZoneTimeReset();
        Statics.VO.Play(ZoneKeys, 0);
    }

    /// <summary>Makes the selected language's pack current, loading it first when it is not here yet.</summary>
    public void LanguageChanged()
    {
        string code = Statics.LanguageCode;
        if (_map_languages.TryGetValue(code, out var cached))
        {
            _current_language = cached;
            return;
        }
        if (_downloading_codes.Contains(code) || !_map_ref_languages.TryGetValue(code, out string? reference)) return;
        _downloading_codes.Add(code);
        ContentSystem.LoadAsync<VoiceLanguageScriptable>(reference).Completed += loaded => PackLoaded(code, loaded);
    }

    void PackLoaded(string code, ContentHandle<VoiceLanguageScriptable> loaded)
    {
        _downloading_codes.Remove(code);
        if (loaded.Status != ContentStatus.Succeeded || loaded.Result is not { } pack)
        {
            Log.Warning($"Voice pack \"{code}\" could not be loaded: {loaded.Error}");
            ContentSystem.Release(loaded);
            return;
        }
        pack.Init();
        _map_languages[pack.LanguageCode] = pack;
        // A pack that arrives after the child chose another language is kept for later.
        if (pack.LanguageCode == Statics.LanguageCode) _current_language = pack;
    }

    IEnumerator PlayLine(string key, float time, bool ensure_play)
    {
        yield return new WaitForSeconds(time);
        var audio = AudioManager.Instance;
        if (ensure_play)
            while (audio.AudioIsPlaying(_vo_handle)) yield return null;
        if (audio.AudioIsPlaying(_vo_handle)) yield break;
        key = Variant(key);
        var clip = _current_language?.GetAudio(key);
        if (clip is null) yield break;
        audio.MixerSetFloat(VolumeParameter, _current_language!.Volume);
        _vo_handle = audio.AudioPlay(clip, AudioManager.Group.Voices, 1f, false);
        _last_vo = key;
    }

    static string Variant(string key)
    {
        string[]? variants = key switch
        {
            "Pressbutton" => _pressbutton,
            "Letstry" => _letstry,
            "Welldone" => _welldone,
            _ => null,
        };
        return variants is null ? key : variants[Statics.Aleatory.Next() % variants.Length];
    }
}
