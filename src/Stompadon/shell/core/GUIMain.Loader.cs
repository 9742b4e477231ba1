using System.Collections;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>The scene loader: every scene change fades the loading panel in, loads, waits for the scene to say it is ready, and fades the panel out.</summary>
public partial class GUIMain
{
    /// <summary>Seconds of a full fade of the loading panel.</summary>
    public float FadeTime = 0.5f;

    /// <summary>The loader keeps its panel opaque until this is true; the clip player sets it once its clip is ready.</summary>
    public bool WaitUntilIsReady { get; set; }

    SceneObject? _loading_go;
    readonly Dictionary<string, int> _map_scenes = [];

    /// <summary>Every scene in the build by name; a later equal name wins.</summary>
    void MapScenes()
    {
        for (int index = 0; index < SceneManager.BuildSceneCount; index++) _map_scenes[SceneManager.GetSceneName(index)!] = index;
    }

    void BindLoadingPanel()
    {
        _loading_go = SceneObject.Find("LoadingPanel", true);
        if (_loading_go is null) return;
        _loading_go.Find("BarFrame", true)?.SetActive(false);
        _loading_go.SetActive(true);
    }

    /// <summary>Closes the open game's analytics record and loads <paramref name="name"/> through the loader; a name not in the build loads nothing.</summary>
    void LoadScene(string name)
    {
        ReportGameEnded();
        if (!_map_scenes.TryGetValue(name, out int index))
        {
            Log.Error($"[Gorvax] Scene \"{name}\" is not in the build");
            return;
        }
        LoadScene(index, true);
    }

    /// <summary>Fades in, loads the scene, waits for <see cref="WaitUntilIsReady"/>, fades out; on scaled time, so it waits while the game is frozen.</summary>
    IEnumerator LoaderScene(int index)
    {
        var panel = _loading_go?.GetComponent<CanvasGroup>();
        if (panel is not null)
        {
            while (panel.Alpha < 1f)
            {
                panel.Alpha = Math.Min(1f, panel.Alpha + Time.DeltaTime / FadeTime);
                yield return null;
            }
            panel.Alpha = 1f;
        }
        yield return SceneManager.LoadSceneAsync(index);
        yield return new WaitUntil(() => WaitUntilIsReady);
        if (panel is null) yield break;
        while (panel.Alpha > 0f)
        {
            panel.Alpha = Math.Max(0f, panel.Alpha - Time.DeltaTime / FadeTime);
            yield return null;
        }
        panel.Alpha = 0f;
    }
}
