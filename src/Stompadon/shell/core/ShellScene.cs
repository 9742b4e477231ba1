using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Builds the start scene "Start": the object "GUIMain" with the shell and, below it, every piece
/// of the user interface shown over all scenes, named as the shell finds them: the option
/// buttons, the loading panel with its download bar, and the popups.
/// </summary>
public static partial class ShellScene
{
    public const string Name = "Start";

    /// <summary>Builds the shell a part a step, so the first loading panel keeps moving meanwhile.</summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject("GUIMain");
        new SceneObject("EventSystem", root.Transform).AddComponent<EventSystem>();
        var canvas = UiKit.Canvas("Shell Canvas", 100, root.Transform);
        var main = UiKit.Stretch("MainPanels", canvas);
        AddOptions(main);
        scene.AddBuildStep(() =>
        {
            AddTestButtons(main);
            AddDeveloperGames(canvas);
            AddLoadingPanel(canvas);
        });
        scene.AddBuildStep(() => AddTutorialPopup(canvas));
        scene.AddBuildStep(() => AddTermsPopup(canvas));
        scene.AddBuildStep(() => AddSettings(canvas));
        scene.AddBuildStep(() => AddAdvancedSettings(canvas));
        scene.AddBuildStep(() => AddAgeGate(canvas));
        scene.AddBuildStep(() =>
        {
            AddMessagePopup(canvas);
            AddFocusRing(root.Transform);
            var shell = root.AddComponent<GUIMain>();
            // Still a smooth fade at sixty frames a second, and the hub takes taps sooner.
            shell.FadeTime = 0.3f;
            ShellSounds.Fill(shell);
            // The landing dust every 3D game gives its character; a switched-off template kept with the shell.
            shell.VFXGroundStandard = DinoEffects.GroundDust(root.Transform);
        });
    }

    /// <summary>A canvas of its own above all others (an ad card too), in screen pixels, holding the keyboard's focus ring.</summary>
    static void AddFocusRing(Transform root)
    {
        var canvas = RectTransform.CreateObject("Focus Canvas", root);
        canvas.SceneObject.AddComponent<Canvas>().SortingOrder = int.MaxValue;
        var ring = RectTransform.CreateObject("Focus Ring", canvas);
        ring.AnchorMin = ring.AnchorMax = Vector2.Zero;
        UiKit.Fill(ring, new Color(1f, 0.45f, 0.10f), raycast: false);
        ring.SceneObject.AddComponent<FocusRing>();
    }

    /// <summary>The Home button's size and how far its middle stands in from the top-left corner; a game's HUD keeps clear of it.</summary>
    public const float HomeSize = 120, HomeInset = 84;

    static void AddOptions(RectTransform main)
    {
        var options = UiKit.Stretch("Options", main);
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);
        var corner = new Vector2(HomeInset, -HomeInset);
        UiKit.IconButton("Button Home", options, topLeft, corner, HomeSize, UiKit.Sunny, ShellIcons.Home, UiKit.Ink, () => Statics.GUIMain?.OnHome());
        UiKit.IconButton("Button Settings", options, topRight, corner with { X = -84 }, 104, UiKit.Paper, ShellIcons.Gear, UiKit.Grape,
            () => Statics.GUIMain?.OnAgeGate("settings"));
        var notify = UiKit.Place("Button Notify", options, topRight, new Vector2(-200, -84), new Vector2(1, 1));
        notify.SceneObject.SetActive(false);
        AddHomeGameButton(options, topLeft, corner);
        foreach (var child in options.Children) child.SceneObject.SetActive(false);
    }

    static void AddHomeGameButton(RectTransform options, Vector2 anchor, Vector2 position)
    {
        var rect = UiKit.Place("Button Home Game", options, anchor, position, new Vector2(HomeSize));
        var glow = UiKit.Centre("Button Glow", rect, Vector2.Zero, new Vector2(170));
        UiKit.Fill(glow, UiKit.Sunny with { A = 0 }, raycast: false).Sprite = UiArt.Disc;
        var face = UiKit.Stretch("Button Image", rect);
        var faceImage = UiKit.Fill(face, UiKit.Sunny);
        faceImage.Sprite = UiArt.Raised(120, 120, 60);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        // In a game the arrows are the game's or go to its own targets; Tab and Escape reach home.
        button.ReachedByArrows = false;
        button.Transition = SelectableTransition.None;
        button.Colors = ColorBlock.Default with { Normal = UiKit.Sunny, Disabled = new Color(1f, 1f, 1f, 0.75f) };
        button.OnClick.AddListener(() => Statics.GUIMain?.OnHomeGame());
        var icon = UiKit.Stretch("Icon", face, 24);
        UiKit.Fill(icon, UiKit.Ink, raycast: false).Sprite = ShellIcons.Home;
        var hint = UiKit.Place("Home Game Text", rect, new Vector2(1, 0.5f), new Vector2(190, 0), new Vector2(260, 80));
        hint.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        UiKit.Card(hint, UiKit.Paper, 30, raycast: false);
        UiKit.TextChild("Text", hint, "", 30, UiKit.Ink, 8, bold: true);
        hint.SceneObject.SetActive(false);
    }

    /// <summary>The loading panel "LoadingPanel", opaque, with its wheel, title and (hidden) download bar.</summary>
    internal static void AddLoadingPanel(RectTransform canvas)
    {
        var panel = UiKit.Stretch("LoadingPanel", canvas);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        // Transparent between loads, it must let every tap through to the scene below.
        group.Alpha = 1;
        UiKit.Fill(panel, UiKit.Sky);
        panel.SceneObject.AddComponent<LoadingPanelInput>();
        // Nothing under the panel takes a key while it shows at all, as nothing takes a tap; its
        // one button cancels, so the ring is never put on it unasked.
        panel.SceneObject.AddComponent<ModalLayer>().RingOnOpen = false;
        var wheelShadow = UiKit.Centre("LoadingWheelShadow", panel, new Vector2(6, -6), new Vector2(150));
        UiKit.Fill(wheelShadow, new Color(0f, 0f, 0.2f, 0.18f), raycast: false).Sprite = UiArt.Wheel;
        var wheel = UiKit.Centre("LoadingWheel", panel, Vector2.Zero, new Vector2(150));
        UiKit.Fill(wheel, Color.White, raycast: false).Sprite = UiArt.Wheel;
        panel.SceneObject.AddComponent<GUILoading>();
        var title = UiKit.Centre("Loading Title", panel, new Vector2(0, 200), new Vector2(700, 120));
        UiKit.Text(title, "Stompadon", 100, Color.White, bold: true);

        var bar = UiKit.Centre("BarFrame", panel, new Vector2(0, -190), new Vector2(720, 150));
        UiKit.Card(bar, UiKit.Paper, 36);
        var track = UiKit.Place("Bar Track", bar, new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(520, 44));
        UiKit.Card(track, new Color(0.85f, 0.82f, 0.92f), 22, raycast: false);
        var fill = UiKit.Stretch("Progress Bar", track);
        var fillImage = UiKit.Card(fill, UiKit.Leaf, 22, raycast: false);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        UiKit.IconButton("Button Cancel", bar, new Vector2(1, 0.5f), new Vector2(-80, 0), 96, UiKit.Berry, ShellIcons.Cross, Color.White,
            () => Statics.GUIMain?.OnLoaderGameCancel());
        bar.SceneObject.SetActive(false);
    }

    static void AddMessagePopup(RectTransform canvas)
    {
        var (popup, frame) = Popup(canvas, "PopupMessage", new Vector2(760, 420));
        UiKit.TextChild("MessageText", frame, "", 42, UiKit.Ink, 48).RectTransform.OffsetMin = new Vector2(48, 140);
        var ok = UiKit.Button("Button", frame, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(240, 104), UiKit.Leaf,
            () => Statics.GUIMain?.OnMessageClose(), "", "Button Text", 46, Color.White);
        ok.SceneObject.AddComponent<GUILocalization>().key = "OK";
        popup.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A popup: a dimmed full-screen backdrop with a canvas group that starts clear, and its card
    /// "Frame"; while it shows it holds the pointer, the keys, the pad and the focus ring.
    /// </summary>
    static (RectTransform Popup, RectTransform Frame) Popup(RectTransform canvas, string name, Vector2 size)
    {
        var popup = UiKit.Stretch(name, canvas);
        popup.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        popup.SceneObject.AddComponent<ModalLayer>();
        UiKit.Fill(popup, UiKit.Shade);
        var frame = UiKit.Centre("Frame", popup, Vector2.Zero, size);
        UiKit.Card(frame, UiKit.Paper, 44);
        return (popup, frame);
    }
}
