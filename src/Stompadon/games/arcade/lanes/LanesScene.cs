using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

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
        var (camera, rig) = GameSceneKit.FollowingCamera(LanesPieces.Jungle.Sky);
        camera.FarClipPlane = 110f;
        camera.FieldOfView = 60;
        rig.CameraTargetOffset = new Vector3(0, 3.2f, -6.5f);
        rig.CameraRorationOffset = new Vector3(8, 0, 0);
        rig.CameraAngle = new Vector3(14, 0, 0);
        rig.CameraDamping = 6;

        SceneKit.Sun(new Vector3(50f, -35f, 0f), new Color(0.58f, 0.58f, 0.64f));

        var holder = SceneKit.Templates();
        var start = new SceneObject("StartPosition");

        var manager = new SceneObject(Name);
        var game = manager.AddComponent<Game3DLanes>();
        // The HUD, then the game's templates and settings, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            game.UIScene = GameHudTemplate.Create();
            GameHudTemplate.AddProgressBar(game.UIScene, Leaf);
            game.TouchControls = AddTouchControls(game.UIScene.Transform);
        });
        scene.AddBuildStep(() =>
        {
            game.StartPosition = start;
            game.Platforms = [.. LanesPieces.Palettes.Select(p => LanesPieces.Style(p, holder))];
            game.StyleSkies = [.. LanesPieces.Palettes.Select(p => p.Sky)];
            var seed = LanesPieces.Seed(holder);
            game.Collectables = [seed];
            game.SeedCurveMaterial = seed.GetComponent<MeshRenderer>()!.SharedMaterial;
            game.Meta = FinishArchTemplate.Create(holder, painted: true);
            game.MetaCurveMaterial = ModelParts.Paint;
            game.ballParticleSystem = LanesPieces.Explosion(holder);
            game.ballExplosionAudioClip = SoundBank.Get("Explosion");
            (game.DifficultyEasy, game.DifficultyHard) = DifficultyFile.LoadPair<LanesDifficulty>("LanesDifficulty");
            game.VideoTutorial = GUIMain.TutorialUrl("3DLanes");
            game.DebugEndless = true;
        });
    }

    /// <summary>Big round buttons for a thumb: a lane left in the lower left corner, a lane right and a jump in the lower right.</summary>
    static SceneObject AddTouchControls(Transform ui)
    {
        var pad = Stretched("Touch Controls", ui);
        Button(pad, Direction.Left, new Vector2(0, 0), new Vector2(130, 130));
        Button(pad, Direction.Right, new Vector2(1, 0), new Vector2(-130, 130));
        Button(pad, Direction.Up, new Vector2(1, 0), new Vector2(-130, 310));
        return pad.SceneObject;
    }

    static void Button(RectTransform pad, Direction direction, Vector2 corner, Vector2 position)
    {
        var rect = DPadButton.Arrow(pad, direction, Vector2.Zero, 150, new Color(1f, 0.80f, 0.20f, 0.85f)).RectTransform;
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.AnchoredPosition = position;
    }
}
