using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon.Tests.Shell.Menu;

/// <summary>
/// A light stand-in for each minigame's scene, so the menus can open any game quickly: the game's
/// title on a card and a home button.
/// </summary>
public static class StandInGameScene
{
    /// <summary>Registers a stand-in under the scene name of every minigame.</summary>
    public static void RegisterAll()
    {
        foreach (var game in MinigameRegistry.Games) SceneManager.Register(game.Scene, _ => Build(game));
    }

    static void Build(Minigame game)
    {
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = UiKit.Canvas("Canvas", 0);
        var card = MenuUi.Rect("Card", canvas, new Vector2(0.5f, 0.5f), new Vector2(760, 480), Vector2.Zero);
        var title = MenuUi.Rect("GameTitle", card, new Vector2(0.5f, 1), new Vector2(680, 96), new Vector2(0, -70));
        MenuUi.Text(title, 60, UiKit.Ink).Text = Statics.TextHas(game.Scene) ? Statics.TextGet(game.Scene) : game.Name;
        MenuUi.RoundButton("Button Home", canvas, new Vector2(0.5f, 0), new Vector2(0, 90), 128, UiKit.Sunny, VideoPlayerIcons.Home, UiKit.Ink, _ => Statics.GUIMain?.OnHome());
    }
}
