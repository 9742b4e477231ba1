using System.Collections;
using Engine.Core;

namespace Stompadon;

/// <summary>The shell's start: the first scene change, into the hub, and its music.</summary>
public partial class GUIMain
{
    /// <summary>Done once <see cref="MusicMain"/> and <see cref="MusicAction"/> are filled; none when they are set directly.</summary>
    public Task? MusicReady;

    protected override void OnStarted()
    {
        if (Statics.IsFirstTimeUser) EventFirstTimeUserAccepted += FirstUserInit;
        else FirstUserInit();
        StartRoutine(PlayMainMusic());
        BindTestButtons();
        BindSettings();
        BindAgeGate();
        _terms_and_privacy_go = SceneObject.Find("PopupTermsAndPrivacy", true);
        StartRoutine(DeveloperGamesPanel());
        UpdateLanguage(Statics.LanguageCode);
        SettingsLanguageChanged();
    }

    /// <summary>
    /// The hidden developer panel "Games": its first child is the template of a button, copied
    /// once per built-in game and named after it. Hidden at once; a child never sees it, so its
    /// buttons are made once the first scene shows, one a frame, not in the frames that build the hub.
    /// </summary>
    IEnumerator DeveloperGamesPanel()
    {
        var games = SceneObject.Find("Games", true);
        if (games is null) yield break;
        if (games.GetComponent<Engine.UI.CanvasGroup>() is { } group)
        {
            group.Alpha = 0;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
        if (games.Transform.ChildCount == 0) yield break;
        var template = games.Transform.GetChild(0).SceneObject;
        yield return new WaitUntil(() => FirstSceneShown.IsCompleted);
        foreach (var (name, _) in _map_games_scenes.OrderBy(pair => pair.Value))
        {
            var copy = SceneObject.Instantiate(template, template.Transform.Parent);
            copy.Name = name;
            copy.SetActive(true);
            if (copy.Transform.ChildCount > 0 && copy.Transform.GetChild(0).SceneObject.GetComponent<Engine.UI.Label>() is { } label) label.Text = name;
            if (copy.GetComponent<Engine.UI.Button>() is { } button) button.OnClick.AddListener(() => Statics.LoadGame(name));
            yield return null;
        }
    }

    /// <summary>The shell's first scene change, into the hub.</summary>
    void LoadFirstScene()
    {
        if (_map_scenes.TryGetValue(Statics.WorldScene, out int world)) LoadScene(world, true);
        else Log.Error($"[Gorvax] Scene \"{Statics.WorldScene}\" is not in the build");
    }

    IEnumerator PlayMainMusic()
    {
        if (MusicReady is { } ready) yield return new WaitUntil(() => ready.IsCompleted);
        if (MusicMain is not null) MusicManager.Instance.Play(MusicManager.Channel.Main, MusicMain);
    }
}
