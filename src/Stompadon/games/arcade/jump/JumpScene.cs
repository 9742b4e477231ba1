using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Builds the jump game's scene "Game3DJump" (the game "3DJump"): the side camera, the sun, the
/// fall-out volume, the platform set (three plain and three breaking widths and the fragments,
/// named as the game reads them), a seed, the finish arch, the manager with its difficulty
/// assets, and the HUD.
/// </summary>
public static class JumpScene
{
    public const string Name = "Game3DJump";

    public static readonly Color Meadow = new(0.55f, 0.80f, 0.97f);

    /// <summary>Paints the background's pictures on the loading panel's worker, before the builder runs.</summary>
    public static void Prepare(IProgress<float> progress) => JumpBackgroundPieces.PaintAll(progress);

    public static void Build(Scene scene)
    {
        var (camera, _) = GameSceneKit.FollowingCamera(Meadow);
        camera.FarClipPlane = 200f;
        camera.FieldOfView = 60;
        camera.Transform.Position = new Vector3(0, 0, -14);

        SceneKit.Sun(new Vector3(40f, -30f, 0f), new Color(0.6f, 0.6f, 0.66f));

        // Below the view: it rides with the camera once the game starts.
        var dead = new SceneObject("TriggerDead");
        dead.Transform.Position = new Vector3(0, -12, 0);
        var deadBox = dead.AddComponent<BoxCollider>();
        deadBox.IsTrigger = true;
        deadBox.Size = new Vector3(60, 2, 10);
        dead.AddComponent<Game3DGenericTakeDamage>();

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");
        start.Transform.Rotation = Engine.Maths.Rotation.FromEuler(0, 180, 0);

        var manager = new SceneObject("Game3DJump");
        var game = manager.AddComponent<Game3DJump>();
        // The HUD, the game's templates and settings, and the background, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() => game.UIScene = GameHudTemplate.Create());
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.TriggerDead = dead;
            game.Platform = JumpPieces.PlatformSet(holder);
            // A puff of sparkles under the feet at every bounce; a burst of chips where a platform breaks.
            game.PlainPrototype.effect = GameEffects.Burst("Bounce Sparkle", holder, 14,
                [new(1f, 1f, 0.85f), new(1f, 0.9f, 0.4f), new(0.7f, 1f, 0.6f)], speed: 3.5f, size: 0.3f);
            game.PlainPrototype.sound = GameEffects.Sound("Bounce");
            game.BreakPrototype.effect = GameEffects.Burst("Break Chips", holder, 24,
                [new(0.80f, 0.58f, 0.34f), new(0.62f, 0.42f, 0.24f), new(0.95f, 0.85f, 0.6f)], speed: 5f, size: 0.35f);
            game.BreakPrototype.sound = GameEffects.Sound("Break");
            game.Collectables = [JumpPieces.Seed(holder)];
            game.Meta = FinishArchTemplate.Create(holder);
            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<JumpDifficulty>("JumpDifficulty");
            game.VideoTutorial = GUIMain.TutorialUrl("3DJump");
            game.DebugEndless = true;
        });
        scene.AddBuildStep(() =>
        {
            // After the manager, so the game has given it its seed when it starts.
            var background = new SceneObject("Background");
            background.Transform.Position = new Vector3(0, 0, BackgroundDepth);
            JumpBackgroundPieces.Build(background, holder);
            game.Background = background;
        });
    }

    /// <summary>How far behind the platforms the background pictures stand.</summary>
    public const float BackgroundDepth = 9;
}
