using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Minigames.Dig.External;
using static Stompadon.ResultScreenUi;

namespace Stompadon.Minigames.Dig;

/// <summary>
/// Builds the dig's scene "GameDig" (the game "Dig"): the camera, the sand board with the stones'
/// container (its origin at its lower-left corner) under the dirt layer of the same size, the two
/// tool buttons, the effects canvas with its bursts, the stone template with its find, the game
/// manager with its difficulty assets, and the HUD.
/// </summary>
public static class DigScene
{
    public const string Name = "GameDig";

    /// <summary>The board in canvas units at the reference resolution, right of the tool buttons and under the HUD.</summary>
    public static readonly Vector2 BoardSize = new(1090, 560);
    static readonly Vector2 BoardCentre = new(75, -45);

    /// <summary>Dirt pixels: one for every two canvas units, fine enough for a finger and cheap to upload.</summary>
    public static readonly Vector2Int DirtPixels = new(545, 280);

    /// <summary>The dig's pictures, painted on a worker while the loading panel shows.</summary>
    public static void Prepare(IProgress<float> progress)
    {
        var pictures = new PaintJobs();
        pictures.Add(() => _ = DigArt.Stones);
        pictures.Add(() => _ = DigArt.Finds);
        pictures.Add(() => _ = DigArt.Sand);
        pictures.Add(() => _ = DigArt.Brush);
        pictures.Add(() => _ = DigArt.Pick);
        pictures.Add(() => _ = DigArt.Star);
        pictures.Add(() => _ = DigArt.Crumb);
        pictures.Add(() => _ = DigArt.SelectedButton);
        pictures.Add(() => _ = DigArt.DeselectedButton);
        pictures.Run(progress);
    }

    public static void Build(Scene scene)
    {
        // The camera's clear colour is the grass around the board: no full-screen picture to draw.
        GameSceneKit.Camera(new Color(0.56f, 0.80f, 0.45f));

        var ui = Canvas("Dig UI", null, 5);

        var frame = Box("Board Frame", ui, BoardCentre, BoardSize + new Vector2(24));
        Panel(frame, new Color(0.45f, 0.30f, 0.18f)).RaycastTarget = false;
        var board = Box("Board", ui, BoardCentre, BoardSize);
        Panel(board, Color.White, DigArt.Sand).RaycastTarget = false;

        var slots = Box("Slots", ui, BoardCentre, BoardSize);
        slots.Pivot = Vector2.Zero;
        slots.AnchoredPosition = BoardCentre - BoardSize / 2;

        var dirtRect = Box("Dirt", ui, BoardCentre, BoardSize);
        var dirtImage = Panel(dirtRect, Color.White);
        dirtImage.RaycastTarget = false;
        var dirt = dirtRect.SceneObject.AddComponent<DrawableImage>();
        dirt.Target_Size = DirtPixels;
        dirt.Reset_Colour = new Color(0.5f, 0.33f, 0.18f, 1f);
        dirt.Reset_Pattern = DigArt.DirtPattern(DirtPixels.X, DirtPixels.Y);
        dirt.Pen_Colour = new Color(0, 0, 0, 0);
        dirt.Pen_Width = 22;
        KeyBrush(ui, dirt);

        var fx = Canvas("FX Canvas", null, 30);
        var templates = SceneKit.Templates();

        var manager = new SceneObject("DigGameManager");
        var game = manager.AddComponent<DigGameManager>();
        // The board is drawn on canvases: the camera's own picture of a loss holds only the grass.
        game.PlaysOnCanvases = true;
        game.UIScene = GameHudTemplate.Create(withSeeds: false);
        // Serves when the scene runs without the shell, whose own event system serves otherwise.
        new SceneObject("EventSystem", game.UIScene.Transform).AddComponent<EventSystem>();
        game.slotsContainer = slots;
        game.slotTemplate = StoneTemplate(templates);
        game.fxCanvas = fx.SceneObject.GetComponent<Canvas>();
        game.starburstTemplate = Burst("Starburst", templates, DigArt.Star, 16, 520, 1.0f, 40,
            [new(1f, 0.85f, 0.2f), Color.White, new(1f, 0.6f, 0.3f)]);
        game.dirtParticleTemplate = Burst("Dirt Particles", templates, DigArt.Crumb, 8, 300, 0.6f, 18,
            [new(0.45f, 0.30f, 0.17f), new(0.62f, 0.62f, 0.66f)]);
        game.selectedButtonSprite = DigArt.SelectedButton;
        game.deselectedButtonSprite = DigArt.DeselectedButton;
        game.swipeButton = ToolButton("Swipe Button", ui, new Vector2(-560, 90), DigArt.Brush);
        game.digButton = ToolButton("Dig Button", ui, new Vector2(-560, -110), DigArt.Pick);
        game.victory = SoundBank.Get("Win");
        game.roundWon = SoundBank.Get("Correct");
        game.retry = SoundBank.Get("Retry");
        var finds = DigArt.Finds.Select((sprite, i) => new Discovery { Sprite = sprite, Type = i }).ToArray();
        game.DifficultyEasy = Load("DigDifficultyEasy", finds);
        game.DifficultyHard = Load("DigDifficultyHard", finds);
        game.VideoTutorial = GUIMain.TutorialUrl("Dig");
        game.DebugEndless = true;
        game.DebugLevel = 1;
    }

    /// <summary>The brush the keys and the pad move over the board, the size of the pen's stroke, above the dirt.</summary>
    static void KeyBrush(RectTransform ui, DrawableImage dirt)
    {
        var rect = Box("Key Brush", ui, BoardCentre, new Vector2(2 * dirt.Pen_Width + 40));
        var ring = Panel(rect, new Color(1f, 0.45f, 0.10f), UiArt.Rounded(rect.SizeDelta.X, rect.SizeDelta.Y, rect.SizeDelta.X / 2, 7));
        ring.RaycastTarget = false;
        var icon = Box("Icon", rect, new Vector2(34, 34), new Vector2(64));
        Panel(icon, Color.White, DigArt.Brush).RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        var brush = ui.SceneObject.AddComponent<DigKeyBrush>();
        brush.dirt = dirt;
        brush.brush = rect;
    }

    static DigConfiguration Load(string name, Discovery[] finds)
    {
        var config = DifficultyFile.Load<DigConfiguration>(name);
        config.Name = name;
        config.AvailableDiscoveries = finds;
        return config.Checked();
    }

    /// <summary>A grey stone with its find hidden inside; a button, so taps and the focus ring reach it.</summary>
    static DiggableSlot StoneTemplate(Transform parent)
    {
        var rect = RectTransform.CreateObject("Stone", parent);
        rect.SizeDelta = new Vector2(DigArt.StoneSize);
        var stoneImage = Panel(rect, Color.White, DigArt.Stones[0]);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = stoneImage;

        var findRect = Box("Discovery", rect, Vector2.Zero, new Vector2(112));
        var findImage = Panel(findRect, Color.White);
        findImage.RaycastTarget = false;
        var group = findRect.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var discovery = findRect.SceneObject.AddComponent<DiscoverySlot>();
        discovery.canvasGroup = group;
        discovery.image = findImage;

        var slot = rect.SceneObject.AddComponent<DiggableSlot>();
        slot.stoneImage = stoneImage;
        slot.stageSprites = DigArt.Stones;
        slot.discoverySlot = discovery;
        slot.breakSound = SoundBank.Get("Break");
        // Bound on the template, so every copy's button taps its own stone.
        button.OnClick.AddListener(slot.Tap);
        return slot;
    }

    static SceneObject Burst(string name, Transform parent, Sprite sprite, int count, float speed, float life, float size, Color[] colours)
    {
        var rect = RectTransform.CreateObject(name, parent);
        var burst = rect.SceneObject.AddComponent<UiBurst>();
        burst.Sprite = sprite;
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = life;
        burst.Size = size;
        burst.Colors = colours;
        return rect.SceneObject;
    }

    static Button ToolButton(string name, Transform parent, Vector2 position, Sprite icon)
    {
        var rect = Box(name, parent, position, new Vector2(150));
        return PuzzleScene.IconButton(rect, DigArt.DeselectedButton, icon, 24).button;
    }
}
