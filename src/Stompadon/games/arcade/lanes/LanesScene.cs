using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Builds the runner's scene "Game3DLanes" (the game "3DLanes"): the chase camera, the sun, the
/// templates (three track styles, the seed, the explosion, the finish arch), the manager with its
/// difficulty assets, and the HUD with the progress bar.
/// </summary>
public static class LanesScene
{
    public const string Name = "Game3DLanes";

    public static void Build(Scene scene)
    {
        // The camera first: it registers before the game installs its rule.
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = LanesPieces.Jungle.Sky;
        camera.FarClipPlane = 110f;
        camera.FieldOfView = 60;
        var rig = cameraObject.AddComponent<Camera3DBase>();
        rig.CameraTargetOffset = new Vector3(0, 3.2f, -6.5f);
        rig.CameraRorationOffset = new Vector3(8, 0, 0);
        rig.CameraAngle = new Vector3(14, 0, 0);
        rig.CameraDamping = 6;
        cameraObject.AddComponent<CameraScreenshotCapture>();

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        RenderSettings.AmbientColor = new Color(0.58f, 0.58f, 0.64f);

        var holder = LanesPieces.Holder("Templates");
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject(Name);
        var game = manager.AddComponent<Game3DLanes>();
        game.UIScene = GameHudTemplate.Create();
        GameHudTemplate.AddProgressBar(game.UIScene);
        game.StartPosition = start;
        game.Platforms = [.. LanesPieces.Palettes.Select(p => LanesPieces.Style(p, holder.Transform))];
        game.StyleSkies = [.. LanesPieces.Palettes.Select(p => p.Sky)];
        var seed = LanesPieces.Seed(holder.Transform);
        game.Collectables = [seed];
        game.SeedCurveMaterial = seed.GetComponent<MeshRenderer>()!.SharedMaterial;
        game.Meta = FinishArchTemplate.Create(holder.Transform, painted: true);
        game.MetaCurveMaterial = ModelParts.Paint;
        game.ballParticleSystem = LanesPieces.Explosion(holder.Transform);
        game.ballExplosionAudioClip = Engine.Audio.Synthesis.SoundBank.Get("Explosion");
        var (easy, hard) = LanesDifficulty.LoadPair(
            DifficultyFile.Load<LanesDifficulty>("LanesDifficultyEasy"),
            DifficultyFile.Load<LanesDifficulty>("LanesDifficultyHard"));
        game.DifficultyEasy = easy;
        game.DifficultyHard = hard;
        game.VideoTutorial = ContentBoot.BaseUrl.TrimEnd('/') + "/tutorial/3DLanes.mp4";
        game.DebugEndless = true;
    }
}
