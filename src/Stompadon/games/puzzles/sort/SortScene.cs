using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>
/// Builds the sorting game's scene "GameSort" (the game "Sort"): the camera before the row of
/// columns, the sun, a meadow with a low wooden stage, the templates (column, four themes of
/// items), the board builder, the game manager with its level table, the keyboard marker and the HUD.
/// </summary>
public static class SortScene
{
    public const string Name = "GameSort";

    static readonly Color SkyColour = new(0.62f, 0.84f, 0.98f);

    public static void Build(Scene scene)
    {
        var camera = GameSceneKit.Camera(SkyColour);
        camera.FieldOfView = 45;
        camera.FarClipPlane = 120f;
        Frame(camera, 6);

        SceneKit.Sun(new Vector3(50f, 20f, 0f), new Color(0.58f, 0.58f, 0.64f), colour: new Color(1f, 0.97f, 0.9f));

        Scenery();

        var holder = SceneKit.Templates();
        var manager = new SceneObject("GameSortManager");
        var game = manager.AddComponent<GameSortManager>();
        game.UIScene = GameHudTemplate.Create(withSeeds: false);
        game.column = SortPieces.Column(holder);
        game.stylesTemplates = SortPieces.Styles(holder);
        game.levelController = new SceneObject("LevelController").AddComponent<LevelController>();
        game.difficulty = GameSortDifficulty.Load(SortPieces.Colours.Length);
        game.VideoTutorial = GUIMain.TutorialUrl("Sort");
        game.DebugEndless = true;
        game.Cursor = TargetMarker.Create(pointingUp: true);
    }

    /// <summary>
    /// The camera before a row of <paramref name="columns"/>: close enough that the items are big,
    /// far enough that the whole row and an item lifted over it show, on a wide or a 4:3 screen.
    /// </summary>
    public static void Frame(Camera camera, int columns)
    {
        float aspect = Math.Max(4f / 3f, camera.Aspect);
        float halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // High enough that a lifted item stays clear of the HUD along the top.
        float distance = Math.Max(10f, (columns + 0.2f) / (halfHeight * aspect));
        var look = new Vector3(1, 3.9f, 0);
        camera.Transform.Position = look + new Vector3(0, 0.16f * distance, -distance);
        camera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(look - camera.Transform.Position));
    }

    /// <summary>Grass to the horizon, a wooden stage under the row, and a few bushes behind it.</summary>
    static void Scenery()
    {
        var ground = new SceneObject("Ground") { IsStatic = true };
        ground.Transform.Position = new Vector3(1, 0, 10);
        ground.Transform.LocalScale = new Vector3(12, 1, 8);
        ground.AddComponent<MeshFilter>().SharedMesh = Primitives.Plane;
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Grass") { Color = new Color(0.50f, 0.80f, 0.38f) };

        var stage = new ModelParts()
            .Add(PrimitiveType.Cube, new Vector3(0, 0.18f, 0), new Vector3(15f, 0.36f, 3.6f), new Color(0.86f, 0.66f, 0.42f))
            .Add(PrimitiveType.Cube, new Vector3(0, 0.05f, -1.85f), new Vector3(15.2f, 0.1f, 0.2f), new Color(0.70f, 0.50f, 0.30f));
        for (int i = 0; i < 7; i++)
        {
            float x = -8 + 2.7f * i;
            stage.AddLowSphere(new Vector3(x, 0.9f, 5.5f + (i % 2) * 1.2f), new Vector3(2.6f, 1.8f, 1.6f), new Color(0.30f, 0.62f, 0.30f));
            stage.AddLowSphere(new Vector3(x + 1.3f, 0.6f, 4.8f), new Vector3(0.5f), i % 2 == 0 ? new Color(1f, 0.55f, 0.70f) : new Color(1f, 0.92f, 0.45f));
        }
        var o = stage.ToObject("Stage", null, new Vector3(1, 0, 0));
        o.IsStatic = true;
    }
}
