using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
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
        var (camera, rig) = GameSceneKit.FollowingCamera(SkyColour);
        camera.FarClipPlane = 220f;
        camera.FieldOfView = 60;
        // Beside the track and swung a little ahead of the child, looking back along it: the
        // items ahead and the giant chasing from behind are both in view.
        rig.CameraTargetOffset = new Vector3(8, 3f, 0);
        rig.CameraAngle = new Vector3(12, -90, 0);
        rig.CameraOffset = new Vector3(0, -30, 0);
        rig.CameraDamping = 8;

        SceneKit.Sun(new Vector3(50f, -60f, 0f), new Color(0.62f, 0.62f, 0.68f));

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject("Game3DRace");
        var game = manager.AddComponent<Game3DRace>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            game.UIScene = GameHudTemplate.Create();
            GameHudTemplate.AddProgressBar(game.UIScene, Berry);
        });
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.OponentTemplate = DinoTemplates.Giant;
            game.Styles = [.. RacePieces.Palettes.Select(p => RacePieces.Style(p, holder))];
            game.EndlessStyleChangeEveryXZones = 3;
            game.Meta = FinishArchTemplate.Create(holder);
            game.goalExplosionParticles = DinoEffects.Sparkle(holder);
            game.goalExplosionAudioClip = SoundBank.Get("Explosion");

            var item = RacePieces.Item(holder);
            var flight = item.AddComponent<Game3DRaceObject>();
            flight.pickupSound = SoundBank.Get("Pickup");
            flight.speedBoostSound = SoundBank.Get("SpeedBoost");
            flight.clickParticles = DinoEffects.Sparkle(holder);
            var launcher = manager.AddComponent<Game3DRaceObjectLaunching>();
            launcher.main = manager;
            launcher.projectile = item;
            launcher.speedBoostParticleSystem = RacePieces.SpeedStreaks(camera.Transform);
            launcher.playerTrailParticleSystem = RacePieces.Trail(holder);
            game.Launcher = launcher;

            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<RaceDifficulty>("RaceDifficulty");
            game.scoreIncreasePerSecond = 10;
            game.VideoTutorial = GUIMain.TutorialUrl("3DRace");
            game.DebugEndless = true;

            // The boost bends the view a little, as through a fish-eye, for the feeling of speed.
            new SceneObject("Post Processing").AddComponent<PostProcessVolume>();
            game.useLensDistortion = true;
        });
    }
}
