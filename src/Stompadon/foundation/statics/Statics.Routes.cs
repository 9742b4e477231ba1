namespace Stompadon;

public static partial class Statics
{
    /// <summary>The menus start a minigame through the shell; nothing happens before the shell exists.</summary>
    public static void LoadGame(string name)
    {
        if (HasShell) GUIMain!.LoadGame(name);
    }

    /// <summary>The menus play an episode clip, by clip key, through the shell; nothing happens before the shell exists.</summary>
    public static void PlayVideo(string name)
    {
        if (HasShell) GUIMain!.PlayVideo(name);
    }

    /// <summary>
    /// The development start path: with <see cref="debug_load_scene"/> set, the hub goes straight
    /// on to that game (a name holding "Game") or to the zone menu, once. Nothing happens before
    /// the shell exists, and the request waits for it.
    /// </summary>
    public static void LoadDebugScene()
    {
        if (debug_load_scene.Length == 0 || !HasShell) return;
        if (debug_load_scene != WorldScene)
        {
            SessionData.HomeScene = HomeScene;
            LogoEnable(false);
            OptionButtonsSet(OptionButtons.none);
            if (debug_load_scene.Contains("Game", StringComparison.Ordinal))
            {
                debug_enable = true;
                GUIMain!.LoadGame(debug_load_scene.Replace("Game", "", StringComparison.Ordinal));
            }
            else
            {
                GUIMain!.GoHome();
            }
        }
        debug_load_scene = "";
    }
}
