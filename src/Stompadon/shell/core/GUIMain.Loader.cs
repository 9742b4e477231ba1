using System.Collections;
using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The scene loader: every scene change fades the loading panel in, loads, waits for the scene
/// to say it is ready, and fades the panel out. One change at a time: from the moment a load is
/// asked for until its scene has loaded, every other route is refused, so a button tapped twice
/// (on the lose screen, the celebration, a menu) starts one load, not two.
/// </summary>
public partial class GUIMain
{
    public const string EmptyScene = "Empty";

    /// <summary>Seconds of a full fade of the loading panel.</summary>
    public float FadeTime = 0.5f;

    /// <summary>The loader keeps its panel opaque until this is true; the clip player sets it once its clip is ready.</summary>
    public bool WaitUntilIsReady { get; set; }

    /// <summary>A scene change has been asked for and its scene has not loaded yet.</summary>
    public bool IsLoading { get; private set; }

    readonly TaskCompletionSource sceneShown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Done once the loader's first scene is up and its panel has faded out: work the start does not need waits for it.</summary>
    public Task FirstSceneShown => sceneShown.Task;

    SceneObject? _loading_go;
    Image? _loading_bar;
    bool _loader_game_canceled;
    Routine? _loader;
    readonly Dictionary<string, int> _map_scenes = [];

    /// <summary>Catalogue games whose content is known to be whole in the cache.</summary>
    readonly HashSet<GameScriptable> _downloaded_games = [];

    /// <summary>The catalogue game's content is whole in the cache.</summary>
    internal bool IsDownloaded(GameScriptable game) => _downloaded_games.Contains(game);

    /// <summary>Every scene in the build by name; a later equal name wins.</summary>
    void MapScenes()
    {
        for (int index = 0; index < SceneManager.BuildSceneCount; index++) _map_scenes[SceneManager.GetSceneName(index)!] = index;
    }

    void BindLoadingPanel()
    {
        _loading_go = SceneObject.Find("LoadingPanel", true);
        if (_loading_go is null) return;
        var bar = _loading_go.Find("BarFrame", true);
        _loading_bar = bar?.Find("Progress Bar", true)?.GetComponent<Image>();
        bar?.Find("Button Cancel", true)?.GetComponent<Button>()?.OnClick.AddListener(OnLoaderGameCancel);
        bar?.SetActive(false);
        _loading_go.SetActive(true);
    }

    /// <summary>A route asked for while a scene change is under way is dropped (and logged).</summary>
    bool RefusedWhileLoading(string route)
    {
        if (!IsLoading) return false;
        Log.Warning($"[Gorvax] The {route} route is ignored: a scene is already loading");
        return true;
    }

    /// <summary>
    /// Closes the open game's analytics record and loads <paramref name="name"/> through the
    /// loader. A name not in the build loads nothing and leaves the record open, since the game
    /// goes on.
    /// </summary>
    void LoadScene(string name)
    {
        if (!_map_scenes.TryGetValue(name, out int index))
        {
            Log.Error($"[Gorvax] Scene \"{name}\" is not in the build");
            return;
        }
        ReportGameEnded();
        LoadScene(index, true);
    }

    /// <summary>Starts the loader for a build index; <paramref name="wait_until_is_ready"/> false keeps the panel up until the scene lifts it.</summary>
    void LoadScene(int scene, bool wait_until_is_ready)
    {
        WaitUntilIsReady = wait_until_is_ready;
        StartLoader(LoaderScene(scene));
    }

    void StartLoader(IEnumerator loader)
    {
        // A run still waiting for its scene to be ready, or fading out, gives way to the new one.
        StopRoutine(_loader);
        IsLoading = true;
        _loader = StartRoutine(loader);
    }

    /// <summary>The cancel button of the download bar.</summary>
    public void OnLoaderGameCancel() => _loader_game_canceled = true;

    /// <summary>Fades in, loads the scene, waits for <see cref="WaitUntilIsReady"/>, fades out; on scaled time, so it waits while the game is frozen.</summary>
    IEnumerator LoaderScene(int index)
    {
        var panel = _loading_go?.GetComponent<CanvasGroup>();
        while (panel is not null && panel.Alpha < 1f) yield return FadeInStep(panel);
        if (Statics.debug_enable) yield return new WaitUntil(IsContentFullyLoad);
        yield return Loading(SceneManager.LoadSceneAsync(index));
        IsLoading = false;
        yield return new WaitUntil(() => WaitUntilIsReady);
        while (panel is not null && panel.Alpha > 0f) yield return FadeOutStep(panel);
        sceneShown.TrySetResult();
    }

    /// <summary>
    /// Opens a catalogue game: its content comes into the cache first, behind the download bar,
    /// which can be cancelled; only a whole download counts, so a cancelled or failed one opens
    /// nothing and is tried again next time. Then the empty scene clears the old one away and the
    /// game's scene (built in, index <paramref name="scene"/>) opens.
    /// </summary>
    IEnumerator LoaderGame(GameScriptable gameSO, int scene)
    {
        bool download = !_downloaded_games.Contains(gameSO);
        var bar = _loading_go?.Find("BarFrame", true);
        bar?.SetActive(download);
        SetBarFill(0f);
        _loader_game_canceled = false;
        var panel = _loading_go?.GetComponent<CanvasGroup>();
        bool failed = false;
        if (download)
        {
            var operation = ContentSystem.DownloadDependenciesAsync(gameSO.Scene);
            while (panel is not null && panel.Alpha < 1f) yield return FadeInStep(panel);
            while (!_downloaded_games.Contains(gameSO))
            {
                if (_loader_game_canceled)
                {
                    operation.Cancel();
                    break;
                }
                if (operation.IsDone) break;
                SetBarFill(operation.Progress);
                yield return null;
            }
            // Only content that is whole in the cache counts, whether or not the cancel came in time.
            if (operation.IsDone && operation.Status == ContentStatus.Succeeded) _downloaded_games.Add(gameSO);
            failed = !_downloaded_games.Contains(gameSO) && !_loader_game_canceled;
            if (failed) Log.Error($"[Gorvax] The content of \"{gameSO.Game}\" did not download: {operation.Error}");
        }
        while (panel is not null && panel.Alpha < 1f) yield return FadeInStep(panel);
        if (_loader_game_canceled || failed)
        {
            _loader_game_canceled = false;
            SetBarFill(0f);
            GameNotOpened();
            IsLoading = false;
            if (failed) ShowMessage("ContentError", null, true);
        }
        else
        {
            SetBarFill(1f);
            yield return SceneManager.LoadSceneAsync(EmptyScene);
            yield return Loading(SceneManager.LoadSceneAsync(scene));
            IsLoading = false;
        }
        while (panel is not null && panel.Alpha > 0f) yield return FadeOutStep(panel);
        bar?.SetActive(false);
        sceneShown.TrySetResult();
    }

    /// <summary>
    /// Waits for a scene load. While the scene is still being prepared on its worker (its pictures
    /// painted) or built over several frames, the bar shows how far that has got, without its
    /// cancel button, so the panel never stands still; the bar is then left as it was found.
    /// </summary>
    IEnumerator Loading(SceneLoadOperation operation)
    {
        var bar = _loading_go?.Find("BarFrame", true);
        var cancel = bar?.Find("Button Cancel", true);
        bool barWasShown = bar?.ActiveSelf ?? false, cancelWasShown = cancel?.ActiveSelf ?? false;
        while (!operation.IsDone)
        {
            if ((!operation.IsPrepared || operation.IsBuilding) && bar is not null)
            {
                bar.SetActive(true);
                cancel?.SetActive(false);
                SetBarFill(operation.Progress / 0.9f);
            }
            yield return null;
        }
        bar?.SetActive(barWasShown);
        cancel?.SetActive(cancelWasShown);
    }

    void SetBarFill(float fill)
    {
        if (_loading_bar is not null) _loading_bar.FillAmount = fill;
    }

    /// <summary>One frame's step of the panel's fade-in; the caller waits a frame after it.</summary>
    object? FadeInStep(CanvasGroup panel)
    {
        panel.Alpha = Math.Min(1f, panel.Alpha + Time.DeltaTime / FadeTime);
        return null;
    }

    /// <summary>One frame's step of the panel's fade-out. The panel stays active at alpha 0, where it takes no input.</summary>
    object? FadeOutStep(CanvasGroup panel)
    {
        panel.Alpha = Math.Max(0f, panel.Alpha - Time.DeltaTime / FadeTime);
        return null;
    }
}
