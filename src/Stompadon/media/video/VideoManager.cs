using Engine.Core;
using Engine.Platform;

namespace Stompadon;

/// <summary>
/// The episode clip player of the scene "VideoPlayer", and the one place that knows where a clip
/// lies: on the content server (base URL + "/clips/720p/" + language + "/SW_" + clip key +
/// ".mp4") and in the clip cache (data folder + "/Video/" + language + the same file name).
/// </summary>
public sealed class VideoManager : Component
{
    public const string baseStart = ClipLocation.FilePrefix;
    public const string extension = ClipLocation.Extension;
    public const string CacheFolderName = "Video";

    static VideoManager? _instance;
    static string _videoCode = "";

    /// <summary>The content server's clip folder.</summary>
    public static string baseURL => ContentBoot.BaseUrl + "/clips/720p/";

    /// <summary>Key of the clip to play; empty when none.</summary>
    public static string VideoCode => _videoCode;

    /// <summary>The registered player; when none is alive a new one is made on an object "VideoManager".</summary>
    public static VideoManager Instance
    {
        get
        {
            if (!Alive(_instance)) new SceneObject("VideoManager").AddComponent<VideoManager>();
            return _instance!;
        }
    }

    /// <summary>One player at a time: a second one removes its own object.</summary>
    protected override void OnCreated()
    {
        if (Alive(_instance) && _instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
    }

    public static void SetVideoPlay(string? video_code) => _videoCode = video_code ?? "";

    /// <summary>The server URL of a clip in the current language.</summary>
    public static string AssembleURL(string clipKey) => ClipLocation.Url(baseURL, Statics.LanguageCode, clipKey);

    public static string GetClipURL(string clipKey)
    {
        WarnIfEmpty(clipKey);
        return AssembleURL(clipKey);
    }

    /// <summary>The cache file of a clip in <paramref name="language"/>; creates its folder.</summary>
    public static string AssembleFILE(string clipKey, string language) =>
        ClipLocation.CacheFile(PersistentData.Folder + "/" + CacheFolderName + "/", language, clipKey);

    /// <summary>The cache file of a clip in the current language; creates its folder.</summary>
    public static string GetClipFile(string clipKey)
    {
        WarnIfEmpty(clipKey);
        return AssembleFILE(clipKey, Statics.LanguageCode);
    }

    /// <summary>Deletes the cached copies of a clip in every language but the current one.</summary>
    public static void DeleteClipNotCurrentLanguage(string clipKey)
    {
        WarnIfEmpty(clipKey);
        foreach (string code in Statics.Languages)
        {
            if (code == Statics.LanguageCode) continue;
            string file = AssembleFILE(clipKey, code);
            if (!File.Exists(file)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not delete the cached clip {file}: {ex.Message}");
            }
        }
    }

    static void WarnIfEmpty(string? clipKey)
    {
        if (string.IsNullOrEmpty(clipKey)) Log.Warning("The clip key was empty.");
    }
}
