using System.Numerics;
using Engine.Audio;
using Engine.Audio.Synthesis;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the copy-me game's scene "GameSimonSays" (the game "SimonSays"): a little theatre with
/// four platforms in a row, the four friends to stand on them, the spot light over each, the turn
/// message, the game manager with its difficulty ends, and the HUD. Each dinosaur has a colour
/// and a note of its own (low to high from left to right), so the cues can be told apart by
/// colour, by sound and by place.
/// </summary>
public static class SimonScene
{
    public const string Name = "GameSimonSays";

    /// <summary>Platform colours, left to right: orange-red, yellow, sky blue, deep blue (apart in hue and in lightness).</summary>
    public static readonly Color[] PlatformColours =
    [
        new(0.90f, 0.38f, 0.05f),
        new(0.98f, 0.88f, 0.20f),
        new(0.40f, 0.76f, 0.98f),
        new(0.10f, 0.36f, 0.85f),
    ];

    /// <summary>The notes, left to right: G, C, E and G above (Hz).</summary>
    public static readonly float[] Notes = [392f, 523.25f, 659.25f, 783.99f];

    static readonly Color Backdrop = new(0.20f, 0.22f, 0.45f);

    public static void Build(Scene scene)
    {
        var camera = GameSceneKit.Camera(Backdrop);
        camera.FieldOfView = 45;
        camera.FarClipPlane = 80f;
        camera.Transform.Position = new Vector3(0, 3.4f, -8.4f);
        camera.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0, 1.7f, 0) - camera.Transform.Position));

        SceneKit.Sun(new Vector3(45f, 15f, 0f), new Color(0.48f, 0.48f, 0.60f), intensity: 0.7f, colour: new Color(1f, 0.95f, 0.88f));

        Theatre();

        var manager = new SceneObject("SimonSaysManager");
        var game = manager.AddComponent<SimonSaysManager>();
        game.UIScene = GameHudTemplate.Create(withSeeds: false);
        // There is no countdown here.
        game.UIScene.Find("Time Container", true)?.SetActive(false);
        (game.PlayerTurnCanvas, game.TurnNotification, game.TurnIcon) = TurnMessage(game.UIScene.Transform);
        game.TurnIcons = new() { ["SimonSaysComputerTurn"] = Eye, ["SimonSaysYourTurn"] = TapRings };
        game.Styles = [Stage()];
        game.SpotLight = SpotLightTemplate();
        var friends = DinoTemplates.Characters;
        for (int i = 0; i < 4; i++)
            game.KidsTemplates.Add(new SimonSaysManager.ModelInfo { model = friends[i], color = PlatformColours[i], sound = Note(i), lightIntensity = 2 });
        game.DifficultyEasy = DifficultyFile.Load<SimonSayDifficult>("SimonSayDifficultEasy");
        game.DifficultyHard = DifficultyFile.Load<SimonSayDifficult>("SimonSayDifficultHard");
        game.VideoTutorial = GUIMain.TutorialUrl("SimonSays");
        game.DebugEndless = true;
        game.Cursor = TargetMarker.Create();
    }

    /// <summary>A marimba-like note: a soft triangle with a quiet octave above it.</summary>
    static AudioClip Note(int i) => new EffectRecipe(0.6f,
        new Tone { Wave = Waveform.Triangle, Frequency = Notes[i], Duration = 0.45f, Envelope = new Envelope(0.005f, 0.4f, 0.3f, 0.2f) },
        new Tone { Wave = Waveform.Sine, Frequency = Notes[i] * 2, Duration = 0.25f, Envelope = Envelope.Percussive(0.25f), Volume = 0.35f })
        .Render("SimonNote" + i);

    /// <summary>The stage variant: four platforms named as the game looks them up, each a round wooden drum with a coloured top.</summary>
    static SceneObject Stage()
    {
        var stage = new SceneObject("Stage");
        string[] names = ["SM_Platform_DanceA", "SM_Platform_DanceB", "SM_Platform_DanceC", "SM_Platform_DanceD"];
        var drum = Drum();
        for (int i = 0; i < names.Length; i++)
        {
            var platform = new SceneObject(names[i], stage.Transform);
            platform.AddComponent<MeshFilter>().SharedMesh = drum;
            var c = PlatformColours[i];
            platform.AddComponent<MeshRenderer>().SharedMaterial = new Material("Platform") { Shader = Shader.Emission, Color = new Color(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f) };
        }
        return stage;
    }

    /// <summary>
    /// A platform's shape: a drum 1.8 across whose top is where the dinosaur's feet stand, one
    /// unit up. Its size is in the mesh, so the platform itself keeps scale 1 for what stands on it.
    /// </summary>
    static Mesh Drum()
    {
        var matrix = Matrix4x4.CreateScale(1.8f, 0.5f, 1.8f);
        matrix.Translation = new Vector3(0, 0.5f, 0);
        var drum = new Mesh("Drum");
        drum.CombineMeshes([new CombineInstance(Primitives.Cylinder, matrix)]);
        return drum;
    }

    /// <summary>The light over a platform: a see-through beam from above and a pool on the floor, off until a cue lights it.</summary>
    static SceneObject SpotLightTemplate()
    {
        var holder = SceneKit.Templates();
        var light = new SceneObject("SpotLight", holder);
        light.Transform.Position = new Vector3(0, 4.6f, 0);
        var spot = light.AddComponent<StageSpotLight>();
        spot.beam = Glow("Beam", light.Transform, Primitives.Cone, new Vector3(0, -2.2f, 0), new Vector3(2.3f, 4.4f, 2.3f));
        spot.pool = Glow("Pool", light.Transform, Primitives.Cylinder, new Vector3(0, -3.58f, 0), new Vector3(2.2f, 0.01f, 2.2f));
        return light;
    }

    /// <summary>A part of the spot's light: unlit, see-through, and clear until the spot lights it.</summary>
    static MeshRenderer Glow(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(name) { Shader = Shader.Unlit, Transparent = true, Color = new Color(1, 1, 1, 0) };
        return renderer;
    }

    /// <summary>The theatre: a wooden floor, a starry backdrop, red curtains at the sides.</summary>
    static void Theatre()
    {
        var parts = new ModelParts()
            .Add(PrimitiveType.Cube, new Vector3(0, -0.25f, 1), new Vector3(14, 0.5f, 8), new Color(0.78f, 0.55f, 0.34f))
            .Add(PrimitiveType.Cube, new Vector3(0, -0.14f, -3.05f), new Vector3(14.2f, 0.4f, 0.2f), new Color(0.62f, 0.40f, 0.24f))
            .Add(PrimitiveType.Cube, new Vector3(0, 3, 4.6f), new Vector3(14, 7, 0.3f), new Color(0.26f, 0.28f, 0.55f));
        for (int i = 0; i < 18; i++)
        {
            float x = -6.2f + 0.73f * i;
            float y = 2.4f + 2.8f * (0.5f + 0.5f * MathF.Sin(i * 2.3f));
            parts.AddTinySphere(new Vector3(x, y, 4.4f), new Vector3(0.14f + 0.06f * (i % 3)), new Color(1f, 0.93f, 0.55f));
        }
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int fold = 0; fold < 4; fold++)
                parts.AddLowCylinder(new Vector3(side * (6.6f - 0.45f * fold), 3, 3.6f - 0.3f * fold), new Vector3(0.6f, 3.6f, 0.5f), new Color(0.82f - 0.05f * fold, 0.16f, 0.22f));
        var theatre = parts.ToObject("Theatre", null);
        theatre.IsStatic = true;
    }

    /// <summary>The turn message: a big card that fades in and out, with a picture for children who do not read yet.</summary>
    static (CanvasGroup, Label, Image) TurnMessage(Transform ui)
    {
        // At the foot of the screen, over the floor, where it hides no dinosaur.
        var card = Box("PlayerTurnCanvas", ui, new Vector2(0, 90), new Vector2(560, 110));
        card.AnchorMin = card.AnchorMax = new Vector2(0.5f, 0);
        Panel(card, new Color(1f, 0.97f, 0.88f, 0.95f)).RaycastTarget = false;
        var label = Text("TurnNotification", card, new Vector2(50, 0), new Vector2(440, 100), 60, Ink);
        var icon = Panel(Box("TurnIcon", card, new Vector2(-205, 0), new Vector2(90, 90)), Ink, Eye);
        icon.RaycastTarget = false;
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        return (group, label, icon);
    }

    static Sprite? eye, tap;

    /// <summary>"Watch": an open eye.</summary>
    static Sprite Eye => eye ??= VideoPlayerIcons.Draw("Eye", p =>
    {
        var d = p - new Vector2(0.5f);
        float lid = d.X * d.X / 0.2f + d.Y * d.Y / 0.07f;
        return (lid <= 1 && lid >= 0.55f) || d.Length() <= 0.15f;
    });

    /// <summary>"Your turn": a tap, a dot in two rings.</summary>
    static Sprite TapRings => tap ??= VideoPlayerIcons.Draw("Tap", p =>
    {
        float r = Vector2.Distance(p, new Vector2(0.5f));
        return r <= 0.14f || r is >= 0.25f and <= 0.32f || r is >= 0.41f and <= 0.48f;
    });
}
