/*
 * Carries a screen's entrance as three values, copied from the constructor into read-only fields;
 * nothing here moves or draws anything. The presets are properties that build a new value at each
 * read, so they share no state.
 */
using System.Numerics;

namespace Stompadon;

/// <summary>How a screen comes in: how long, from which side, and whether it fades.</summary>
public readonly struct UITransition(Vector2 aDirection, float aTime, bool aFade)
{
    public readonly float duration = aTime;
    public readonly Vector2 direction = aDirection;
    public readonly bool fade = aFade;

    /// <summary>
    /// Equal in its fields to default(UITransition), so a value left unset also has no direction,
    /// no duration and no fade.
    /// </summary>
    public static UITransition Default => new(Vector2.Zero, 0f, false);
    public static UITransition SlideLeft => new(new Vector2(-1, 0), 0.25f, false);
    public static UITransition SlideRight => new(new Vector2(1, 0), 0.25f, false);
    public static UITransition SlideUp => new(new Vector2(0, 1), 0.25f, false);
    public static UITransition SlideDown => new(new Vector2(0, -1), 0.25f, false);
    /// <summary>
    /// With a zero direction the fade alone fills the quarter second.
    /// </summary>
    public static UITransition FadeNeutral => new(Vector2.Zero, 0.25f, true);
    public static UITransition FadeLeft => new(new Vector2(-1, 0), 0.25f, true);
    public static UITransition FadeRight => new(new Vector2(1, 0), 0.25f, true);
    public static UITransition FadeUp => new(new Vector2(0, 1), 0.25f, true);
    public static UITransition FadeDown => new(new Vector2(0, -1), 0.25f, true);
}
