using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the maze game's scene "Game3DMaze" (the game "3DMaze"): the fixed camera above the
/// maze, the sun, the "Plane" that sizes the surroundings, the templates (cell, styles, finish
/// arch), the game manager with its difficulty assets, and the HUD with on-screen arrows.
/// </summary>
public static class MazeScene
{
    public const string Name = "Game3DMaze";

    static readonly Color SkyColour = new(0.55f, 0.80f, 0.97f);

    public static void Build(Scene scene)
    {
        // The camera first: it registers before the game installs its rule.
        var (camera, rig) = GameSceneKit.FollowingCamera(SkyColour);
        camera.FarClipPlane = 200f;
        rig.CameraTargetOffset = new Vector3(0, 21, -8);
        rig.CameraAngle = new Vector3(68, 0, 0);

        SceneKit.Sun(new Vector3(55f, 30f, 0f), new Color(0.55f, 0.56f, 0.62f), intensity: 0.8f);

        var plane = new SceneObject("Plane");
        plane.Transform.LocalScale = new Vector3(4, 1, 4);
        plane.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane;
        plane.AddComponent<MeshRenderer>().SharedMaterial = new Material("Plane") { Color = MazePieces.Palettes[0].Ground };

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject("Game3DMaze");
        var game = manager.AddComponent<Game3DMaze>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            game.UIScene = GameHudTemplate.Create(withSeeds: false);
            game.TouchControls = AddTouchControls(game.UIScene.Transform);
        });
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.Plane = plane;
            game.NodeTemplate = MazePieces.NodeTemplate(holder);
            game.Styles = [.. MazePieces.Palettes.Select(p => MazePieces.Style(p, holder))];
            game.Meta = FinishArchTemplate.Create(holder);
            game.DifficultyEasy = DifficultyFile.Load<MazeDifficulty>("MazeDifficultyEasy");
            game.DifficultyHard = DifficultyFile.Load<MazeDifficulty>("MazeDifficultyHard");
            // Rendered by the content server on first request, like the episode clips.
            game.VideoTutorial = GUIMain.TutorialUrl("3DMaze");
            game.DebugEndless = true;
        });
    }

    /// <summary>Four arrows in the lower right corner, big enough for a small thumb.</summary>
    static SceneObject AddTouchControls(Transform ui)
    {
        var pad = Box("Touch Controls", ui, new Vector2(-165, 165), new Vector2(320, 320));
        pad.AnchorMin = pad.AnchorMax = new Vector2(1, 0);
        var colour = new Color(1f, 0.80f, 0.20f, 0.9f);
        DPadButton.Arrow(pad, Direction.Up, new Vector2(0, 100), 104, colour);
        DPadButton.Arrow(pad, Direction.Down, new Vector2(0, -100), 104, colour);
        DPadButton.Arrow(pad, Direction.Left, new Vector2(-100, 0), 104, colour);
        DPadButton.Arrow(pad, Direction.Right, new Vector2(100, 0), 104, colour);
        return pad.SceneObject;
    }
}
