using Engine.Core;
using Engine.Platform;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// The episode clip player of the scene "VideoPlayer", and the one place that knows where a clip
/// lies: on the content server (base URL + "/clips/720p/" + language + "/SW_" + clip key +
/// ".mp4") and in the clip cache (data folder + "/Video/" + language + the same file name).
/// The shell loads the scene behind its loading panel; the player plays the cached copy of the
/// clip when there is one and streams it otherwise, lifts the panel once the clip is ready, and
/// goes home at its end, on the exit button, or with the message "VideoError" when the clip is
/// not ready 10 real seconds after it was asked for (a paused game must not hold the panel up
/// for good) or cannot be played. A cached copy that cannot be played is deleted and the clip
/// streamed from the server once before the child sees the message; a stream that breaks off
/// before the clip's end is an error too, not its end.
/// </summary>
public sealed class VideoManager : Component
{
    public const string baseStart = ClipLocation.FilePrefix;
    public const string extension = ClipLocation.Extension;
    public const string CacheFolderName = "Video";

    /// <summary>Real seconds after the clip was asked for within which it must be ready.</summary>
    public const float ReadyTimeout = 10f;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public VideoManager? _instance;
        public string _videoCode = "";
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref VideoManager? _instance => ref perEngine.Value._instance;
    static ref string _videoCode => ref perEngine.Value._videoCode;

    VideoPlayer? _videoPlayer;
    SceneObject? _go_play_pause;
    bool _timedOut;
    double _askedAt;
    bool _playingCachedCopy;
    string? _failure;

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

    protected override void OnStarted()
    {
        _videoPlayer = SceneObject.Find("Video Player")?.GetComponent<VideoPlayerComponent>()?.Player;
        _go_play_pause = SceneObject.Find("Button");
        if (_videoPlayer != null) _videoPlayer.ErrorReceived += OnPlayerError;
        // The wait counts from here even when there is nothing to play, so a missing key too gets its full time.
        _askedAt = Time.RealtimeSinceStartupAsDouble;
        PlayClip();
    }

    protected override void OnDestroyed()
    {
        if (_videoPlayer != null) _videoPlayer.ErrorReceived -= OnPlayerError;
    }

    void PlayClip()
    {
        if (_videoCode.Length == 0 || _videoPlayer is null) return;
        AnalyticsManager.Instance.RegisterVideoStarted(_videoCode);
        string cached = GetClipFile(_videoCode);
        // Only a regular file is a cached copy: a pipe or a folder at its name would hold the player.
        _playingCachedCopy = FileEntry.Of(cached).IsFile;
        PlayFrom(_playingCachedCopy ? cached : GetClipURL(_videoCode));
    }

    void PlayFrom(string source)
    {
        _askedAt = Time.RealtimeSinceStartupAsDouble;
        _videoPlayer!.Url = source;
        Play();
    }

    // Raised inside the player's own update: what follows waits for this component's frame.
    void OnPlayerError(VideoPlayer player, string reason) => _failure ??= reason;

    protected override void OnFrame()
    {
        var shell = Statics.GUIMain;
        if (_failure != null) HandleFailure(shell);
        if (!Alive(shell) || shell!.WaitUntilIsReady) return;
        if (_videoPlayer is { IsPrepared: true }) shell.WaitUntilIsReady = true;
        else if (Time.RealtimeSinceStartupAsDouble - _askedAt > ReadyTimeout) GiveUp(shell);
    }

    void HandleFailure(GUIMain? shell)
    {
        _failure = null;
        if (_playingCachedCopy && _videoCode.Length > 0)
        {
            // A damaged copy would fail the same way every time: fetch the clip anew instead.
            _playingCachedCopy = false;
            string cached = GetClipFile(_videoCode);
            Log.Warning($"The cached clip {cached} cannot be played; it is deleted and the clip streamed instead.");
            TryDelete(cached);
            PlayFrom(GetClipURL(_videoCode));
            return;
        }
        // A clip that could not be watched to its end is no viewing to report.
        _videoCode = "";
        if (Alive(shell)) GiveUp(shell!);
    }

    /// <summary>
    /// The message and home, once: the flag keeps it to one even when the home scene cannot be
    /// loaded (going home normally lifts the wait, which ends the checks).
    /// </summary>
    void GiveUp(GUIMain shell)
    {
        if (_timedOut) return;
        _timedOut = true;
        shell.ShowMessage("VideoError", null, true);
        shell.OnHome();
    }

    public void Play()
    {
        _videoPlayer?.Play();
        ShowPlaying(true);
    }

    public void Pause()
    {
        _videoPlayer?.Pause();
        ShowPlaying(false);
    }

    /// <summary>The play/pause button.</summary>
    public void PlayPause()
    {
        if (_videoPlayer is { IsPlaying: true }) Pause();
        else Play();
    }

    /// <summary>The exit button, and the end of the clip.</summary>
    public void Exit()
    {
        _videoPlayer?.Pause();
        _videoCode = "";
        if (Alive(Statics.GUIMain)) Statics.GUIMain!.OnHome();
    }

    protected override void OnDisabled()
    {
        if (_videoCode.Length > 0) AnalyticsManager.Instance.RegisterVideoEnded(_videoCode);
        _videoCode = "";
    }

    /// <summary>While playing the button offers the pause symbol, while paused the play symbol.</summary>
    void ShowPlaying(bool playing)
    {
        if (_go_play_pause is null) return;
        _go_play_pause.Find("ImagePlay", true)?.SetActive(!playing);
        _go_play_pause.Find("ImagePause", true)?.SetActive(playing);
    }

    public static void SetVideoPlay(string? video_code) => _videoCode = video_code ?? "";

    /// <summary>The server URL of a clip in the current language.</summary>
    public static string AssembleURL(string clipKey) => ClipLocation.Url(baseURL, Statics.LanguageCode, clipKey);

    public static string GetClipURL(string clipKey)
    {
        WarnIfEmpty(clipKey);
        return AssembleURL(clipKey);
    }

    /// <summary>The clip cache: one folder per language under it.</summary>
    public static string CacheFolder => PersistentData.Folder + "/" + CacheFolderName + "/";

    /// <summary>The cache file of a clip in <paramref name="language"/>; creates its folder.</summary>
    public static string AssembleFILE(string clipKey, string language) =>
        ClipLocation.CacheFile(CacheFolder, language, clipKey);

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
            if (File.Exists(file)) TryDelete(file);
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete the cached clip {file}: {ex.Message}");
        }
    }

    static void WarnIfEmpty(string? clipKey)
    {
        if (string.IsNullOrEmpty(clipKey)) Log.Warning("The clip key was empty.");
    }
}
