using System.Numerics;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Minigames.Dig;

/// <summary>
/// The dig's how-to: the brush rubs the dirt off each stone that hides a find, stroke under
/// stroke, then the pick taps each uncovered stone until it breaks and its find goes to the shelf.
/// </summary>
public sealed class DigHowTo : IHowToPlayer
{
    /// <summary>Strokes this far apart, as a share of a stone's height, leave no dirt between them.</summary>
    const float StrokeApart = 0.15f;

    readonly HowToBeat tap = new(0.25f);
    DiggableSlot? rubbed;
    float strokeAt;

    public void Frame(GameBase game)
    {
        if (game is not DigGameManager dig || !dig.IsPlaying || DrawableImage.instance is not { } dirt) return;
        var finds = dig.diggableSlots.Where(s => s.ContainsDiscovery && !s.wasCleaned && s.SceneObject.ActiveInHierarchy).ToList();
        if (finds.FirstOrDefault(s => !s.canDig) is { } hidden)
        {
            if (dig.CurrentTool != DigGameManager.ToolSwipe) dig.OnToolbarButtonClicked(DigGameManager.ToolSwipe);
            Rub(dirt, hidden);
            return;
        }
        if (finds.Count == 0) return;
        if (dig.CurrentTool != DigGameManager.ToolDig) dig.OnToolbarButtonClicked(DigGameManager.ToolDig);
        if (tap.Due()) finds[0].Tap();
    }

    /// <summary>One stroke across the stone, a little lower than the last; from the top again once it has been crossed.</summary>
    void Rub(DrawableImage dirt, DiggableSlot stone)
    {
        if (stone != rubbed) (rubbed, strokeAt) = (stone, 0);
        var corners = stone.RectTransform.GetWorldCorners();
        var (min, max) = (corners[0], corners[2]);
        float y = max.Y - (max.Y - min.Y) * strokeAt;
        float margin = (max.X - min.X) * 0.1f;
        var from = dirt.WorldToPixelCoordinates(new Vector2(min.X - margin, y));
        var to = dirt.WorldToPixelCoordinates(new Vector2(max.X + margin, y));
        // To and fro, as a hand rubs.
        if ((int)(strokeAt / StrokeApart) % 2 == 1) (from, to) = (to, from);
        dirt.ColourBetween(from, to, dirt.Pen_Width, dirt.Pen_Colour);
        dirt.MarkPixelChanged();
        strokeAt = strokeAt >= 1 ? 0 : strokeAt + StrokeApart;
    }
}
