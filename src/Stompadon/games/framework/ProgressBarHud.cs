using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using static Stompadon.ResultScreenUi;

namespace Stompadon;

/// <summary>
/// The HUD's "Player Progress Bar" for games that run towards a finish: a track along the top
/// middle that fills from the start (left) to the finish (right), with a flag at the end. It shows
/// progress only; it takes no pointer.
/// </summary>
public static class ProgressBarHud
{
    public const string Name = "Player Progress Bar";

    public static Slider Add(Transform hud, Color fillColour)
    {
        var bar = Box(Name, hud, new Vector2(0, -60), new Vector2(460, 40));
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1);
        Panel(bar, new Color(1f, 1f, 1f, 0.75f)).RaycastTarget = false;
        var area = Stretched("Fill Area", bar);
        area.OffsetMin = new Vector2(6, 6);
        area.OffsetMax = new Vector2(-6, -6);
        var fill = Stretched("Fill", area);
        Panel(fill, fillColour).RaycastTarget = false;
        var flag = Box("Finish Flag", bar, new Vector2(250, 0), new Vector2(44, 44));
        Panel(flag, Ink, VideoPlayerIcons.Disc).RaycastTarget = false;
        var slider = bar.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.NormalizedValue = 0;
        return slider;
    }
}
