using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the win screen the shell holds and every game scene copies: a card with a ribbon title,
/// the score lines, the record note and the Next, Retry and Home buttons, over a soft shade, with
/// confetti and stars. The template is inactive and kept across scene loads.
/// </summary>
public static class WinScreenTemplate
{
    public static SceneObject Create()
    {
        var (root, screen, _, canvas) = ResultScreenRoot.Create<WinScreenMain>("WinScreen");
        screen.winScreenSFX = SoundBank.Get("Win");
        screen.buttonSFX = SoundBank.Get("Click");

        Panel(Stretched("Shade", canvas), new Color(0.10f, 0.20f, 0.35f, 0.45f));
        var panelRect = Stretched("Win Screen New", canvas);
        panelRect.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;

        Panel(Box("Background", panelRect, new Vector2(0, -10), new Vector2(760, 500)), Card);
        var effects = Box("Scale Effect Parent", panelRect, Vector2.Zero, new Vector2(760, 560));

        var ribbon = Box("Ribbon", effects, new Vector2(0, 230), new Vector2(640, 120));
        Panel(ribbon, Berry);
        Text("You Won", ribbon, Vector2.Zero, new Vector2(620, 110), 64, Color.White);

        var texts = Box("Texts", effects, new Vector2(0, 40), new Vector2(700, 220));
        Text("Your Score", texts, new Vector2(0, 60), new Vector2(680, 80), 54, Ink);
        Text("High Score", texts, new Vector2(0, -20), new Vector2(680, 64), 40, Ink);
        var record = Text("New High Score!", texts, new Vector2(0, -30), new Vector2(680, 80), 50, new Color(0.95f, 0.45f, 0.10f));
        record.SceneObject.AddComponent<TextWobble>().Enabled = false;

        var buttons = Box("Buttons", effects, new Vector2(0, -170), new Vector2(700, 170));
        ResultScreenButton.Wire(RoundButton("Button Home", buttons, new Vector2(-230, 0), Sky, VideoPlayerIcons.Home, 130), ResultScreenButton.Action.Home);
        var next = RoundButton("Button Next", buttons, new Vector2(0, 0), Leaf, VideoPlayerIcons.Play, 170);
        next.FirstChoice = true;
        ResultScreenButton.Wire(next, ResultScreenButton.Action.Next);
        ResultScreenButton.Wire(RoundButton("Button Retry", buttons, new Vector2(230, 0), Sun, Retry, 130), ResultScreenButton.Action.Retry);

        AddParticles(root.Transform);
        return root;
    }

    /// <summary>
    /// The confetti and stars on a canvas of their own over the card: a won round throws them
    /// while the card's canvas is still hidden, so they cannot live under it.
    /// </summary>
    static void AddParticles(Transform root)
    {
        var particles = Stretched("Victory Particles", Canvas("Victory Particles Canvas", root, 41));
        particles.SceneObject.SetActive(false);
        Group(particles, "Particles Burst Red Yellow", false, [Berry, Sun], 30, 18);
        Group(particles, "Particles Burst Green Blue", false, [Leaf, Sky], 30, 18);
        Group(particles, "Particles Fall Green Yellow", true, [Leaf, Sun], 30, 16);
        Group(particles, "Particles Fall Red Blue", true, [Berry, Sky], 30, 16);
        Group(particles, "Star Particles", false, [new Color(1f, 0.95f, 0.5f)], 14, 26);
    }

    static void Group(RectTransform parent, string name, bool falling, Color[] colors, int count, float size)
    {
        var rect = RectTransform.CreateObject(name, parent);
        rect.SceneObject.SetActive(false);
        var confetti = rect.SceneObject.AddComponent<UiConfetti>();
        confetti.Falling = falling;
        confetti.Colors = colors;
        confetti.Count = count;
        confetti.PieceSize = size;
    }
}
