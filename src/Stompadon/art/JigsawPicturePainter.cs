using System.Numerics;

namespace Stompadon.Art;

/// <summary>
/// The jigsaw's pictures: one scene per episode with that episode's friend standing in it, under a
/// sky with a sun or a moon and clouds or stars, on hills with trees, flowers and a rock that
/// change from episode to episode, so every piece of the cut shows something of its own. The game
/// cuts the picture into pieces; the content tools bring the same picture to life in its reveal
/// video, the friend laid over the scenery where the picture has it, so the finished puzzle and
/// the video's first frame are one picture.
/// </summary>
public static class JigsawPicturePainter
{
    /// <summary>The picture's side in design units; the game paints it at this many pixels.</summary>
    public const float DesignSize = 512;

    readonly record struct Look(Rgba SkyTop, Rgba SkyLow, Rgba FarHill, Rgba NearHill, bool Night, bool Pines);

    static readonly Look[] looks =
    [
        new(C(0.35f, 0.65f, 0.98f), C(0.75f, 0.90f, 1f), C(0.45f, 0.75f, 0.40f), C(0.35f, 0.65f, 0.25f), false, false),
        new(C(0.98f, 0.55f, 0.35f), C(1f, 0.85f, 0.55f), C(0.80f, 0.60f, 0.35f), C(0.65f, 0.50f, 0.25f), false, false),
        new(C(0.10f, 0.12f, 0.35f), C(0.30f, 0.30f, 0.60f), C(0.20f, 0.35f, 0.40f), C(0.15f, 0.28f, 0.30f), true, true),
        new(C(0.55f, 0.80f, 0.95f), C(0.90f, 0.96f, 1f), C(0.85f, 0.90f, 0.95f), C(0.95f, 0.97f, 1f), false, true),
        new(C(0.60f, 0.45f, 0.85f), C(0.95f, 0.75f, 0.85f), C(0.55f, 0.70f, 0.45f), C(0.75f, 0.55f, 0.70f), false, false),
        new(C(0.25f, 0.70f, 0.75f), C(0.70f, 0.95f, 0.90f), C(0.30f, 0.55f, 0.30f), C(0.20f, 0.45f, 0.25f), false, true),
    ];

    /// <summary>Picture <paramref name="picture"/>'s friend: the friend of its episode, as the story lane has it.</summary>
    public static FriendLook FriendOf(int picture) => FriendLooks.Friends[Math.Max(0, picture) % FriendLooks.Friends.Count];

    /// <summary>Where the friend stands on the picture, in design units; every other picture it faces the other way.</summary>
    public static FriendPlacement FriendPlace(int picture) => new(0.56f * DesignSize, 0.885f * DesignSize, 0.56f * DesignSize, FacingLeft: Math.Max(0, picture) % 2 == 1);

    /// <summary>The whole picture, <paramref name="pixels"/> square.</summary>
    public static RgbaImage Picture(int picture, int pixels)
    {
        var image = Scenery(picture, pixels);
        FriendPainter.Paint(new UnitPainter(image, pixels / DesignSize), FriendOf(picture), FriendPlace(picture));
        return image;
    }

    /// <summary>Everything of the picture but its friend (the ground keeps the friend's shadow), <paramref name="pixels"/> square.</summary>
    public static RgbaImage Scenery(int picture, int pixels)
    {
        int e = Math.Max(0, picture);
        var look = looks[e % looks.Length];
        var rng = new Random(1000 + e);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

        var image = new RgbaImage(pixels, pixels);
        image.FillVertical(look.SkyTop, look.SkyLow);
        float s = pixels;
        // The scene is laid out from the bottom left, as a fraction of the side, y up.
        Vector2 P(float x, float y) => new(x * s, (1 - y) * s);
        void Paint(Shape shape, Rgba colour) => image.Paint(shape, colour);
        Shape Circle(float x, float y, float r) => Shape.Circle(P(x, y), r * s);
        Shape Ellipse(float x, float y, float rx, float ry) => Shape.Ellipse(P(x, y), new Vector2(rx, ry) * s);

        var light = look.Night ? C(0.96f, 0.95f, 0.80f) : C(1f, 0.88f, 0.25f);
        float sunX = R(0.12f, 0.35f);
        Paint(Circle(sunX, 0.84f, 0.09f), light);
        if (look.Night)
        {
            Paint(Circle(sunX + 0.04f, 0.86f, 0.08f), look.SkyTop);
            for (int i = 0; i < 14; i++)
            {
                float x = R(0.05f, 0.95f), y = R(0.62f, 0.97f);
                Paint(Shape.Star(P(x, y), 0.014f * s, 0.006f * s, 5), C(1f, 0.96f, 0.7f));
            }
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                float x = R(0.35f, 0.9f), y = R(0.70f, 0.92f);
                Paint(Shape.Union([Ellipse(x, y, 0.09f, 0.035f), Circle(x - 0.03f, y + 0.02f, 0.035f), Circle(x + 0.03f, y + 0.025f, 0.045f)]), C(1f, 1f, 1f, 0.95f));
            }
        }
        Paint(Shape.Union([Circle(0.20f, -0.15f, 0.65f), Circle(0.85f, -0.20f, 0.70f)]), look.FarHill);
        for (int i = 0; i < 4; i++)
        {
            float x = R(0.05f, 0.95f), y = R(0.38f, 0.44f), size = R(0.7f, 1.2f);
            if (Math.Abs(x - 0.55f) < 0.2f) x = x < 0.55f ? x - 0.2f : x + 0.2f;
            float h = 0.14f * size;
            var leaves = look.Night ? C(0.15f, 0.35f, 0.30f) : look.Pines ? C(0.18f, 0.45f, 0.30f) : C(0.30f, 0.65f, 0.25f);
            Paint(Shape.RoundedBox(P(x - h * 0.08f, y + h * 0.6f), P(x + h * 0.08f, y), 0), C(0.45f, 0.30f, 0.18f));
            if (look.Pines) Paint(Shape.Polygon([P(x - h * 0.4f, y + h * 0.4f), P(x + h * 0.4f, y + h * 0.4f), P(x, y + h * 1.5f)]), leaves);
            else Paint(Shape.Union([Circle(x, y + h * 0.9f, h * 0.4f), Circle(x - h * 0.28f, y + h * 0.7f, h * 0.3f), Circle(x + h * 0.3f, y + h * 0.72f, h * 0.3f)]), leaves);
        }
        Paint(Shape.Union([Circle(0.70f, -0.55f, 0.85f), Circle(-0.1f, -0.45f, 0.70f)]), look.NearHill);
        Paint(Ellipse(0.55f, 0.06f, 0.36f, 0.07f), look.NearHill.Mix(C(0.95f, 0.85f, 0.60f), 0.55f));
        for (int i = 0; i < 12; i++)
        {
            float x = R(0.03f, 0.97f), y = R(0.03f, 0.26f);
            var petal = i % 3 == 0 ? C(1f, 0.35f, 0.45f) : i % 3 == 1 ? C(1f, 1f, 1f) : C(0.65f, 0.45f, 0.95f);
            Paint(Shape.Capsule(P(x, y - 0.03f), P(x, y), 0.005f * s), C(0.2f, 0.5f, 0.2f));
            Paint(Shape.Star(P(x, y), 0.022f * s, 0.012f * s, 5), petal);
            Paint(Circle(x, y, 0.007f), C(1f, 0.85f, 0.2f));
        }
        Paint(Ellipse(R(0.05f, 0.2f), 0.14f, 0.07f, 0.045f), C(0.6f, 0.6f, 0.64f));
        Paint(Ellipse(0.56f, 0.11f, 0.24f, 0.035f), C(0f, 0f, 0f, 0.18f));
        return image;
    }

    static Rgba C(float r, float g, float b, float a = 1) =>
        new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255), (byte)MathF.Round(a * 255));
}
