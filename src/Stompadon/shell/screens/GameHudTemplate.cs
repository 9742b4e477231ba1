using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// Builds a minigame's <c>UIScene</c>: the round, time and score widgets along the top, the seed
/// icon with its counter, and the full-screen "Fade" the games use between rounds. Big, bright
/// numbers a child can read at a glance.
/// </summary>
public static class GameHudTemplate
{
    public static SceneObject Create(string name = "UIScene", bool withSeeds = true)
    {
        var canvas = Canvas(name, null, 20);
        Widget(canvas, "Round Container", new Vector2(-470, -60), Sky);
        Widget(canvas, "Time Container", new Vector2(0, -60), Sun);
        Widget(canvas, "Score Container", new Vector2(470, -60), Leaf);

        if (withSeeds) AddSeedCounter(canvas);

        var fade = Stretched("Fade", canvas);
        var image = Panel(fade, Color.White);
        image.RaycastTarget = false;
        fade.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        return canvas.SceneObject;
    }

    /// <summary>The seed icon and its counter under the score, for games with seeds to pick up.</summary>
    static void AddSeedCounter(RectTransform canvas)
    {
        var seed = Box("Seed", canvas, new Vector2(560, -150), new Vector2(56, 56));
        seed.AnchorMin = seed.AnchorMax = new Vector2(0.5f, 1);
        Panel(seed, new Color(0.85f, 0.60f, 0.20f), VideoPlayerIcons.Disc).RaycastTarget = false;
        var count = Text("SeedCount Text", canvas, new Vector2(480, -150), new Vector2(100, 56), 36, Color.White, "0");
        count.RectTransform.AnchorMin = count.RectTransform.AnchorMax = new Vector2(0.5f, 1);
    }

    /// <summary>
    /// Adds the "Player Progress Bar" along the top: a track that fills from the start to the
    /// finish flag, with the child's character riding on it (games with a finish to reach).
    /// </summary>
    public static Slider AddProgressBar(SceneObject ui)
    {
        var bar = Box("Player Progress Bar", ui.Transform, new Vector2(-200, -60), new Vector2(640, 34));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1);
        Panel(bar, new Color(1f, 1f, 1f, 0.75f)).RaycastTarget = false;
        var fill = Stretched("Fill", bar);
        Panel(fill, Leaf).RaycastTarget = false;
        var flag = Box("Finish", bar, new Vector2(340, 0), new Vector2(56, 56));
        Panel(flag, Berry, VideoPlayerIcons.Disc).RaycastTarget = false;
        Text("Flag", flag, Vector2.Zero, new Vector2(56, 56), 34, Color.White, "★");
        var area = Stretched("Handle Slide Area", bar);
        var handle = Box("Handle", area, Vector2.Zero, new Vector2(76, 76));
        var face = Panel(handle, Color.White, VideoPlayerIcons.Disc);
        face.RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Interactable = false;
        var dress = bar.SceneObject.AddComponent<PlayerProgressBar>();
        dress.handleImage = face;
        dress.dorvoImage = MenuFriends.Picture("Dorvo");
        dress.kessaImage = MenuFriends.Picture("Kessa");
        dress.brontelImage = MenuFriends.Picture("Brontel");
        dress.pipsaImage = MenuFriends.Picture("Pipsa");
        return slider;
    }

    static void Widget(RectTransform canvas, string name, Vector2 position, Color color)
    {
        var rect = Box(name, canvas, position, new Vector2(250, 86));
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        Panel(rect, new Color(color.R, color.G, color.B, 0.92f)).RaycastTarget = false;
        var hud = rect.SceneObject.AddComponent<GUIHUD>();
        hud.label = Text("Value", rect, Vector2.Zero, new Vector2(240, 80), 52, Color.White, "0");
        hud.deltaLabel = Text("Delta", rect, new Vector2(0, -80), new Vector2(240, 60), 40, color);
        hud.deltaLabel.SceneObject.SetActive(false);
    }
}
