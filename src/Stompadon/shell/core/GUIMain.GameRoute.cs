using Engine.Core;

namespace Stompadon;

/// <summary>The way into a minigame, and the analytics record of the game being played.</summary>
public partial class GUIMain
{
    /// <summary>The playlist of the Game channel while a minigame runs.</summary>
    public MusicData? MusicAction;

    /// <summary>The build index of every minigame whose scene is in the build, by the minigame's name.</summary>
    readonly Dictionary<string, int> _map_games_scenes = [];

    /// <summary>Analytics name of the running game; empty when no start is open for analytics.</summary>
    string _game_play_name_session = "";

    /// <summary>Whether that game is played endless (outside the story lane).</summary>
    bool _game_play_is_endless;

    /// <summary>The option buttons before a game started, given back when its download is cancelled.</summary>
    Statics.OptionButtons _buttons_before_game;

    /// <summary>The registry's minigames that this build holds the scene of.</summary>
    void MapGameScenes()
    {
        foreach (var game in MinigameRegistry.Games)
        {
            int index = SceneManager.GetBuildIndex(game.Scene);
            if (index >= 0) _map_games_scenes[game.Name] = index;
        }
    }

    /// <summary>
    /// Starts the minigame <paramref name="name"/>: only the in-game home button shows, the zone
    /// voice-over stops, the game music takes over, the loader brings the game in (a catalogue
    /// game with its content) and analytics hears of the start. A game this build cannot open
    /// changes nothing, so the child stays in the menu with its music and buttons.
    /// </summary>
    public void LoadGame(string name)
    {
        if (RefusedWhileLoading("game")) return;
        if (!_map_games_scenes.TryGetValue(name, out int index))
        {
            RefuseGame(name);
            return;
        }
        FunctionOnHome = null;
        _buttons_before_game = Statics.CurrentOptionButtons;
        Statics.OptionButtonsSet(Statics.OptionButtons.homeGame);
        Statics.GameName = name;
        Statics.VO.PlayVOZoneEnable = false;
        var music = MusicManager.Instance;
        music.FadeOut(MusicManager.Channel.Main, 1f, false);
        if (MusicAction is not null) music.Play(MusicManager.Channel.Game, MusicAction);
        WaitUntilIsReady = true;
        PrepareTutorialOf(name);
        if (Statics.GamesMap.TryGetValue(name, out var game)) StartLoader(LoaderGame(game, index));
        else StartLoader(LoaderScene(index));
        _game_play_name_session = Statics.GameNameSession;
        _game_play_is_endless = Statics.SessionData.IsEndless;
        AnalyticsManager.Instance.RegisterGameStarted(_game_play_name_session, _game_play_is_endless);
    }

    /// <summary>Every game's scene is built into the app; a name without one opens nothing.</summary>
    static void RefuseGame(string name)
    {
        if (Statics.GamesMap.ContainsKey(name))
            Log.Error($"[Gorvax] Game \"{name}\" is in the catalogue but its scene is not built into this version; it does not start");
        else
            Log.Error($"[Gorvax] Game \"{name}\" is neither built in nor in the catalogue; it does not start");
    }

    /// <summary>A game whose download was cancelled or failed: the menu gets its buttons and music back, and no game is on record.</summary>
    void GameNotOpened()
    {
        _game_play_name_session = "";
        Statics.OptionButtonsSet(_buttons_before_game);
        MusicManager.Instance.FadeOut(MusicManager.Channel.Game, 1f, true);
        MusicManager.Instance.FadeIn(MusicManager.Channel.Main, 0.5f);
    }

    /// <summary>A game left by a way home has ended; the result screens report the others themselves.</summary>
    void ReportGameEnded()
    {
        if (_game_play_name_session.Length > 0) AnalyticsManager.Instance.RegisterGameEnded(_game_play_name_session, _game_play_is_endless);
        _game_play_name_session = "";
    }
}
