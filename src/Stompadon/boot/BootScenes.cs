using Engine.Core;
using Quillon.Splinewright;

namespace Stompadon;

/// <summary>The scenes built into the game, in build order; the first is the one the game starts in.</summary>
public static class BootScenes
{
    public static void Register()
    {
        SceneManager.Register(ShellScene.Name, ShellScene.Build);
        SceneManager.Register(WorldScene.Name, WorldScene.Build);
        SceneManager.Register(VideoPlayerScene.Name, VideoPlayerScene.Build);
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
        SceneManager.Register(CurveDemoScene.Name, CurveDemoScene.Build);
        SceneManager.Register(MenuHomeScrollScene.Name, MenuHomeScrollScene.Build, MenuHomeScrollScene.Prepare);
        SceneManager.Register(CharacterTestScene.Name, CharacterTestScene.Build);
        foreach (var game in MinigameRegistry.Games) game.Register();
    }

    /// <summary>
    /// Registers the scenes and asks for the first one (or the named one); it loads at the start
    /// of the next frame. <paramref name="loadingPanelFirst"/> (the window) shows the loading panel
    /// alone first, so the first frame is drawn before the start scene is built.
    /// </summary>
    public static void RegisterAndLoadFirst(string? startScene = null, bool loadingPanelFirst = false)
    {
        Register();
        if (startScene is not null) SceneManager.LoadSceneAsync(startScene);
        else if (loadingPanelFirst) SceneManager.LoadSceneAsync(SceneManager.Register(LoadingFirstScene.Name, LoadingFirstScene.Build));
        else SceneManager.LoadSceneAsync(0);
    }
}
