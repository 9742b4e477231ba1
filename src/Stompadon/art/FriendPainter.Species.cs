namespace Stompadon.Art;

public static partial class FriendPainter
{
    const FriendPart Body = FriendPart.Body;

    /// <summary>Dorvo and the giant: a round body on two strong legs, a big head, little arms, spikes down the back, a thick tail.</summary>
    static void Tyrannosaur(Figure f, FriendLook look)
    {
        var far = look.Skin.Darker(0.18f);
        f.Taper(Body, -0.12f, 0.46f, -0.62f, 0.14f, 0.17f, 0.035f, look.Skin);
        // Spikes first, so the back covers their roots.
        (float X, float Y, float Angle, float Size)[] spikes = [(0.06f, 0.93f, 100, 0.075f), (-0.1f, 0.82f, 130, 0.07f), (-0.21f, 0.68f, 145, 0.062f), (-0.3f, 0.53f, 155, 0.052f)];
        foreach (var (x, y, angle, size) in spikes) Spike(f, x, y, angle, size, look.Accent);
        f.Ellipse(Body, 0.08f, 0.26f, 0.12f, 0.15f, far);
        f.Taper(Body, 0.1f, 0.2f, 0.13f, 0.06f, 0.06f, 0.05f, far);
        f.Ellipse(Body, 0.15f, 0.05f, 0.09f, 0.05f, look.Belly.Darker(0.15f));
        f.Ellipse(Body, 0.0f, 0.47f, 0.27f, 0.3f, look.Skin, turnDegrees: -15);
        f.Ellipse(Body, 0.1f, 0.42f, 0.15f, 0.22f, look.Belly, turnDegrees: -15, outlined: false);
        f.Ellipse(Body, -0.07f, 0.28f, 0.15f, 0.17f, look.Skin);
        f.Ellipse(Body, 0.01f, 0.05f, 0.11f, 0.055f, look.Belly);
        f.Taper(Body, -0.06f, 0.22f, -0.01f, 0.07f, 0.08f, 0.06f, look.Skin);
        // The head: a round skull and a snout, the face on it.
        f.Ellipse(Body, 0.19f, 0.82f, 0.2f, 0.165f, look.Skin);
        f.Ellipse(Body, 0.33f, 0.77f, 0.17f, 0.115f, look.Skin);
        Eye(f, look, 0.25f, 0.87f, 0.055f);
        f.Circle(Body, 0.46f, 0.815f, 0.012f, look.Skin.Darker(0.45f), outlined: false);
        Cheek(f, 0.34f, 0.76f, 0.04f);
        if (look.Giant)
        {
            // A heavy brow and blunt white teeth: grand, never gory.
            f.Ellipse(Body, 0.25f, 0.935f, 0.085f, 0.028f, look.Detail, turnDegrees: -12, outlined: false);
            foreach (float x in (ReadOnlySpan<float>)[0.36f, 0.41f, 0.46f])
                f.Polygon(Body, look.Horn, 0.004f, x - 0.016f, 0.728f, x + 0.016f, 0.728f, x, 0.7f);
        }
        Smile(f, 0.37f, 0.8f, 0.09f);
        // The little arm is the one that waves.
        f.Taper(FriendPart.LimbRest, 0.2f, 0.58f, 0.32f, 0.5f, 0.04f, 0.032f, look.Skin);
        f.Taper(FriendPart.LimbUp, 0.2f, 0.58f, 0.3f, 0.73f, 0.04f, 0.032f, look.Skin);
        f.Taper(FriendPart.LimbDown, 0.2f, 0.58f, 0.36f, 0.63f, 0.04f, 0.032f, look.Skin);
    }

    /// <summary>Kessa: a wide body on four short legs, a big frill with spots behind her head, two long horns and a small one, spots on her back.</summary>
    static void Triceratops(Figure f, FriendLook look)
    {
        var far = look.Skin.Darker(0.18f);
        f.Taper(Body, -0.28f, 0.34f, -0.62f, 0.15f, 0.12f, 0.025f, look.Skin);
        Leg(f, Body, look, far, 0.3f, 0.28f, 0.07f);
        Leg(f, Body, look, far, -0.12f, 0.28f, 0.075f);
        f.Ellipse(Body, -0.02f, 0.38f, 0.36f, 0.22f, look.Skin);
        f.Ellipse(Body, 0.01f, 0.3f, 0.27f, 0.11f, look.Belly, outlined: false);
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(-0.16f, 0.55f, 0.05f), (0.0f, 0.58f, 0.055f), (-0.3f, 0.47f, 0.04f)])
            f.Circle(Body, x, y, r, look.Accent, outlined: false);
        Leg(f, Body, look, look.Skin, -0.2f, 0.28f, 0.08f);
        // The frill stands behind the head, its spots near its rim.
        f.Ellipse(Body, 0.3f, 0.55f, 0.12f, 0.21f, look.Accent, turnDegrees: 28);
        f.Circle(Body, 0.22f, 0.66f, 0.035f, look.Detail, outlined: false);
        f.Circle(Body, 0.32f, 0.72f, 0.03f, look.Detail, outlined: false);
        f.Ellipse(Body, 0.45f, 0.42f, 0.15f, 0.135f, look.Skin);
        f.Ellipse(Body, 0.57f, 0.37f, 0.09f, 0.075f, look.Skin);
        f.Taper(Body, 0.41f, 0.53f, 0.6f, 0.68f, 0.032f, 0.006f, look.Horn.Darker(0.12f));
        f.Taper(Body, 0.46f, 0.52f, 0.66f, 0.64f, 0.032f, 0.006f, look.Horn);
        f.Taper(Body, 0.61f, 0.42f, 0.65f, 0.5f, 0.024f, 0.005f, look.Horn);
        Eye(f, look, 0.48f, 0.46f, 0.045f);
        Cheek(f, 0.55f, 0.37f, 0.035f);
        Smile(f, 0.57f, 0.4f, 0.065f);
        FrontLegWave(f, look, 0.24f, 0.28f, 0.075f);
    }

    /// <summary>Brontel: a long neck up to a small head, a long tail, longer legs, darker spots along his back.</summary>
    static void Brontosaur(Figure f, FriendLook look)
    {
        var far = look.Skin.Darker(0.18f);
        f.Taper(Body, -0.26f, 0.42f, -0.52f, 0.3f, 0.13f, 0.06f, look.Skin);
        f.Taper(Body, -0.52f, 0.3f, -0.63f, 0.35f, 0.06f, 0.02f, look.Skin);
        Leg(f, Body, look, far, 0.22f, 0.36f, 0.07f);
        Leg(f, Body, look, far, -0.14f, 0.36f, 0.075f);
        f.Taper(Body, 0.16f, 0.48f, 0.36f, 0.86f, 0.11f, 0.055f, look.Skin);
        f.Ellipse(Body, -0.04f, 0.45f, 0.32f, 0.2f, look.Skin);
        f.Ellipse(Body, -0.02f, 0.37f, 0.25f, 0.1f, look.Belly, outlined: false);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.18f, 0.58f), (-0.02f, 0.62f), (0.13f, 0.59f)])
            f.Ellipse(Body, x, y, 0.065f, 0.032f, look.Accent, outlined: false);
        Leg(f, Body, look, look.Skin, -0.22f, 0.36f, 0.08f);
        f.Ellipse(Body, 0.4f, 0.9f, 0.11f, 0.085f, look.Skin);
        f.Ellipse(Body, 0.48f, 0.875f, 0.075f, 0.06f, look.Skin);
        Eye(f, look, 0.42f, 0.925f, 0.036f);
        Cheek(f, 0.48f, 0.865f, 0.028f);
        Smile(f, 0.49f, 0.9f, 0.05f);
        FrontLegWave(f, look, 0.16f, 0.36f, 0.075f);
    }

    /// <summary>Pipsa: little and round, a small head low in front, a row of plates along her back and two spikes on her tail.</summary>
    static void Stegosaur(Figure f, FriendLook look)
    {
        var far = look.Skin.Darker(0.18f);
        f.Taper(Body, -0.5f, 0.3f, -0.6f, 0.46f, 0.022f, 0.006f, look.Accent);
        f.Taper(Body, -0.44f, 0.3f, -0.5f, 0.48f, 0.022f, 0.006f, look.Accent);
        f.Taper(Body, -0.24f, 0.32f, -0.6f, 0.27f, 0.11f, 0.028f, look.Skin);
        // Plates along the back, tallest in the middle.
        (float X, float Y, float Angle, float Height)[] plates = [(-0.26f, 0.46f, 40, 0.07f), (-0.14f, 0.53f, 20, 0.095f), (0.0f, 0.56f, 0, 0.105f), (0.13f, 0.53f, -20, 0.09f), (0.23f, 0.46f, -38, 0.065f)];
        foreach (var (x, y, angle, height) in plates)
        {
            float rad = angle * MathF.PI / 180, dx = -MathF.Sin(rad), dy = MathF.Cos(rad);
            f.Ellipse(Body, x + dx * height * 0.6f, y + dy * height * 0.6f, height * 0.55f, height, look.Accent, turnDegrees: angle);
        }
        Leg(f, Body, look, far, 0.2f, 0.24f, 0.065f);
        Leg(f, Body, look, far, -0.12f, 0.24f, 0.07f);
        f.Ellipse(Body, -0.02f, 0.33f, 0.31f, 0.2f, look.Skin);
        f.Ellipse(Body, 0.02f, 0.26f, 0.24f, 0.095f, look.Belly, outlined: false);
        Leg(f, Body, look, look.Skin, -0.2f, 0.24f, 0.075f);
        f.Taper(Body, 0.2f, 0.34f, 0.36f, 0.3f, 0.1f, 0.08f, look.Skin);
        f.Ellipse(Body, 0.39f, 0.31f, 0.12f, 0.1f, look.Skin);
        f.Ellipse(Body, 0.48f, 0.28f, 0.07f, 0.06f, look.Skin);
        Eye(f, look, 0.42f, 0.34f, 0.042f);
        Cheek(f, 0.48f, 0.27f, 0.03f);
        Smile(f, 0.49f, 0.31f, 0.055f);
        FrontLegWave(f, look, 0.14f, 0.24f, 0.07f);
    }

    /// <summary>The puzzles' raptor: slim and quick, on two long legs, with a stiff tail, a long head and stripes.</summary>
    static void Raptor(Figure f, FriendLook look)
    {
        var far = look.Skin.Darker(0.18f);
        f.Taper(Body, -0.1f, 0.5f, -0.64f, 0.58f, 0.07f, 0.015f, look.Skin);
        f.Taper(Body, 0.06f, 0.44f, 0.02f, 0.25f, 0.055f, 0.04f, far);
        f.Taper(Body, 0.02f, 0.25f, 0.1f, 0.06f, 0.035f, 0.03f, far);
        f.Ellipse(Body, 0.14f, 0.04f, 0.07f, 0.03f, far);
        f.Ellipse(Body, 0.02f, 0.49f, 0.19f, 0.115f, look.Skin, turnDegrees: 12);
        f.Ellipse(Body, 0.06f, 0.45f, 0.14f, 0.075f, look.Belly, turnDegrees: 12, outlined: false);
        foreach (float x in (ReadOnlySpan<float>)[-0.14f, -0.04f, 0.06f])
            f.Ellipse(Body, x, 0.575f + x * 0.25f, 0.025f, 0.045f, look.Accent, turnDegrees: -15, outlined: false);
        f.Taper(Body, -0.04f, 0.46f, -0.08f, 0.25f, 0.065f, 0.045f, look.Skin);
        f.Taper(Body, -0.08f, 0.25f, 0.0f, 0.06f, 0.04f, 0.032f, look.Skin);
        f.Ellipse(Body, 0.04f, 0.04f, 0.075f, 0.032f, look.Belly);
        f.Taper(Body, 0.14f, 0.52f, 0.25f, 0.7f, 0.065f, 0.048f, look.Skin);
        f.Ellipse(Body, 0.33f, 0.73f, 0.13f, 0.065f, look.Skin, turnDegrees: -5);
        Eye(f, look, 0.31f, 0.76f, 0.034f);
        Smile(f, 0.4f, 0.74f, 0.06f);
        f.Taper(FriendPart.LimbRest, 0.14f, 0.46f, 0.24f, 0.4f, 0.025f, 0.018f, look.Skin);
        f.Taper(FriendPart.LimbUp, 0.14f, 0.46f, 0.22f, 0.6f, 0.025f, 0.018f, look.Skin);
        f.Taper(FriendPart.LimbDown, 0.14f, 0.46f, 0.27f, 0.52f, 0.025f, 0.018f, look.Skin);
    }

    /// <summary>A rounded cone standing out of the back at <paramref name="angleDegrees"/> (counter-clockwise from forward).</summary>
    static void Spike(Figure f, float x, float y, float angleDegrees, float size, Rgba colour)
    {
        float a = angleDegrees * MathF.PI / 180, dx = MathF.Cos(a), dy = MathF.Sin(a);
        float nx = -dy, ny = dx;
        f.Polygon(Body, colour, size * 0.12f,
            x - nx * size * 0.7f, y - ny * size * 0.7f,
            x + dx * size * 1.3f, y + dy * size * 1.3f,
            x + nx * size * 0.7f, y + ny * size * 0.7f);
    }
}
