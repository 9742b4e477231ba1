using System.Numerics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The HUD's symbols, one for each value a game shows (score, time, round, seeds), drawn white in
/// code so each panel tints its own; a child tells the panels apart by shape as well as colour.
/// </summary>
public static class HudIcons
{
    static Sprite? clock, flag, seed;

    public static Sprite Score => ServicePictures.Star;

    /// <summary>A clock face: a thick rim and two hands.</summary>
    public static Sprite Time => clock ??= VideoPlayerIcons.Draw("Hud Clock", p =>
    {
        float r = Vector2.Distance(p, new Vector2(0.5f));
        return r is >= 0.36f and <= 0.47f
            || VideoPlayerIcons.Near(p, new(0.5f, 0.5f), new(0.5f, 0.76f), 0.055f)
            || VideoPlayerIcons.Near(p, new(0.5f, 0.5f), new(0.69f, 0.42f), 0.055f);
    });

    /// <summary>A pennant on a pole, as at the finish of a round.</summary>
    public static Sprite Round => flag ??= VideoPlayerIcons.Draw("Hud Flag", p =>
        (p.X is >= 0.22f and <= 0.32f && p.Y is >= 0.08f and <= 0.92f)
        || VideoPlayerIcons.InTriangle(p, new(0.30f, 0.92f), new(0.30f, 0.46f), new(0.86f, 0.69f)));

    /// <summary>A round seed with a ring pressed into it, like a coin.</summary>
    public static Sprite Seeds => seed ??= VideoPlayerIcons.Draw("Hud Seed", p =>
    {
        float r = Vector2.Distance(p, new Vector2(0.5f));
        return r <= 0.46f && r is not (>= 0.28f and <= 0.35f);
    });
}
