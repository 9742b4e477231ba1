using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds the lose screen the shell holds and every game scene copies: a card with the title, the
/// picture of the loss in a frame, the score lines, and the Home, Continue ("Ad") and Retry
/// buttons with their captions. The template is inactive and kept across scene loads.
/// </summary>
public static class LoseScreenTemplate
{
    public static SceneObject Create()
    {
        var (root, screen, camera, canvas) = ResultScreenRoot.Create<LoseScreenMain>("LoseScreen");
        screen.loseScreenSFX = SoundBank.Get("Lose");
        screen.LoseScreenCamera = camera;

        var group = Stretched("LoseScreen Canvas Group", canvas);
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        Panel(Stretched("Shade", group), new Color(0.10f, 0.20f, 0.35f, 0.45f));
        var card = Box("Card", group, new Vector2(0, -10), new Vector2(900, 600));
        Panel(card, Card);
        screen.Title = Text("Title", card, new Vector2(0, 245), new Vector2(820, 90), 60, Berry);

        var frame = Box("Frame", card, new Vector2(-190, 50), new Vector2(440, 260));
        Panel(frame, Ink);
        var picture = Stretched("Screenshot", frame);
        picture.OffsetMin = new Vector2(10);
        picture.OffsetMax = new Vector2(-10);
        Panel(picture, Color.White).PreserveAspect = true;
        screen.Screenshot = picture.SceneObject;

        // Beside the picture; in the card's middle when there is none.
        var scores = Box("Scores", card, new Vector2(LoseScreenMain.ScoresBesidePicture, 60), new Vector2(400, 160));
        screen.Scores = scores;
        screen.YourScore = Text("Your Score", scores, new Vector2(0, 40), new Vector2(400, 80), 44, Ink).SceneObject;
        screen.HighScore = Text("High Score", scores, new Vector2(0, -40), new Vector2(400, 70), 36, Ink).SceneObject;

        var buttons = Box("Buttons", card, new Vector2(0, -185), new Vector2(860, 200));
        // Home waits in the card's corner; Continue and Retry share the middle, Retry alone centred.
        ResultScreenButton.Wire(RoundButton("Home", card, new Vector2(-375, 225), Sky, VideoPlayerIcons.Home, 110), ResultScreenButton.Action.Home);
        var ad = RoundButton("Ad", buttons, new Vector2(-130, 10), Leaf, VideoPlayerIcons.Play, 150);
        ResultScreenButton.Wire(ad, ResultScreenButton.Action.Continue);
        screen.Continue = Text("Caption", ad.Transform, new Vector2(0, -95), new Vector2(260, 40), 30, Ink);
        var retry = RoundButton("Retry", buttons, new Vector2(130, 10), Sun, Retry, 150);
        retry.FirstChoice = true;
        ResultScreenButton.Wire(retry, ResultScreenButton.Action.Retry);
        screen.Retry = Text("Caption", retry.Transform, new Vector2(0, -95), new Vector2(260, 40), 30, Ink);
        return root;
    }
}
