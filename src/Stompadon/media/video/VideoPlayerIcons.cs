using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The clip player's pictures, drawn in code: a round button face, white play, pause and home
/// symbols, a slim bar and a shade, all tinted by the images that show them. Each is made once and
/// shared by every load of the scene.
/// </summary>
public static class VideoPlayerIcons
{
    const int Size = 96;

    static Sprite? disc, play, pause, home, shade;
    static readonly Dictionary<(int Width, int Height, int Thickness), Sprite> bars = [];

    public static Sprite Disc => disc ??= Draw("Disc", p => Vector2.Distance(p, new Vector2(0.5f)) <= 0.5f);

    public static Sprite Play => play ??= Draw("Play", p => InTriangle(p, new(0.34f, 0.2f), new(0.34f, 0.8f), new(0.82f, 0.5f)));

    public static Sprite Pause => pause ??= Draw("Pause", p => p.Y is >= 0.22f and <= 0.78f && (p.X is >= 0.28f and <= 0.43f || p.X is >= 0.57f and <= 0.72f));

    public static Sprite Home => home ??= Draw("Home", p =>
        InTriangle(p, new(0.15f, 0.5f), new(0.85f, 0.5f), new(0.5f, 0.85f))
        || (p.X is >= 0.25f and <= 0.75f && p.Y is >= 0.15f and <= 0.52f && !(p.X is >= 0.43f and <= 0.57f && p.Y <= 0.38f)));

    /// <summary>White, opaque at the bottom and clear at the top, easing out, so what it darkens has no edge.</summary>
    public static Sprite Shade => shade ??= Make("Shade", 4, 64, (_, y) => MathF.Pow(1 - (y + 0.5f) / 64, 2));

    /// <summary>A round-ended bar <paramref name="thickness"/> thick across the middle of a clear picture of the given size.</summary>
    public static Sprite Bar(float width, float height, float thickness)
    {
        var size = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), (int)thickness);
        lock (bars)
        {
            if (bars.TryGetValue(size, out var bar)) return bar;
            float radius = size.Item3 / 2f, middle = size.Item2 / 2f;
            return bars[size] = Make("Bar", size.Item1, size.Item2, (x, y) =>
            {
                float along = Math.Clamp(x + 0.5f, radius, size.Item1 - radius);
                return Math.Clamp(radius + 0.5f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(along, middle)), 0f, 1f);
            });
        }
    }

    static Sprite Make(string name, int width, int height, Func<int, int, float> cover)
    {
        var texture = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) texture.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(cover(x, y) * 255)));
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>White where the shape covers a pixel (four samples a pixel, for soft edges), clear elsewhere; y up; the shape in 0..1 on both axes.</summary>
    internal static Sprite Draw(string name, Func<Vector2, bool> covers)
    {
        var texture = new Texture2D(Size, Size) { Name = name };
        // Kept from the last run under its name, which names one shape.
        texture.SetPixels32(PictureCache.GetOrPaint("Icon " + name, Size, Size, () =>
        {
            var pixels = new Color32[Size * Size];
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    int hits = 0;
                    for (int s = 0; s < 4; s++)
                        if (covers(new Vector2((x + 0.25f + 0.5f * (s & 1)) / Size, (y + 0.25f + 0.5f * (s >> 1)) / Size))) hits++;
                    pixels[y * Size + x] = new Color32(255, 255, 255, (byte)(hits * 255 / 4));
                }
            return pixels;
        }));
        texture.Apply();
        return Sprite.Create(texture);
    }

    internal static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 from, Vector2 to) => (to.X - from.X) * (p.Y - from.Y) - (to.Y - from.Y) * (p.X - from.X);
        float ab = Side(p, a, b), bc = Side(p, b, c), ca = Side(p, c, a);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }

    /// <summary>Within <paramref name="width"/> of the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal static bool Near(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) <= width;
    }
}
