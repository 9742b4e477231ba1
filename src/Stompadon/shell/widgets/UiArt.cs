using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The shapes the shell's screens are drawn with, made in code: rounded cards and pills at the
/// size they are shown (so corners stay round at every size), a disc and a soft ring. White, so
/// an image tints them; each is made once per size and shared.
/// </summary>
public static class UiArt
{
    static readonly Dictionary<(int W, int H, int R, int Border), Sprite> rounded = [];
    static Sprite? disc, ring, wheel;

    /// <summary>A white rectangle of <paramref name="width"/> x <paramref name="height"/> with corners of <paramref name="radius"/>; a border above 0 leaves only an outline that thick.</summary>
    public static Sprite Rounded(float width, float height, float radius, float border = 0)
    {
        var size = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), (int)radius, (int)border);
        if (rounded.TryGetValue(size, out var sprite)) return sprite;
        int w = Math.Max(2, size.Item1), h = Math.Max(2, size.Item2);
        float r = Math.Min(radius, Math.Min(w, h) / 2f);
        sprite = Draw($"Rounded {w}x{h}", w, h, p =>
        {
            float outside = RoundedDistance(p, w, h, r);
            float edge = Math.Clamp(0.5f - outside, 0f, 1f);
            if (border <= 0) return edge;
            return edge * Math.Clamp(outside + border + 0.5f, 0f, 1f);
        });
        rounded[size] = sprite;
        return sprite;
    }

    static readonly Dictionary<(int W, int H, int R), Sprite> raised = [];

    /// <summary>
    /// A rounded button face standing on a darker rim along its bottom edge, so a tinted button
    /// looks like a sweet that can be pressed.
    /// </summary>
    public static Sprite Raised(float width, float height, float radius)
    {
        var size = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), (int)radius);
        if (raised.TryGetValue(size, out var sprite)) return sprite;
        int w = Math.Max(2, size.Item1), h = Math.Max(2, size.Item2);
        float r = Math.Min(radius, Math.Min(w, h) / 2f);
        const float rim = 7;
        var texture = new Texture2D(w, h) { Name = $"Raised {w}x{h}" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float all = Math.Clamp(0.5f - RoundedDistance(p, w, h, r), 0f, 1f);
                // y is up: the face is the whole shape lifted by the rim's height.
                float face = Math.Clamp(0.5f - RoundedDistance(p - new Vector2(0, rim), w, h - rim, r), 0f, 1f);
                float shade = 0.70f + 0.30f * face;
                byte c = (byte)(shade * 255);
                texture.SetPixel32(x, y, new Color32(c, c, c, (byte)(all * 255)));
            }
        texture.Apply();
        sprite = Sprite.Create(texture);
        raised[size] = sprite;
        return sprite;
    }

    /// <summary>A white disc.</summary>
    public static Sprite Disc => disc ??= Draw("Disc", 128, 128, p => Math.Clamp(64.5f - Vector2.Distance(p, new Vector2(64)), 0f, 1f));

    /// <summary>A white ring, the focus ring's shape around round buttons.</summary>
    public static Sprite Ring => ring ??= Draw("Ring", 128, 128, p =>
    {
        float d = Vector2.Distance(p, new Vector2(64));
        return Math.Clamp(64.5f - d, 0f, 1f) * Math.Clamp(d - 51.5f, 0f, 1f);
    });

    /// <summary>The loading wheel: eight dots growing around a circle.</summary>
    public static Sprite Wheel => wheel ??= Draw("Wheel", 128, 128, p =>
    {
        float best = 0;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4;
            var centre = new Vector2(64 + 44 * MathF.Cos(angle), 64 + 44 * MathF.Sin(angle));
            float radius = 6 + i * 1.4f;
            best = Math.Max(best, Math.Clamp(radius + 0.5f - Vector2.Distance(p, centre), 0f, 1f) * (0.35f + 0.65f * i / 7f));
        }
        return best;
    });

    /// <summary>Signed distance (pixels) from a point to the edge of the rounded rectangle; below 0 inside.</summary>
    static float RoundedDistance(Vector2 p, float w, float h, float r)
    {
        var half = new Vector2(w / 2, h / 2);
        var q = Vector2.Abs(p - half) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - r;
    }

    /// <summary>White with the coverage as alpha (sampled at pixel centres); y up.</summary>
    static Sprite Draw(string name, int width, int height, Func<Vector2, float> coverage)
    {
        var texture = new Texture2D(width, height) { Name = name };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(coverage(new Vector2(x + 0.5f, y + 0.5f)) * 255)));
        texture.Apply();
        return Sprite.Create(texture);
    }
}
