using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon.Minigames.Build;

/// <summary>
/// Builds the builder's scene "GameBuild" (the game "Build"): the child's dinosaur standing in the
/// middle, the target in its card top right with its clock, the score on top, the tabs on the
/// left ("Parts Panel"), the drawer at the bottom ("Pieces Panel"), the photo buttons, the
/// templates of parts and drawer buttons, and the manager with its catalogue and difficulties.
/// </summary>
public static class BuildScene
{
    public const string Name = "GameBuild";

    /// <summary>The tabs in the order they stand, two to a row.</summary>
    static readonly DinoPartEnum[] TabOrder =
        [DinoPartEnum.Head, DinoPartEnum.Neck, DinoPartEnum.Body, DinoPartEnum.Tail, DinoPartEnum.FrontLeg, DinoPartEnum.FrontArm, DinoPartEnum.Spikes];

    /// <summary>The builder's pictures (every part in every shape and colour), painted on a worker while the loading panel shows.</summary>
    public static void Prepare(IProgress<float> progress)
    {
        DinoArt.PaintCatalogue(progress);
        _ = DinoArt.PaletteIcon;
        foreach (var colour in Enum.GetValues<DinoColorEnum>()) _ = DinoArt.Swatch(colour);
        _ = DifficultiesManager.Packed;
        _ = BuildArt.TabOn;
        _ = BuildArt.TabOff;
        _ = BuildArt.Slot;
        _ = BuildArt.Card;
        _ = BuildArt.Clock;
        _ = BuildArt.Camera;
        _ = BuildArt.Back;
        _ = BuildArt.Magnifier;
    }

    public static void Build(Scene scene)
    {
        // The camera's clear colour is the sky: no full-screen picture to draw.
        GameSceneKit.Camera(new Color(0.62f, 0.85f, 0.98f));

        var ui = Canvas("Build UI", null, 1);
        var ground = Stretched("Ground", ui);
        ground.AnchorMax = new Vector2(1, 0.36f);
        Panel(ground, new Color(0.55f, 0.80f, 0.40f)).RaycastTarget = false;
        // Serves when the scene runs without the shell; the framework switches it off beside the shell's.
        new SceneObject("GameEventSystem", ui).AddComponent<EventSystem>();

        var manager = new SceneObject("BuildGameManager");
        var catalogue = manager.AddComponent<DinoPartsInfoHolder>();
        var art = DinoArt.Catalogue;
        catalogue.PartsComplete = art.PartsComplete;
        catalogue.BackArmAndLegsAuxiliarList = art.BackArmAndLegs;
        manager.AddComponent<DifficultiesManager>().difficulties = DifficultiesManager.Packed;
        var game = manager.AddComponent<BuildGameManager>();
        // The dinosaur is drawn on canvases: the camera's own picture of a loss holds only the sky.
        game.PlaysOnCanvases = true;

        // The child's dinosaur: its floor line near the bottom of the middle area.
        game.dinoPanel = Box("Dino Panel", ui, new Vector2(-20, 40), new Vector2(760, 440));
        game.dinoCentre = Box("Dino Centre", game.dinoPanel, new Vector2(0, -195), new Vector2(10, 10));
        game.dinoContainer = Box("Dino Container", game.dinoPanel, Vector2.Zero, new Vector2(10, 10));

        // The target and score, the tabs, the drawer, and the templates, a step each, so the loading panel moves meanwhile.
        scene.AddBuildStep(() =>
        {
            BuildTarget(ui, game);
            BuildScore(ui, game);
        });
        scene.AddBuildStep(() => BuildTabs(ui, game, catalogue));
        scene.AddBuildStep(() =>
        {
            BuildDrawer(ui, game);
            BuildPhotoButtons(ui, game);
        });
        scene.AddBuildStep(() =>
        {
            var templates = SceneKit.Templates();
            game.partTemplate = PartTemplate(templates);
            game.dinoPartButtonTemplate = VariantButtonTemplate(templates);
            game.colorButtonTemplate = ColourButtonTemplate(templates);
            game.greenSprite = DinoArt.Swatch(DinoColorEnum.Green);
            game.blueSprite = DinoArt.Swatch(DinoColorEnum.Blue);
            game.redSprite = DinoArt.Swatch(DinoColorEnum.Red);
            game.brownSprite = DinoArt.Swatch(DinoColorEnum.Brown);

            game.partPlaced = SoundBank.Get("Popup");
            game.retry = SoundBank.Get("Retry");
            game.victory = SoundBank.Get("Win");
            game.roundWon = SoundBank.Get("Correct");
            game.VideoTutorial = GUIMain.TutorialUrl("Build");
        });
    }

    /// <summary>The target's card (tap it to see it bigger), its clock beside it, under one group that endless play hides.</summary>
    static void BuildTarget(RectTransform ui, BuildGameManager game)
    {
        var group = Box("Target Group", ui, Vector2.Zero, new Vector2(10, 10));
        var panel = Box("Target Panel", group, new Vector2(625, 345), new Vector2(100, 80));
        panel.Pivot = new Vector2(1, 1);
        panel.AnchoredPosition = new Vector2(625, 345);
        panel.LocalScale = new Vector3(2, 2, 1);
        var card = Panel(panel, Color.White, BuildArt.Card);
        var resize = panel.SceneObject.AddComponent<Button>();
        resize.TargetGraphic = card;
        resize.OnClick.AddListener(game.ResizeTargetDino);
        var glass = Box("Magnifier", panel, new Vector2(38, -28), new Vector2(22, 22));
        Panel(glass, Color.White, BuildArt.Magnifier).RaycastTarget = false;
        game.targetPanel = panel;
        game.targetCentre = Box("Target Centre", panel, new Vector2(0, 0), new Vector2(10, 10));
        game.targetContainer = Box("Target Container", group, Vector2.Zero, new Vector2(10, 10));

        var clockFace = Box("Clock", group, new Vector2(360, 290), new Vector2(92, 92));
        Panel(clockFace, Color.White, BuildArt.Clock).RaycastTarget = false;
        var fill = Box("Image Time", group, new Vector2(360, 290), new Vector2(80, 80));
        var image = Panel(fill, new Color(1f, 0.95f, 0.85f), VideoPlayerIcons.Disc);
        image.RaycastTarget = false;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = 0;
        game.timerText = Text("Timer Text", group, new Vector2(360, 290), new Vector2(80, 40), 22, Ink);
        game.timerText.SceneObject.SetActive(false);
        game.timeDeltaText = Text("Time Delta", group, new Vector2(360, 222), new Vector2(160, 44), 34, new Color(0.85f, 0.30f, 0.20f));
        game.timeDeltaText.SceneObject.SetActive(false);
    }

    static void BuildScore(RectTransform ui, BuildGameManager game)
    {
        // The score in the same panel as every game's HUD, at the top middle between Home and the target.
        var (info, _, value) = GameHudTemplate.Card(ui, "Score Info", 250, Leaf, HudIcons.Score);
        info.AnchoredPosition = new Vector2(-20, 310);
        game.scoreInfoPanel = info.SceneObject;
        value.Text = "0";
        game.scoreText = value;
        game.scoreDeltaText = Text("Score Delta", info, new Vector2(0, -78), new Vector2(220, 50), 38, new Color(0.20f, 0.60f, 0.25f));
        game.scoreDeltaText.SceneObject.SetActive(false);
    }

    /// <summary>The tabs on the left, two to a row, each in its own slot the difficulty can hide.</summary>
    static void BuildTabs(RectTransform ui, BuildGameManager game, DinoPartsInfoHolder catalogue)
    {
        var panel = Box("Parts Panel", ui, new Vector2(-530, -24), new Vector2(210, 440));
        var grid = panel.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(8, 8);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        var tabs = new List<DrawerButton>();
        foreach (var type in TabOrder)
        {
            var icon = catalogue.Entry(type)?.Variants[0].VariantPartButton?.Icon;
            tabs.Add(Tab(panel, type.ToString(), icon, type, false));
        }
        game.partButtons = [.. tabs];
        game.colorButton = Tab(panel, "Colour", DinoArt.PaletteIcon, DinoPartEnum.Body, true);
    }

    static DrawerButton Tab(RectTransform panel, string name, Sprite? icon, DinoPartEnum type, bool isColour)
    {
        var slot = RectTransform.CreateObject("Tab Slot " + name, panel);
        var rect = Box("Tab " + name, slot, Vector2.Zero, new Vector2(100, 100));
        var (button, face, _) = PuzzleScene.IconButton(rect, BuildArt.TabOff, icon, 10);
        var tab = rect.SceneObject.AddComponent<DrawerButton>();
        tab.partType = type;
        tab.isColor = isColour;
        tab.image = face;
        tab.highlightedSprite = BuildArt.TabOn;
        tab.disabledSprite = BuildArt.TabOff;
        button.OnClick.AddListener(tab.OnClick);
        return tab;
    }

    static void BuildDrawer(RectTransform ui, BuildGameManager game)
    {
        var pieces = Box("Pieces Panel", ui, new Vector2(105, -270), new Vector2(1030, 170));
        var drawer = Stretched("Drawer", pieces);
        Panel(drawer, new Color(0.45f, 0.30f, 0.18f, 0.85f)).RaycastTarget = false;
        var group = drawer.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        game.drawerPanel = group;
        var parts = Stretched("Drawer Parts", drawer);
        var row = parts.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24;
        row.ChildAlignment = BoxAlignment.MiddleCenter;
        row.ChildControlWidth = row.ChildControlHeight = false;
        game.drawerPartsContainer = parts;
        var hint = Text("Drawer Hint", pieces, Vector2.Zero, new Vector2(600, 80), 40, Color.White, "");
        hint.SceneObject.SetActive(false);
    }

    static void BuildPhotoButtons(RectTransform ui, BuildGameManager game)
    {
        var photo = RoundButton("Endless Photo Button", ui, new Vector2(560, 280), Sky, BuildArt.Camera, 120);
        photo.OnClick.AddListener(game.EndlessModePhoto);
        var back = RoundButton("Endless Photo Back", ui, new Vector2(560, 280), Berry, BuildArt.Back, 120);
        back.OnClick.AddListener(game.EndlessModePhotoBack);
    }

    /// <summary>A part: a picture with its own canvas, so each part draws in its own order.</summary>
    static DinoPart PartTemplate(Transform parent)
    {
        var rect = RectTransform.CreateObject("Dino Part", parent);
        var image = rect.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var canvas = rect.SceneObject.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var part = rect.SceneObject.AddComponent<DinoPart>();
        part.image = image;
        part.canvas = canvas;
        part.myRect = rect;
        return part;
    }

    static DinoButton VariantButtonTemplate(Transform parent)
    {
        var (button, icon) = DrawerSlot("Part Button", parent);
        var dino = button.SceneObject.AddComponent<DinoButton>();
        dino.icon = icon;
        button.OnClick.AddListener(dino.OnClick);
        return dino;
    }

    static DinoColorButton ColourButtonTemplate(Transform parent)
    {
        var (button, icon) = DrawerSlot("Colour Button", parent);
        var colour = button.SceneObject.AddComponent<DinoColorButton>();
        colour.icon = icon;
        return colour;
    }

    static (Button, Image) DrawerSlot(string name, Transform parent)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.SizeDelta = new Vector2(140, 140);
        var (button, _, icon) = PuzzleScene.IconButton(rect, BuildArt.Slot, null, 12);
        icon.PreserveAspect = true;
        return (button, icon);
    }
}
