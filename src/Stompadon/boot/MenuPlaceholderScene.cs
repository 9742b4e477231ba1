using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Boot;

/// <summary>A stand-in zone menu "MenuHomeScroll" until the real one is built: the zone's name on a card; the shell's home button leads back to the hub.</summary>
public static class MenuPlaceholderScene
{
    public const string Name = Statics.HomeMenuScene;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = UiKit.Sky;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas("Canvas", 0);
        var card = UiKit.Centre("TitleFront", canvas, new Vector2(0, 40), new Vector2(640, 220));
        UiKit.Card(card, UiKit.Paper, 40);
        var title = UiKit.TextChild("TitleText", card, "", 80, UiKit.Ink, bold: true);
        title.SceneObject.AddComponent<GUILocalization>().key = Statics.SessionData.Zone;
        Statics.SessionData.HomeScene = Statics.WorldScene;
        Statics.OptionButtonsSet(Statics.OptionButtons.home | Statics.OptionButtons.settings);
    }
}
