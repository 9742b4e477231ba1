using Engine.Core;

namespace Stompadon.Boot;

/// <summary>The scenes built into the game, in build order; the first is the one the game starts in.</summary>
public static class BootScenes
{
    public static void Register()
    {
        SceneManager.Register(ShellScene.Name, ShellScene.Build);
        SceneManager.Register(WorldPlaceholderScene.Name, WorldPlaceholderScene.Build);
        SceneManager.Register(MenuHomeScrollScene.Name, MenuHomeScrollScene.Build);
        SceneManager.Register(VideoPlayerScene.Name, VideoPlayerScene.Build);
        SceneManager.Register(EmptyScene.Name, EmptyScene.Build);
        // Last: games whose own scene is not registered above get a placeholder.
        PlaceholderGameScene.RegisterMissing();
    }

    /// <summary>Registers the scenes and asks for the first one; it loads at the start of the next frame.</summary>
    public static void RegisterAndLoadFirst()
    {
        Register();
        SceneManager.LoadSceneAsync(0);
    }
}
