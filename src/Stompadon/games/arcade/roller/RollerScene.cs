using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Builds the roller's scene "Game3DRoller" (the game "3DRoller"): the camera that swings behind
/// the ball, the boost streaks in front of it, the sun, the fall-out volume "TriggerDead", the
/// templates (road segment from its data file, road colours, beach ball, seed, finish arch), the
/// manager with its difficulty assets, and the HUD with the progress bar.
/// </summary>
public static class RollerScene
{
    public const string Name = "Game3DRoller";

    public static void Build(Scene scene)
    {
        // The camera first: it registers before the game installs its rule.
        var (camera, rig) = GameSceneKit.FollowingCamera(RollerPieces.Sky);
        camera.FieldOfView = 60;
        camera.FarClipPlane = 400f;
        // Straight down from 15 above the ball, then swung back about its right axis to look down the road.
        rig.CameraTargetOffset = new Vector3(0, 15, 0);
        rig.CameraAngle = new Vector3(90, -90, 0);
        rig.CameraOffset = new Vector3(-58, 0, 0);
        rig.CameraDamping = 8;
        RollerPieces.BoostStreaks(camera.Transform);

        SceneKit.Sun(new Vector3(50f, -60f, 0f), new Color(0.58f, 0.6f, 0.66f));

        RollerPieces.FallOut();

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");
        start.Transform.Position = new Vector3(0, 20, 0);

        // The road, the game with its HUD, and its templates each a step, so the loading panel moves meanwhile.
        Material[] roads = [];
        SceneObject? template = null;
        scene.AddBuildStep(() =>
        {
            roads = RollerPieces.RoadMaterials();
            template = RollerRoadTemplate.Load().Build(holder, RollerPieces.Outside(), roads[0], RollerPieces.Rim());
        });
        Game3DRoller? game = null;
        scene.AddBuildStep(() =>
        {
            var manager = new SceneObject("Game3DRoller");
            game = manager.AddComponent<Game3DRoller>();
            game.UIScene = GameHudTemplate.Create();
            GameHudTemplate.AddProgressBar(game.UIScene, ResultScreenUi.Leaf);
        });
        scene.AddBuildStep(() =>
        {
            game!.StartPosition = start;
            game.playerSphereTemplate = RollerPieces.Ball(holder);
            game.world = template;
            game.world_cycling_materials = [.. roads];
            game.Collectables = [RollerPieces.Seed(holder)];
            game.Meta = FinishArchTemplate.Create(holder);
            game.playerFaceHappySpeed = 40;
            game.playerFaceScaredSpeed = 30;
            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<RollerDifficulty>("RollerDifficulty");
            game.VideoTutorial = GUIMain.TutorialUrl("3DRoller");
            game.DebugEndless = true;
        });
    }
}
