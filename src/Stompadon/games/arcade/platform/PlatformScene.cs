using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the runner's scene "Game3DPlatform" (the game "3DPlatform"): the side camera with its
/// sky and far hills, the sun, the fall volume, the styles, the bee, the gem and the finish arch
/// (held as templates), the manager with its difficulty assets, and the HUD with the progress bar.
/// </summary>
public static class PlatformScene
{
    public const string Name = "Game3DPlatform";

    public static readonly Color SkyColour = new(0.55f, 0.80f, 0.97f);

    public static void Build(Scene scene)
    {
        var (camera, _) = GameSceneKit.FollowingCamera(SkyColour);
        camera.FarClipPlane = 200f;
        camera.FieldOfView = 60;

        SceneKit.Sun(new Vector3(45f, -60f, 0f), new Color(0.62f, 0.62f, 0.68f));

        // Under both live chunks, from a little behind the runner's chunk to past the next one.
        var dead = new SceneObject("TriggerDead");
        var deadBox = dead.AddComponent<BoxCollider>();
        deadBox.IsTrigger = true;
        deadBox.Center = new Vector3(0, -7, 52);
        deadBox.Size = new Vector3(30, 2, 124);
        dead.AddComponent<Game3DGenericTakeDamage>();

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject("Game3DPlatform");
        var game = manager.AddComponent<Game3DPlatform>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            game.UIScene = GameHudTemplate.Create();
            GameHudTemplate.AddProgressBar(game.UIScene, Sun);
        });
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.TriggerDead = dead;
            game.Sky = PlatformPieces.Sky(camera.Transform);
            game.Background = PlatformPieces.Background(camera.Transform);
            game.DinoBee = PlatformPieces.Bee(holder);
            game.DinoBeeAudio = SoundBank.Get("Buzz");
            game.Styles = [.. PlatformPieces.Palettes.Select(p => PlatformPieces.Style(p, holder))];
            game.EndlessStyleChangeEveryXZones = 2;
            game.Collectables = [PlatformPieces.Gem(holder)];
            game.Meta = FinishArchTemplate.Create(holder);
            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<PlatformDifficulty>("PlatformDifficulty");
            game.scoreIncreasePerSecond = 10;
            game.VideoTutorial = GUIMain.TutorialUrl("3DPlatform");
            game.DebugEndless = true;
        });
    }
}
