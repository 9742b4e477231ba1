/*
 * Gives the shell its symbols, each as a test of whether a point in a unit square is covered,
 * built from thick strokes, rings and wedges. The first read of a symbol passes its test to
 * VideoPlayerIcons.Draw and keeps the sprite in a static field for later reads; Home comes ready
 * from VideoPlayerIcons. Y grows upwards, as the tick's low corner at 0.26 shows.
 */
using System.Numerics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The shell's symbols, drawn in code in white for images to tint: home, gear, cross, back arrow, speaker and tick.</summary>
public static class ShellIcons
{
    static Sprite? gear, cross, back, speaker, speakerMute, tick;

    public static Sprite Home => VideoPlayerIcons.Home;

    public static Sprite Gear => gear ??= Draw("Gear", p =>
    {
        var d = p - new Vector2(0.5f);
        float r = d.Length();
        float angle = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times around the circle, so there are eight teeth reaching 0.47,
        // with the rim at 0.38 between them.
        float teeth = MathF.Cos(angle * 8) > 0.2f ? 0.47f : 0.38f;
        return r <= teeth && r >= 0.16f;
    });

    public static Sprite Cross => cross ??= Draw("Cross", p => Near(p, new(0.22f, 0.22f), new(0.78f, 0.78f), 0.09f) || Near(p, new(0.22f, 0.78f), new(0.78f, 0.22f), 0.09f));

    public static Sprite Back => back ??= Draw("Back", p => Near(p, new(0.25f, 0.5f), new(0.8f, 0.5f), 0.08f)
        || Near(p, new(0.25f, 0.5f), new(0.5f, 0.78f), 0.08f) || Near(p, new(0.25f, 0.5f), new(0.5f, 0.22f), 0.08f));

    public static Sprite Tick => tick ??= Draw("Tick", p => Near(p, new(0.2f, 0.5f), new(0.42f, 0.26f), 0.09f) || Near(p, new(0.42f, 0.26f), new(0.82f, 0.74f), 0.09f));

    public static Sprite Speaker => speaker ??= Draw("Speaker", p => SpeakerBody(p)
        || Arc(p, 0.2f) || Arc(p, 0.33f));

    public static Sprite SpeakerMute => speakerMute ??= Draw("SpeakerMute", p => SpeakerBody(p)
        || Near(p, new(0.62f, 0.36f), new(0.86f, 0.64f), 0.05f) || Near(p, new(0.62f, 0.64f), new(0.86f, 0.36f), 0.05f));

    /// <summary>
    /// The cone's half-height grows from 0.12 at x 0.28 to 0.384 at x 0.5; it overlaps the box by
    /// 0.02, so no gap shows.
    /// </summary>
    static bool SpeakerBody(Vector2 p) => (p.X is >= 0.14f and <= 0.3f && p.Y is >= 0.38f and <= 0.62f)
        || (p.X is >= 0.28f and <= 0.5f && MathF.Abs(p.Y - 0.5f) <= 0.12f + (p.X - 0.28f) * 1.2f);

    /// <summary>
    /// A radius of 0.2 covers distances 0.16 to 0.24, within about 50 degrees of straight right.
    /// </summary>
    static bool Arc(Vector2 p, float radius)
    {
        var d = p - new Vector2(0.46f, 0.5f);
        return d.X > 0.08f && MathF.Abs(d.Length() - radius) <= 0.04f && MathF.Abs(d.Y) < d.X * 1.2f;
    }

    static bool Near(Vector2 p, Vector2 a, Vector2 b, float width) => VideoPlayerIcons.Near(p, a, b, width);

    static Sprite Draw(string name, Func<Vector2, bool> covers) => VideoPlayerIcons.Draw(name, covers);
}
