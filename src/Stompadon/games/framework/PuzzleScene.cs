using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// What every 2D puzzle scene shares: the main camera with its screenshot capture (the lose
/// screen's picture), an event system for a scene opened on its own, the board canvas over a soft
/// sky, and the HUD with its "RoundLabel" under the round's panel.
/// </summary>
public static class PuzzleScene
{
    /// <summary>The camera, the board canvas (returned) and, on <paramref name="game"/>, the HUD.</summary>
    public static RectTransform Board(GameBase game, Color top, Color bottom)
    {
        GameSceneKit.Camera(bottom);
        game.PlaysOnCanvases = true;

        var board = Canvas("Canvas", null, 0);
        var sky = Stretched("Background", board);
        Panel(sky, Color.White, MenuArt.Gradient(bottom, top)).RaycastTarget = false;

        game.UIScene = GameHudTemplate.Create(withSeeds: false);
        new SceneObject("EventSystem").AddComponent<EventSystem>().Transform.SetParent(game.UIScene.Transform, false);
        // The word on a tab of the round panel's own colour just under it, wherever the HUD's row
        // puts it: it reads as the panel's name, large enough to read beside its number.
        var round = game.UIScene.Find("Round Container", true)!.Transform;
        var tab = Box("RoundTab", round, new Vector2(0, -64), new Vector2(150, 44));
        Panel(tab, Sky, UiArt.Rounded(150, 44, 22)).RaycastTarget = false;
        var label = Text("RoundLabel", tab, Vector2.Zero, new Vector2(150, 44), 30, Color.White, "Round");
        label.Style = FontStyle.Bold;
        return board;
    }

    /// <summary>The white rounded card the puzzles put their cards, boards and trays on, tinted by the image that shows it.</summary>
    public static Sprite CardBody => LayeredArt.Paint("Card Body", 128, [new(LayeredArt.Box(0.5f, 0.5f, 0.5f, 0.5f, 0.14f), Color.White)]);

    /// <summary>
    /// A button on <paramref name="rect"/>: its face in <paramref name="face"/>, which the press
    /// tints, and over it an icon <paramref name="inset"/> in from every edge that takes no taps.
    /// </summary>
    public static (Button button, Image faceImage, Image icon) IconButton(RectTransform rect, Sprite face, Sprite? icon, float inset)
    {
        var faceImage = Panel(rect, Color.White, face);
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var iconRect = Stretched("Icon", rect);
        iconRect.OffsetMin = new Vector2(inset);
        iconRect.OffsetMax = new Vector2(-inset);
        var iconImage = Panel(iconRect, Color.White, icon);
        iconImage.RaycastTarget = false;
        return (button, faceImage, iconImage);
    }

    /// <summary>The word over the round widget, in the child's language.</summary>
    public static void ShowRoundLabel()
    {
        var label = SceneObject.Find("RoundLabel")?.GetComponent<Label>();
        if (label is not null) label.Text = Statics.TextGet("Round");
    }

    /// <summary>A sound of the engine's synthesiser by its name.</summary>
    public static Engine.Audio.AudioClip? Sound(string name) => SoundBank.Get(name);
}
