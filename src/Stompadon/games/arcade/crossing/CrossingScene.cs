using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Builds the road crossing's scene "Game3DCrossing" (the game "3DCrossing"): the camera behind
/// and above the strip, the sun, the style set and traffic, the game manager with its difficulty
/// assets, the start facing +z and the HUD.
/// </summary>
public static class CrossingScene
{
    public const string Name = "Game3DCrossing";

    /// <summary>The camera looks down on the strip and never sees the sky: past the rows built behind the start it shows more meadow.</summary>
    static readonly Color MeadowColour = new(0.55f, 0.90f, 0.42f);

    public static void Build(Scene scene)
    {
        var (camera, rig) = GameSceneKit.FollowingCamera(MeadowColour);
        camera.FarClipPlane = 140f;
        // The road ahead seen at a slant from behind and a little to the left, as the genre shows
        // it: not so steep nor so wide that trees and rocks near the edges look fallen over.
        camera.FieldOfView = 22f;
        const float yaw = 12, distance = 36;
        rig.CameraRorationOffset = new Vector3(0, yaw, 0);
        rig.CameraTargetOffset = new Vector3(-MathF.Sin(yaw * MathF.PI / 180), 0, -MathF.Cos(yaw * MathF.PI / 180)) * distance;
        rig.CameraAngle = new Vector3(40, 0, 0);
        rig.CameraOffset = new Vector3(0, 0, 4.5f);
        rig.CameraDamping = 4f;

        SceneKit.Sun(new Vector3(50f, -35f, 0f), new Color(0.58f, 0.60f, 0.66f), colour: new Color(1f, 0.97f, 0.90f));

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject(Name);
        var game = manager.AddComponent<Game3DCrossing>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            game.UIScene = GameHudTemplate.Create(withSeeds: true);
            // The crossing has no countdown: its HUD shows the round, the score and the seeds.
            game.UIScene.Find("Time Container", true)?.SetActive(false);
        });
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.Styles = [CrossingPieces.Style(holder)];
            game.Vehicles = CrossingPieces.Vehicles(holder);
            game.Collectables = [CrossingPieces.Seed(holder)];
            game.Meta = FinishArchTemplate.Create(holder);
            game.difficultEasy = DifficultyFile.Load<CrossingDifficulty>("CrossingDifficultyEasy");
            game.difficultHard = DifficultyFile.Load<CrossingDifficulty>("CrossingDifficultyHard");
            game.VideoTutorial = GUIMain.TutorialUrl("3DCrossing");
            game.DebugEndless = true;
        });
    }
}
