using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Builds the hub scene "World": the camera and its placement cameras, the sun, four zones in
/// strip order (story, play, story, watch) with the backdrop behind them, the four dinosaurs,
/// the giant's template, the hub's buttons, the tap's sound and sparkle, and the walkable
/// ground the dinosaurs' guides find their way over.
/// </summary>
public static class WorldScene
{
    public const string Name = "World";

    /// <summary>The reference camera's place: above and in front of the characters' ground, looking down at it.</summary>
    public static readonly Vector3 CameraPosition = new(0, 7.5f, 30);
    public static readonly Vector3 CameraLooksAt = new(0, 2.5f, -20);

    /// <summary>The guides' walkable window along x, a little wider than the 200 they wrap over.</summary>
    public static readonly Vector2 WalkMin = new(-135, -48), WalkMax = new(85, 6);

    static readonly Color Sky = new(0.58f, 0.82f, 0.98f);

    /// <summary>Pictures a second of the hub left alone: what moves on it by itself looks the same at half of 60.</summary>
    public const float CalmFramesPerSecond = 30;

    /// <summary>
    /// Builds the hub in steps, each zone in a few, the backdrop and each dinosaur on its own, so the
    /// loading panel keeps moving while it is made; the guides' ground is worked out on a worker meanwhile.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(Sky);
        camera.FarClipPlane = 400;
        // The friends wander and sway while the child looks: at 30 pictures a second, between taps.
        camera.CalmFramesPerSecond = CalmFramesPerSecond;
        camera.Transform.Position = CameraPosition + Vector3.UnitY * 13;
        camera.SceneObject.AddComponent<Engine.Audio.AudioListener>();

        var placements = new List<Camera>();
        foreach (string zone in (string[])["Camera Watch", "Camera Play", "Camera Story"])
        {
            var o = new SceneObject(zone);
            o.Transform.Position = CameraPosition;
            o.Transform.LookAt(CameraLooksAt);
            var c = o.AddComponent<Camera>();
            c.FieldOfView = 34;
            placements.Add(c);
        }

        // From high behind the camera's left shoulder, so the faces turned to the camera are lit.
        SceneKit.Sun(new Vector3(48, 160, 0), new Color(0.50f, 0.52f, 0.60f), intensity: 0.8f);

        var strip = new SceneObject("Zones");
        string[] themes = ["Story", "Play", "Story", "Watch"];
        var zones = new List<SceneObject>();
        var obstacles = new List<NavObstacle>();
        for (int slot = 0; slot < themes.Length; slot++)
        {
            int each = slot;
            scene.AddBuildStep(() => HubScenery.Build(scene, $"Zone {each} {themes[each]}", themes[each], 11 + each, strip.Transform, zone =>
            {
                float x = World.k_ZoneLenght * (each - 2);
                zone.Root.Transform.Position = new Vector3(x, 0, 0);
                zone.Root.SetActive(each != 0);
                zones.Add(zone.Root);
                // The guides' ground wraps every 200: each obstacle stands where its zone lies in the
                // window, and again a whole strip away where the window reaches past its ends.
                foreach (var obstacle in zone.Obstacles)
                    foreach (float wrap in (ReadOnlySpan<float>)[-ControllerWorld.k_WorldLenght, 0, ControllerWorld.k_WorldLenght])
                        obstacles.Add(obstacle.Moved(new Vector2(x + wrap, 0)));
            }));
        }
        Task<NavGrid>? ground = null;
        scene.AddBuildStep(() => ground = Task.Run(() => NavGrid.Bake(WalkMin, WalkMax, 1f, obstacles, agentRadius: 1.2f)));

        SceneObject? backdrop = null;
        scene.AddBuildStep(() => backdrop = HubScenery.Backdrop(null));
        // The characters are made once a run and kept: the first hub makes them one a step.
        foreach (string name in DinoTemplates.FriendNames.Append(DinoTemplates.GiantName))
            scene.AddBuildStep(() => DinoTemplates.Get(name));

        scene.AddBuildStep(() =>
        {
            NavGrid.Active = ground!.Result;
            var characters = new SceneObject("Characters");
            var templates = DinoTemplates.Characters;
            for (int i = 0; i < templates.Count; i++)
            {
                var dino = EngineObject.Instantiate(templates[i], characters.Transform);
                dino.Name = templates[i].Name[..^DinoTemplates.TemplateSuffix.Length];
                dino.Transform.Position = new Vector3(-9 + 6 * i, 0, -20 + 3 * (i % 2));
                dino.Transform.Rotation = Rotation.FromEuler(0, 180, 0);
                dino.AddComponent<ControllerWorld>().GorvaxApproachAudios = [.. SoundBank.GetVariants("Gasp")];
                // The view is some 45 away: footsteps carry that far here.
                dino.GetComponent<ControllerBase>()!.volumeMultiplier = 12;
                dino.SetActive(true);
            }

            var ui = BuildUi(out var left, out var right, out var zoneButton);

            var hub = new SceneObject("World");
            var world = hub.AddComponent<World>();
            world.UIScene = ui;
            world.MainCharaters = [.. templates];
            world.Cameras = placements;
            world.Zones = zones;
            world.Background = backdrop;
            world.Characters = characters;
            world.Dinos = [DinoTemplates.Giant];
            world.characterMovementCommandSFX = SoundBank.Get("Tap");
            world.characterMovementCommandVFX = [DinoEffects.Sparkle(hub.Transform)];
            left.OnClick.AddListener(world.OnButtonLeft);
            right.OnClick.AddListener(world.OnButtonRight);
            zoneButton.OnClick.AddListener(world.OnButtonZone);
        });
    }

    static SceneObject BuildUi(out Button left, out Button right, out Button zone)
    {
        var root = UiKit.Canvas("UI", 1);
        new SceneObject("UICamera", root);
        new SceneObject("EventSystem", root).AddComponent<EventSystem>();

        // The arrow keys (and A, D) press the side buttons and Enter the zone button, while they show
        // and nothing lies over them; with the focus ring up the arrows move the ring instead.
        left = SideButton(root, "ButtonLeft", new Vector2(0, 0.5f), new Vector2(90, 0));
        left.ShortcutKeys = [Key.Left, Key.A];
        right = SideButton(root, "ButtonRight", new Vector2(1, 0.5f), new Vector2(-90, 0));
        right.ShortcutKeys = [Key.Right, Key.D];

        var plate = RectTransform.CreateObject("ButtonZone", root);
        plate.AnchorMin = plate.AnchorMax = new Vector2(0.5f, 0);
        plate.SizeDelta = new Vector2(320, 120);
        plate.AnchoredPosition = new Vector2(0, 100);
        plate.SceneObject.AddComponent<Image>().Sprite = HubSprites.Plate;
        zone = plate.SceneObject.AddComponent<Button>();
        zone.ShortcutKeys = [Key.Enter, Key.KeypadEnter];
        var label = RectTransform.CreateObject("LabelZone", plate);
        label.AnchorMin = Vector2.Zero;
        label.AnchorMax = Vector2.One;
        label.SizeDelta = Vector2.Zero;
        var text = label.SceneObject.AddComponent<Label>();
        text.FontSize = 54;
        text.Style = FontStyle.Bold;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        return root.SceneObject;
    }

    static Button SideButton(RectTransform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(64, 64);
        rect.AnchoredPosition = position;
        rect.SceneObject.AddComponent<Image>().Sprite = HubSprites.Arrow;
        return rect.SceneObject.AddComponent<Button>();
    }
}
