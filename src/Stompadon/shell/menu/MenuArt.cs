using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The zone menu's pictures, drawn in code: rounded cards and banners, arrows, a lock, a soft
/// glow and path dots (the friends' faces are the friend painter's). White shapes are tinted by
/// the images that show them. Each picture is made once and shared by every load of the menu.
/// </summary>
public static class MenuArt
{
    // Each engine context (each host) makes its own pictures.
    sealed class PerEngine
    {
        public readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<string, Sprite> made => perEngine.Value.made;

    /// <summary>A thick chevron pointing right; a left arrow is the same picture turned half round.</summary>
    public static Sprite Arrow => Make("Arrow", 96, 96, (x, y) =>
    {
        var p = new Vector2(x, y);
        float upper = DistanceToSegment(p, new(36, 76), new(64, 48));
        float lower = DistanceToSegment(p, new(36, 20), new(64, 48));
        return 11 - MathF.Min(upper, lower);
    });

    public static Sprite Lock => Make("Lock", 96, 96, (x, y) =>
    {
        float body = RoundedRectInside(x - 22, y - 12, 52, 44, 8);
        float ring = 7 - MathF.Abs(Vector2.Distance(new(x, y), new(48, 58)) - 17);
        if (y < 58) ring = MathF.Min(ring, 7 - MathF.Min(MathF.Abs(x - 31), MathF.Abs(x - 65)));
        float keyhole = 6 - Vector2.Distance(new(x, y), new(48, 36));
        return MathF.Min(MathF.Max(body, ring), -keyhole);
    });

    public static Sprite Cross => Make("Cross", 96, 96, (x, y) =>
    {
        var p = new Vector2(x, y);
        return 9 - MathF.Min(DistanceToSegment(p, new(28, 28), new(68, 68)), DistanceToSegment(p, new(28, 68), new(68, 28)));
    });

    /// <summary>A soft white halo around a clear middle: the light around the level to play, leaving its button unveiled.</summary>
    public static Sprite Glow => MakeAlpha("Glow", 160, 160, (x, y) =>
    {
        float r = Vector2.Distance(new(x, y), new(80, 80)) / 80;
        const float inner = 0.6f;
        return r >= 1 || r < inner - 0.02f ? 0 : MathF.Min(1, (r - inner + 0.02f) * 25) * MathF.Pow((1 - r) / (1 - inner), 1.5f);
    });

    /// <summary>Eight five-pointed stars in a ring: the sparkle of a level just reached.</summary>
    public static Sprite StarRing => Make("Star Ring", 256, 256, (x, y) =>
    {
        var p = new Vector2(x, y) - new Vector2(128, 128);
        float best = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 104;
            best = MathF.Max(best, StarInside(p - centre, i % 2 == 0 ? 20 : 14));
        }
        return best;
    });

    /// <summary>Roughly the signed distance into a five-pointed star of outer radius <paramref name="r"/> at the origin.</summary>
    static float StarInside(Vector2 p, float r)
    {
        float angle = MathF.Atan2(p.Y, p.X) + MathF.PI / 2;
        float sector = MathF.PI * 2 / 5;
        float t = MathF.Abs(((angle % sector) + sector) % sector / sector - 0.5f) * 2;
        float edge = r * (0.45f + 0.55f * t * t);
        return edge - p.Length();
    }

    /// <summary>Rolling green hills along the foot of the screen, two shades deep.</summary>
    public static Sprite Hills
    {
        get
        {
            if (made.TryGetValue("Hills", out var sprite)) return sprite;
            const int width = 512, height = 96;
            var far = new Color(0.56f, 0.84f, 0.48f);
            var near = new Color(0.42f, 0.76f, 0.36f);
            var texture = new Texture2D(width, height) { Name = "Hills" };
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    float t = x / (float)width * 2 * MathF.PI;
                    float back = 58 + 16 * MathF.Sin(t * 2 + 0.6f) + 8 * MathF.Sin(t * 5);
                    float front = 34 + 14 * MathF.Sin(t * 3 + 2f) + 6 * MathF.Sin(t * 7 + 1);
                    var c = Over(new Color(0, 0, 0, 0), far, Coverage(back - y));
                    c = Over(c, near, Coverage(front - y));
                    texture.SetPixel32(x, y, (Color32)c);
                }
            texture.Apply();
            return made["Hills"] = Sprite.Create(texture);
        }
    }

    /// <summary>A vertical blend from <paramref name="bottom"/> to <paramref name="top"/>, stretched over the screen behind the menu.</summary>
    public static Sprite Gradient(Color bottom, Color top)
    {
        string key = $"Gradient {bottom} {top}";
        if (made.TryGetValue(key, out var sprite)) return sprite;
        var texture = new Texture2D(4, 128) { Name = key };
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 4; x++)
                texture.SetPixel32(x, y, (Color32)Color.Lerp(bottom, top, y / 127f));
        texture.Apply();
        return made[key] = Sprite.Create(texture);
    }

    /// <summary>A white picture whose alpha is the coverage of a shape given by its signed distance in pixels (positive inside).</summary>
    static Sprite Make(string key, int width, int height, Func<float, float, float> inside)
        => MakeAlpha(key, width, height, (x, y) => Coverage(inside(x, y)));

    static Sprite MakeAlpha(string key, int width, int height, Func<float, float, float> alpha)
    {
        if (made.TryGetValue(key, out var sprite)) return sprite;
        var texture = new Texture2D(width, height) { Name = key };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(Math.Clamp(alpha(x + 0.5f, y + 0.5f), 0f, 1f) * 255)));
        texture.Apply();
        return made[key] = Sprite.Create(texture);
    }

    /// <summary>Signed distance into a rounded rectangle at the origin (positive inside).</summary>
    static float RoundedRectInside(float x, float y, float width, float height, float radius)
    {
        float qx = MathF.Abs(x - width / 2) - (width / 2 - radius);
        float qy = MathF.Abs(y - height / 2) - (height / 2 - radius);
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0);
        return radius - outside;
    }

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>One pixel of soft edge: a distance of half a pixel inside is fully covered.</summary>
    static float Coverage(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);

    static Color Over(Color below, Color above, float coverage)
    {
        float a = above.A * coverage;
        float outA = a + below.A * (1 - a);
        if (outA <= 0) return new Color(0, 0, 0, 0);
        var rgb = (new Vector3(above.R, above.G, above.B) * a + new Vector3(below.R, below.G, below.B) * below.A * (1 - a)) / outA;
        return new Color(rgb.X, rgb.Y, rgb.Z, outA);
    }
}
