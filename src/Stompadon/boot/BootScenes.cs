using Engine.Core;
using Quillon.Splinewright;

namespace Stompadon.Boot;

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
        SceneManager.Register(MazeScene.Name, MazeScene.Build);
        SceneManager.Register(JumpScene.Name, JumpScene.Build);
        SceneManager.Register(CrossingScene.Name, CrossingScene.Build);
        SceneManager.Register(LanesScene.Name, LanesScene.Build);
        SceneManager.Register(RollerScene.Name, RollerScene.Build);
        SceneManager.Register(PlatformScene.Name, PlatformScene.Build);
        SceneManager.Register(RaceScene.Name, RaceScene.Build);
        SceneManager.Register(WhacAMoleScene.Name, WhacAMoleScene.Build);
        SceneManager.Register(CharacterTestScene.Name, CharacterTestScene.Build);
        SceneManager.Register(MenuHomeScrollScene.Name, MenuHomeScrollScene.Build);
        SceneManager.Register(Minigames.Dig.DigScene.Name, Minigames.Dig.DigScene.Build, Minigames.Dig.DigScene.Prepare);
        SceneManager.Register(Minigames.Build.BuildScene.Name, Minigames.Build.BuildScene.Build, Minigames.Build.BuildScene.Prepare);
        SceneManager.Register(Minigames.Pairs.PairsScene.Name, Minigames.Pairs.PairsScene.Build, Minigames.Pairs.PairsScene.Prepare);
        SceneManager.Register(Minigames.Shapes.ShapesScene.Name, Minigames.Shapes.ShapesScene.Build, Minigames.Shapes.ShapesScene.Prepare);
        SceneManager.Register(Minigames.Jigsaw.JigsawScene.Name, Minigames.Jigsaw.JigsawScene.Build, Minigames.Jigsaw.JigsawScene.Prepare);
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.Register(SimonScene.Name, SimonScene.Build);
        // Last: games whose own scene is not registered above get a placeholder.
        PlaceholderGameScene.RegisterMissing();
    }

    /// <summary>Registers the scenes and asks for the first one (or the named one); it loads at the start of the next frame.</summary>
    public static void RegisterAndLoadFirst(string? startScene = null)
    {
        Register();
        if (startScene is null) SceneManager.LoadSceneAsync(0);
        else SceneManager.LoadSceneAsync(startScene);
    }
}
