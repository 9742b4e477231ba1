using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// The HUD's "Player Progress Bar": a long rounded track along the top whose green fill shows
/// how far the story course has come, with a flag at its end. It only shows: the child cannot drag it.
/// </summary>
public static class HudProgressBar
{
    public const string Name = "Player Progress Bar";

    public static Slider Add(Transform canvas)
    {
        var rect = Box(Name, canvas, new Vector2(0, -60), new Vector2(560, 40));
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        UiKit.Card(rect, new Color(1f, 1f, 1f, 0.8f), 20, raycast: false);
        var area = Stretched("Fill Area", rect);
        area.OffsetMin = new Vector2(14, 9);
        area.OffsetMax = new Vector2(-14, -9);
        var fill = Stretched("Fill", area);
        Panel(fill, Leaf).RaycastTarget = false;
        var flag = Box("Flag", rect, new Vector2(292, 0), new Vector2(56, 56));
        Panel(flag, Berry, VideoPlayerIcons.Disc).RaycastTarget = false;
        var dot = Box("Dot", flag, Vector2.Zero, new Vector2(22, 22));
        Panel(dot, Color.White, VideoPlayerIcons.Disc).RaycastTarget = false;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }
}
