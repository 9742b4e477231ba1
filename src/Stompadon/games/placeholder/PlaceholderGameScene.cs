using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The scene of a catalogue game that is not built yet: its name, the child's friend waving from
/// a sunny card, and a big home button, so every button of the menus leads somewhere. Each game
/// registered with its own builder takes the place of its placeholder.
/// </summary>
public static class PlaceholderGameScene
{
    /// <summary>The catalogue's games; a game's scene is "Game" + its name.</summary>
    public static readonly string[] CatalogueGames =
    [
        "3DCrossing", "3DJump", "3DLanes", "3DMaze", "3DPlatform", "3DRace", "3DRoller", "3DWhacAMole",
        "Build", "Dig", "Jigsaw", "Pairs", "Shapes", "Sort", "SimonSays",
    ];

    static readonly Color Sky = new(0.55f, 0.82f, 0.98f);

    /// <summary>Registers a placeholder for every catalogue game whose scene nothing registered before.</summary>
    public static void RegisterMissing()
    {
        foreach (string game in CatalogueGames)
        {
            string scene = "Game" + game;
            if (SceneManager.GetBuildIndex(scene) < 0) SceneManager.Register(scene, s => Build(s, game));
        }
    }

    public static void Build(Scene scene, string game)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = UiKit.Canvas("Canvas", 0);
        MenuUi.Picture(MenuUi.Stretched("Background", canvas), MenuArt.Gradient(new Color(0.80f, 0.93f, 1f), Sky), Color.White);

        var card = MenuUi.Rect("Card", canvas, new Vector2(0.5f, 0.5f), new Vector2(760, 480), new Vector2(0, -10));
        MenuUi.Card(card, Color.White, 48);
        var title = MenuUi.Rect("GameTitle", card, new Vector2(0.5f, 1), new Vector2(680, 96), new Vector2(0, -70));
        MenuUi.Text(title, 60, UiKit.Ink).Text = Statics.TextHas("Game" + game) ? Statics.TextGet("Game" + game) : game;
        string friend = Array.IndexOf(Statics.CharacterNames, Statics.SessionData.Character) >= 0 ? Statics.SessionData.Character : Statics.CharacterNames[0];
        var face = MenuUi.Rect("Friend", card, new Vector2(0.5f, 0.5f), new Vector2(230, 230), new Vector2(0, -30));
        MenuUi.Picture(face, MenuFriends.Picture(friend), Color.White);
        face.SceneObject.AddComponent<PlaceholderBob>();

        MenuUi.RoundButton("Button Home", canvas, new Vector2(0.5f, 0), new Vector2(0, 90), 128, UiKit.Sunny, VideoPlayerIcons.Home, UiKit.Ink, _ => Statics.GUIMain?.OnHome());
    }
}

/// <summary>Rocks the friend gently from side to side and bobs it, so the placeholder is never still.</summary>
public sealed class PlaceholderBob : Component
{
    Vector2 rest;

    protected override void OnStarted() => rest = RectTransform.Of(Transform).AnchoredPosition;

    protected override void OnFrame()
    {
        float t = Time.GameTime;
        RectTransform.Of(Transform).AnchoredPosition = rest + new Vector2(0, 12 * MathF.Abs(MathF.Sin(t * 2.4f)));
        Transform.LocalEulerAngles = new Vector3(0, 0, 6 * MathF.Sin(t * 1.2f));
    }
}
