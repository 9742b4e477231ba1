using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the race's scene "Game3DRace" (the game "3DRace"): the camera beside the track with
/// its speed streaks, the sun, the styles, the giant, the thrown item and its launcher, the
/// finish arch, the manager with its difficulty assets, and the HUD with the progress bar.
/// </summary>
public static class RaceScene
{
    public const string Name = "Game3DRace";

    public static readonly Color SkyColour = new(0.58f, 0.82f, 0.98f);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SkyColour;
        camera.FarClipPlane = 220f;
        camera.FieldOfView = 60;
        var rig = cameraObject.AddComponent<Camera3DBase>();
        // Square to the track: the items ahead and the giant close behind are in view.
        rig.CameraTargetOffset = new Vector3(10, 3.2f, 0);
        rig.CameraAngle = new Vector3(12, -90, 0);
        rig.CameraDamping = 8;
        cameraObject.AddComponent<CameraScreenshotCapture>();

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(50f, -60f, 0f);
        RenderSettings.AmbientColor = new Color(0.62f, 0.62f, 0.68f);

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject("Game3DRace");
        var game = manager.AddComponent<Game3DRace>();
        game.UIScene = GameHudTemplate.Create();
        ProgressBarHud.Add(game.UIScene.Transform, Berry);
        game.StartPosition = start;
        game.OponentTemplate = DinoTemplates.Giant;
        game.Styles = [.. RacePieces.Palettes.Select(p => RacePieces.Style(p, holder.Transform))];
        game.EndlessStyleChangeEveryXZones = 3;
        game.Meta = FinishArchTemplate.Create(holder.Transform);
        game.goalExplosionParticles = DinoEffects.Sparkle(holder.Transform);
        game.goalExplosionAudioClip = SoundBank.Get("Explosion");

        var item = RacePieces.Item(holder.Transform);
        var flight = item.AddComponent<Game3DRaceObject>();
        flight.pickupSound = SoundBank.Get("Pickup");
        flight.speedBoostSound = SoundBank.Get("SpeedBoost");
        flight.clickParticles = DinoEffects.Sparkle(holder.Transform);
        var launcher = manager.AddComponent<Game3DRaceObjectLaunching>();
        launcher.main = manager;
        launcher.projectile = item;
        launcher.speedBoostParticleSystem = RacePieces.SpeedStreaks(cameraObject.Transform);
        launcher.playerTrailParticleSystem = RacePieces.Trail(holder.Transform);
        game.Launcher = launcher;

        var (easy, hard) = RaceDifficulty.LoadPair(
            DifficultyFile.Load<RaceDifficulty>("RaceDifficultyEasy"),
            DifficultyFile.Load<RaceDifficulty>("RaceDifficultyHard"));
        game.DifficultyEasy = easy;
        game.DifficultyHard = hard;
        game.scoreIncreasePerSecond = 10;
        game.VideoTutorial = ContentBoot.BaseUrl.TrimEnd('/') + "/tutorial/3DRace.mp4";
        game.DebugEndless = true;
    }
}
