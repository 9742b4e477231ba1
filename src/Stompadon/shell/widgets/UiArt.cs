using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The shapes the shell's screens are drawn with, made in code: rounded cards and pills at the
/// size they are shown (so corners stay round at every size), a disc and a soft ring. White, so
/// an image tints them; each is made once per size and shared, and kept on disk for the next run.
/// </summary>
public static class UiArt
{
    // Each engine context (each host) makes its own shapes.
    sealed class PerEngine
    {
        public readonly Dictionary<(int W, int H, int R, int Border), Sprite> rounded = [];
        public readonly Dictionary<(int W, int H, int R), Sprite> raised = [];
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<(int W, int H, int R, int Border), Sprite> rounded => perEngine.Value.rounded;
    static Dictionary<(int W, int H, int R), Sprite> raised => perEngine.Value.raised;

    static Sprite? disc, ring, wheel;

    /// <summary>A white rectangle of <paramref name="width"/> x <paramref name="height"/> with corners of <paramref name="radius"/>; a border above 0 leaves only an outline that thick.</summary>
    public static Sprite Rounded(float width, float height, float radius, float border = 0)
    {
        var size = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), (int)radius, (int)border);
        if (rounded.TryGetValue(size, out var sprite)) return sprite;
        float step = Step(size.Item1, size.Item2);
        int w = Math.Max(2, (int)MathF.Ceiling(size.Item1 / step)), h = Math.Max(2, (int)MathF.Ceiling(size.Item2 / step));
        sprite = Make($"Rounded {w}x{h}", w, h, PictureCache.GetOrPaint($"UiArt Rounded {size}", w, h, () =>
        {
            var shape = new RoundedShape(w, h, Math.Min(radius / step, Math.Min(w, h) / 2f));
            float edge = border / step;
            var pixels = new Color32[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float outside = shape.Distance(x, y);
                    float cover = Math.Clamp(0.5f - outside, 0f, 1f);
                    if (edge > 0) cover *= Math.Clamp(outside + edge + 0.5f, 0f, 1f);
                    pixels[y * w + x] = new Color32(255, 255, 255, (byte)(cover * 255));
                }
            return pixels;
        }));
        rounded[size] = sprite;
        return sprite;
    }


    /// <summary>
    /// A rounded button face standing on a darker rim along its bottom edge, so a tinted button
    /// looks like a sweet that can be pressed.
    /// </summary>
    public static Sprite Raised(float width, float height, float radius)
    {
        var size = ((int)MathF.Ceiling(width), (int)MathF.Ceiling(height), (int)radius);
        if (raised.TryGetValue(size, out var sprite)) return sprite;
        float step = Step(size.Item1, size.Item2);
        int w = Math.Max(2, (int)MathF.Ceiling(size.Item1 / step)), h = Math.Max(2, (int)MathF.Ceiling(size.Item2 / step));
        sprite = Make($"Raised {w}x{h}", w, h, PictureCache.GetOrPaint($"UiArt Raised {size}", w, h, () =>
        {
            float r = Math.Min(radius / step, Math.Min(w, h) / 2f);
            int rim = (int)MathF.Round(7 / step);
            var all = new RoundedShape(w, h, r);
            // y is up: the face is the whole shape less the rim along its bottom edge.
            var face = new RoundedShape(w, h - rim, r);
            var pixels = new Color32[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    float cover = Math.Clamp(0.5f - all.Distance(x, y), 0f, 1f);
                    float onFace = y < rim ? 0f : Math.Clamp(0.5f - face.Distance(x, y - rim), 0f, 1f);
                    byte c = (byte)((0.70f + 0.30f * onFace) * 255);
                    pixels[y * w + x] = new Color32(c, c, c, (byte)(cover * 255));
                }
            return pixels;
        }));
        raised[size] = sprite;
        return sprite;
    }

    /// <summary>Big cards are drawn at half their size and scaled up smoothly: the same look for a quarter of the start-up's drawing.</summary>
    static float Step(int width, int height) => Math.Max(width, height) > 256 ? 2f : 1f;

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

    /// <summary>
    /// Signed distances (pixels, below 0 inside) from pixel centres to the edge of a rounded
    /// rectangle; each row's and column's share is worked out once, as big cards have many pixels.
    /// </summary>
    readonly struct RoundedShape
    {
        readonly float[] columns;
        readonly float[] rows;
        readonly float radius;

        public RoundedShape(int width, int height, float radius)
        {
            this.radius = radius;
            columns = Along(width, radius);
            rows = Along(height, radius);
        }

        static float[] Along(int length, float radius)
        {
            var q = new float[length];
            for (int i = 0; i < length; i++) q[i] = MathF.Abs(i + 0.5f - length / 2f) - length / 2f + radius;
            return q;
        }

        public float Distance(int x, int y)
        {
            if (y >= rows.Length) return float.MaxValue;
            float qx = columns[x], qy = rows[y];
            // Away from the corners the nearest edge is a straight side.
            if (qx <= 0 || qy <= 0) return MathF.Max(qx, qy) - radius;
            return MathF.Sqrt(qx * qx + qy * qy) - radius;
        }
    }

    /// <summary>White with the coverage as alpha (sampled at pixel centres); y up.</summary>
    static Sprite Draw(string name, int width, int height, Func<Vector2, float> coverage) =>
        Make(name, width, height, PictureCache.GetOrPaint("UiArt " + name, width, height, () =>
        {
            var pixels = new Color32[width * height];
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = new Color32(255, 255, 255, (byte)(coverage(new Vector2(x + 0.5f, y + 0.5f)) * 255));
            return pixels;
        }));

    static Sprite Make(string name, int width, int height, Color32[] pixels)
    {
        var texture = new Texture2D(width, height) { Name = name };
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture);
    }
}
