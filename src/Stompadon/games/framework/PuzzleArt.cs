using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Paints the puzzle games' pictures in code: a shader-like function gives the colour of every
/// point (in pixels from the bottom-left), sampled four times per pixel so edges are smooth.
/// The shape helpers are signed distances: below zero inside, above zero outside.
/// </summary>
public static class PuzzleArt
{
    /// <summary>The colour of a point; transparent outside the picture.</summary>
    public delegate Color Painter(float x, float y);

    /// <summary>
    /// The picture <paramref name="name"/> painted by <paramref name="shader"/>, or the same picture
    /// kept on disk from an earlier run (a name and a painter always give the same picture).
    /// </summary>
    public static Texture2D PaintTexture(string name, int width, int height, Painter shader)
    {
        var texture = new Texture2D(width, height) { Name = name };
        var method = shader.Method;
        string painter = $"{method.DeclaringType?.FullName}.{method.Name}#{method.MetadataToken}";
        texture.SetPixels32(PictureCache.GetOrPaint($"{name}\n{painter}", width, height, () => PaintPixels(width, height, shader)));
        texture.Apply();
        return texture;
    }

    static Color32[] PaintPixels(int width, int height, Painter shader)
    {
        var pixels = new Color32[width * height];
        Vector2[] tapArray = [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
        // Rows paint in parallel: the shaders are pure functions of the point.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var tap in tapArray)
                {
                    var c = shader(x + tap.X, y + tap.Y);
                    r += c.R * c.A;
                    g += c.G * c.A;
                    b += c.B * c.A;
                    a += c.A;
                }
                pixels[x + y * width] = a <= 0 ? default : (Color32)new Color(r / a, g / a, b / a, a / 4);
            }
        });
        return pixels;
    }

    /// <summary>A sprite of a painted picture with its pivot at <paramref name="pivotPixels"/> (pixels from the bottom-left).</summary>
    public static Sprite Paint(string name, int width, int height, Vector2 pivotPixels, Painter shader)
    {
        var texture = PaintTexture(name, width, height, shader);
        var sprite = Sprite.Create(texture, new Rect(0, 0, width, height), pivotPixels / new Vector2(width, height));
        sprite.Name = name;
        return sprite;
    }

    public static Sprite Paint(string name, int width, int height, Painter shader)
        => Paint(name, width, height, new Vector2(width, height) / 2, shader);

    /// <summary>A filled shape with a dark outline <paramref name="outline"/> pixels wide, from its signed distance.</summary>
    public static Color Fill(float distance, Color fill, Color outline, float outlineWidth = 4f)
    {
        if (distance > outlineWidth) return default;
        if (distance > 0) return outline;
        return fill;
    }

    /// <summary>The colour of the upper layer over the lower one.</summary>
    public static Color Over(Color lower, Color upper)
    {
        if (upper.A <= 0) return lower;
        if (upper.A >= 1 || lower.A <= 0) return upper;
        float a = upper.A + lower.A * (1 - upper.A);
        return new Color(
            (upper.R * upper.A + lower.R * lower.A * (1 - upper.A)) / a,
            (upper.G * upper.A + lower.G * lower.A * (1 - upper.A)) / a,
            (upper.B * upper.A + lower.B * lower.A * (1 - upper.A)) / a, a);
    }

    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(Sq(x - cx) + Sq(y - cy)) - r;

    /// <summary>An ellipse's distance, close enough for painting (exact on the axes).</summary>
    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float k = MathF.Sqrt(Sq((x - cx) / rx) + Sq((y - cy) / ry));
        return (k - 1) * MathF.Min(rx, ry);
    }

    /// <summary>A round-ended bar from (ax, ay) to (bx, by) of radius r.</summary>
    public static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / MathF.Max(1e-6f, dx * dx + dy * dy), 0, 1);
        return MathF.Sqrt(Sq(px - dx * h) + Sq(py - dy * h)) - r;
    }

    /// <summary>A bar whose radius goes from ra at its start to rb at its end.</summary>
    public static float Taper(float x, float y, float ax, float ay, float bx, float by, float ra, float rb)
    {
        float px = x - ax, py = y - ay, dx = bx - ax, dy = by - ay;
        float h = Math.Clamp((px * dx + py * dy) / MathF.Max(1e-6f, dx * dx + dy * dy), 0, 1);
        return MathF.Sqrt(Sq(px - dx * h) + Sq(py - dy * h)) - (ra + (rb - ra) * h);
    }

    public static float Box(float x, float y, float cx, float cy, float hw, float hh, float round = 0)
    {
        float qx = MathF.Abs(x - cx) - hw + round, qy = MathF.Abs(y - cy) - hh + round;
        return MathF.Sqrt(Sq(MathF.Max(qx, 0)) + Sq(MathF.Max(qy, 0))) + MathF.Min(MathF.Max(qx, qy), 0) - round;
    }

    /// <summary>A triangle's distance (negative inside).</summary>
    public static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(SegmentDistance(p, a, b), MathF.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        return Inside(p, a, b, c) ? -d : d;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    /// <summary>A union whose seam is rounded over <paramref name="k"/> pixels, so parts grow into each other.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        if (float.IsPositiveInfinity(a)) return b;
        if (float.IsPositiveInfinity(b)) return a;
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return b + (a - b) * h - k * h * (1 - h);
    }

    /// <summary>Cheap repeatable noise in 0..1 from a lattice point.</summary>
    public static float Hash(int x, int y, int seed = 0)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263 + seed * 982451653));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth value noise in 0..1 with cells of <paramref name="cell"/> pixels.</summary>
    public static float Noise(float x, float y, float cell, int seed = 0)
    {
        float fx = x / cell, fy = y / cell;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed), c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    public static Color Shade(Color c, float factor) => new(Math.Clamp(c.R * factor, 0, 1), Math.Clamp(c.G * factor, 0, 1), Math.Clamp(c.B * factor, 0, 1), c.A);

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
        return Vector2.Distance(p, a + ab * h);
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static float Cross(Vector2 p, Vector2 a, Vector2 b) => (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);

    static float Sq(float v) => v * v;
}
