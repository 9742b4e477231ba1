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

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Meadow;
        camera.FarClipPlane = 200f;
        camera.FieldOfView = 60;
        cameraObject.Transform.Position = new Vector3(0, 0, -14);
        cameraObject.AddComponent<Camera3DBase>();
        cameraObject.AddComponent<CameraScreenshotCapture>();

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(40f, -30f, 0f);
        RenderSettings.AmbientColor = new Color(0.6f, 0.6f, 0.66f);

        // Below the view: it rides with the camera once the game starts.
        var dead = new SceneObject("TriggerDead");
        dead.Transform.Position = new Vector3(0, -12, 0);
        var deadBox = dead.AddComponent<BoxCollider>();
        deadBox.IsTrigger = true;
        deadBox.Size = new Vector3(60, 2, 10);
        dead.AddComponent<Game3DGenericTakeDamage>();

        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var start = new SceneObject("StartPosition");
        start.Transform.Rotation = Engine.Maths.Rotation.FromEuler(0, 180, 0);

        var manager = new SceneObject("Game3DJump");
        var game = manager.AddComponent<Game3DJump>();
        game.UIScene = GameHudTemplate.Create();
        game.StartPosition = start;
        game.TriggerDead = dead;
        game.Platform = JumpPieces.PlatformSet(holder.Transform);
        // A puff of sparkles under the feet at every bounce; a burst of chips where a platform breaks.
        game.PlainPrototype.effect = GameEffects.Burst("Bounce Sparkle", holder.Transform, 14,
            [new(1f, 1f, 0.85f), new(1f, 0.9f, 0.4f), new(0.7f, 1f, 0.6f)], speed: 3.5f, size: 0.3f);
        game.PlainPrototype.sound = GameEffects.Sound("Bounce");
        game.BreakPrototype.effect = GameEffects.Burst("Break Chips", holder.Transform, 24,
            [new(0.80f, 0.58f, 0.34f), new(0.62f, 0.42f, 0.24f), new(0.95f, 0.85f, 0.6f)], speed: 5f, size: 0.35f);
        game.BreakPrototype.sound = GameEffects.Sound("Break");
        game.Collectables = [JumpPieces.Seed(holder.Transform)];
        game.Meta = FinishArchTemplate.Create(holder.Transform);
        var (easy, hard) = JumpDifficulty.LoadPair(
            DifficultyFile.Load<JumpDifficulty>("JumpDifficultyEasy"),
            DifficultyFile.Load<JumpDifficulty>("JumpDifficultyHard"));
        game.DifficultyEasy = easy;
        game.DifficultyHard = hard;
        game.VideoTutorial = GUIMain.TutorialUrl("3DJump");
        game.DebugEndless = true;

        // After the manager, so the game has given it its seed when it starts.
        var background = new SceneObject("Background");
        background.Transform.Position = new Vector3(0, 0, BackgroundDepth);
        JumpBackgroundPieces.Build(background, holder.Transform);
        game.Background = background;
    }

    /// <summary>How far behind the platforms the background pictures stand.</summary>
    public const float BackgroundDepth = 9;
}

/// <summary>The jump game's pieces built in code: platforms of three widths, plain and breaking, their fragments, and the seed.</summary>
public static class JumpPieces
{
    static readonly Color Grass = new(0.36f, 0.72f, 0.30f);
    static readonly Color Soil = new(0.55f, 0.38f, 0.22f);
    static readonly Color Cracked = new(0.80f, 0.58f, 0.34f);
    static readonly Color SeedColour = new(1f, 0.78f, 0.18f);

    static Material? grass, soil, cracked, seed;

    static Material M(ref Material? m, string name, Color c) => m ??= new Material(name) { Color = c };

    /// <summary>The set "Platform": Pltf01..03, PltfBkn01..03 and three fragments.</summary>
    public static SceneObject PlatformSet(Transform holder)
    {
        var set = new SceneObject("Platform");
        set.Transform.SetParent(holder, false);
        for (int w = 1; w <= 3; w++) Platform($"Pltf0{w}", w, false, set.Transform);
        for (int w = 1; w <= 3; w++) Platform($"PltfBkn0{w}", w, true, set.Transform);
        for (int i = 0; i < 3; i++)
        {
            var f = Cube($"Fragment{i + 1}", set.Transform, new Vector3(0, -0.15f, (i - 1) * 0.33f), new Vector3(0.6f, 0.25f, 0.3f), M(ref cracked, "Cracked", Cracked));
            f.Transform.LocalPosition = new Vector3(0, -0.15f, (i - 1) * 0.33f);
        }
        return set;
    }

    static void Platform(string name, int width, bool breaking, Transform parent)
    {
        var p = new SceneObject(name);
        p.Transform.SetParent(parent, false);
        // Local z runs along the width (world x once turned a quarter); local -x is toward the camera.
        Cube("Soil", p.Transform, new Vector3(-0.45f, -0.3f, 0), new Vector3(1.5f, 0.3f, width - 0.08f), breaking ? M(ref cracked, "Cracked", Cracked) : M(ref soil, "Soil", Soil));
        Cube("Top", p.Transform, new Vector3(-0.45f, -0.1f, 0), new Vector3(1.55f, 0.12f, width), breaking ? M(ref cracked, "Cracked", Cracked) : M(ref grass, "Grass", Grass));
    }

    static SceneObject Cube(string name, Transform parent, Vector3 at, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Cube;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    public static SceneObject Seed(Transform holder)
    {
        var s = new SceneObject("Seed");
        s.Transform.SetParent(holder, false);
        s.Transform.LocalScale = new Vector3(0.09f, 0.12f, 0.09f);
        s.AddComponent<MeshFilter>().SharedMesh = LowPoly.Sphere;
        s.AddComponent<MeshRenderer>().SharedMaterial = M(ref seed, "Seed", SeedColour);
        return s;
    }
}
