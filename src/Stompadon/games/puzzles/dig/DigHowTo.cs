using System.Numerics;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Minigames.Dig;

/// <summary>The dig's how-to: the brush goes to and fro across the dirt, a little lower each stroke, uncovering what lies beneath.</summary>
public sealed class DigHowTo : IHowToPlayer
{
    /// <summary>Strokes a frame apart a brush's width wide leave no dirt between them.</summary>
    const int RowsPerFrame = 6;
    int row;

    public void Frame(GameBase game)
    {
        if (game is not DigGameManager || !game.IsPlaying || DrawableImage.instance is not { _drawable_texture: { } dirt } brush) return;
        int y = dirt.Height - 1 - row++ * RowsPerFrame % dirt.Height;
        // To and fro, so the stroke reads as a hand's.
        var (from, to) = row % 2 == 0 ? (0, dirt.Width - 1) : (dirt.Width - 1, 0);
        brush.ColourBetween(new Vector2(from, y), new Vector2(to, y), brush.Pen_Width, brush.Pen_Colour);
        brush.MarkPixelChanged();
    }
}
