namespace Stompadon.Art;

public static partial class FriendPainter
{
    /// <summary>
    /// A friend's face seen from the front, for cards and buttons, filling a circle of
    /// <paramref name="radius"/> round (x, y): the round head with big eyes and a smile, and what
    /// marks its species out behind or about it: a tyrannosaur's spikes on top (and the giant's
    /// brow and teeth), the triceratops's frill with its spots and its three horns, the
    /// brontosaur's long neck down to its spotted back, the stegosaur's fan of plates.
    /// </summary>
    public static void PaintPortrait(UnitPainter p, FriendLook look, float x, float y, float radius)
    {
        // The face's units: 1 is the radius, y up; a figure standing at the circle's foot.
        var f = new Figure(p, new FriendPlacement(x, y + radius, radius));
        float up = 1;
        switch (look.Species)
        {
            case Species.Tyrannosaur:
                foreach (var (sx, sy, angle, size) in (ReadOnlySpan<(float, float, float, float)>)[(-0.42f, 0.5f, 125, 0.2f), (0f, 0.6f, 90, 0.24f), (0.42f, 0.5f, 55, 0.2f)])
                    Spike(f, sx, sy + up, angle, size, look.Accent);
                Head(f, look, up, 0.74f, 0.64f);
                if (look.Giant)
                {
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                        f.Ellipse(Body, 0.3f * side, up + 0.36f, 0.2f, 0.065f, look.Detail, turnDegrees: -14 * side, outlined: false);
                    for (int tooth = -1; tooth <= 1; tooth++)
                        f.Polygon(Body, look.Horn, 0.025f, tooth * 0.13f - 0.035f, up - 0.44f, tooth * 0.13f + 0.035f, up - 0.44f, tooth * 0.13f, up - 0.5f);
                }
                break;
            case Species.Triceratops:
                f.Circle(Body, 0, up + 0.18f, 0.94f, look.Accent);
                for (int spot = 0; spot < 7; spot++)
                {
                    float angle = MathF.PI * (0.05f + spot / 6f * 0.9f);
                    f.Circle(Body, MathF.Cos(angle) * 0.76f, up + 0.18f + MathF.Sin(angle) * 0.76f, 0.08f, look.Detail, outlined: false);
                }
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    f.Taper(Body, 0.28f * side, up + 0.4f, 0.5f * side, up + 0.92f, 0.09f, 0.015f, look.Horn);
                Head(f, look, up, 0.66f, 0.6f);
                f.Taper(Body, 0, up - 0.12f, 0, up + 0.04f, 0.07f, 0.012f, look.Horn);
                break;
            case Species.Brontosaur:
                // The long neck comes up from the spotted back at the picture's foot.
                // The long neck comes up from the round of the back, which the portrait's frame cuts.
                f.Ellipse(Body, 0, up - 1.05f, 1.1f, 0.5f, look.Skin);
                f.CutLastTo(0, up, 1);
                foreach (var (sx, sy) in (ReadOnlySpan<(float, float)>)[(-0.52f, -0.74f), (0.52f, -0.74f), (0f, -0.9f)])
                    f.Ellipse(Body, sx, up + sy, 0.15f, 0.07f, look.Accent, outlined: false);
                f.Taper(Body, 0, up, 0, up - 0.62f, 0.24f, 0.3f, look.Skin);
                f.Ellipse(Body, 0, up - 0.42f, 0.12f, 0.2f, look.Belly, outlined: false);
                up += 0.28f;
                Head(f, look, up, 0.6f, 0.5f);
                break;
            case Species.Stegosaur:
                foreach (var (angle, size) in (ReadOnlySpan<(float, float)>)[(150, 0.2f), (120, 0.26f), (90, 0.3f), (60, 0.26f), (30, 0.2f)])
                {
                    float a = angle * MathF.PI / 180;
                    f.Ellipse(Body, MathF.Cos(a) * 0.62f, up + MathF.Sin(a) * 0.58f, size * 0.62f, size, look.Accent, turnDegrees: angle - 90);
                }
                Head(f, look, up, 0.7f, 0.6f);
                break;
            default:
                Head(f, look, up, 0.56f, 0.66f);
                foreach (float sx in (ReadOnlySpan<float>)[-0.18f, 0f, 0.18f])
                    f.Ellipse(Body, sx, up + 0.52f, 0.05f, 0.1f, look.Accent, outlined: false);
                break;
        }
        f.Paint(Body, look.Skin.Darker(0.55f));
    }

    /// <summary>The round head seen from the front: skull, a lighter snout, eyes, nostrils, smile and cheeks.</summary>
    static void Head(Figure f, FriendLook look, float up, float width, float height)
    {
        f.Ellipse(Body, 0, up, width, height, look.Skin);
        f.Ellipse(Body, 0, up - height * 0.48f, width * 0.7f, height * 0.42f, look.Skin.Mix(look.Belly, 0.6f), outlined: false);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float ex = width * 0.4f * side, ey = up + height * 0.18f, r = width * 0.26f;
            f.Circle(Body, ex, ey, r, Rgba.White, outlined: false);
            f.Circle(Body, ex - r * 0.12f * side, ey - r * 0.08f, r * 0.58f, Pupil, outlined: false);
            f.Circle(Body, ex - r * 0.12f * side + r * 0.25f, ey + r * 0.22f, r * 0.2f, Rgba.White, outlined: false);
            f.Circle(Body, width * 0.12f * side, up - height * 0.28f, width * 0.035f, look.Skin.Darker(0.45f), outlined: false);
            f.Ellipse(Body, width * 0.72f * side, up - height * 0.34f, width * 0.13f, width * 0.08f, Blush, outlined: false);
        }
        f.Arc(Body, 0, up - height * 0.42f, width * 0.26f, width * 0.055f, 215, 325, Pupil);
    }
}
