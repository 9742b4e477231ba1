using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>One coloured shape of a painted picture: a signed distance (picture units, positive inside) and its colour.</summary>
public readonly record struct ArtLayer(Func<Vector2, float> Inside, Color Colour);

/// <summary>
/// The painter of the games' flat pictures (the puzzles' pieces, the jump's backgrounds): shapes given by signed distances in picture units
/// (0 to 1 across, y up), laid over one another with a soft edge on a transparent ground, so a
/// black tint of the picture gives a clean silhouette. Pictures are made once per name.
/// </summary>
public static class LayeredArt
{
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>
    /// The picture of <paramref name="name"/>, painted at <paramref name="size"/> pixels square the
    /// first time (or taken as it was kept on disk); safe from any thread. Rows are painted side by side (the shapes are pure
    /// functions of the point), and two threads asking for one new picture at once both get the
    /// one stored first.
    /// </summary>
    public static Sprite Paint(string name, int size, IReadOnlyList<ArtLayer> layers, Func<Vector2, Color>? ground = null)
    {
        lock (gate)
            if (made.TryGetValue(name, out var sprite)) return sprite;
        var texture = new Texture2D(size, size) { Name = name };
        // A name is one picture, so one kept on disk from an earlier run is the same picture.
        texture.SetPixels32(PictureCache.GetOrPaint("Layered " + name, size, size, () =>
        {
            var pixels = new Color32[size * size];
            float pixel = 1f / size;
            Parallel.For(0, size, y =>
            {
                for (int x = 0; x < size; x++)
                {
                    var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                    var c = ground?.Invoke(p) ?? new Color(0, 0, 0, 0);
                    foreach (var layer in layers) c = Over(c, layer.Colour, Coverage(layer.Inside(p) / pixel));
                    pixels[y * size + x] = (Color32)c;
                }
            });
            return pixels;
        }));
        texture.Apply();
        lock (gate)
        {
            if (made.TryGetValue(name, out var first)) return first;
            return made[name] = Sprite.Create(texture);
        }
    }

    // The shapes are the games' signed distances (PuzzleArt, negative inside) turned inside out.

    public static Func<Vector2, float> Circle(float x, float y, float r) => p => -PuzzleArt.Circle(p.X, p.Y, x, y, r);

    /// <summary>An ellipse (approximate distance, exact enough for a one-pixel edge at these sizes).</summary>
    public static Func<Vector2, float> Ellipse(float x, float y, float rx, float ry, float turnDegrees = 0)
    {
        float a = turnDegrees * MathF.PI / 180f;
        return p =>
        {
            var d = Turn(p - new Vector2(x, y), -a);
            return -PuzzleArt.Ellipse(d.X, d.Y, 0, 0, rx, ry);
        };
    }

    /// <summary>A capsule: every point within <paramref name="r"/> of the segment.</summary>
    public static Func<Vector2, float> Capsule(float x0, float y0, float x1, float y1, float r) => p => -PuzzleArt.Capsule(p.X, p.Y, x0, y0, x1, y1, r);

    /// <summary>A rectangle centred on (x, y) with rounded corners, turned counter-clockwise.</summary>
    public static Func<Vector2, float> Box(float x, float y, float halfWidth, float halfHeight, float radius = 0, float turnDegrees = 0)
    {
        float a = turnDegrees * MathF.PI / 180f;
        return p =>
        {
            var d = Turn(p - new Vector2(x, y), -a);
            return -PuzzleArt.Box(d.X, d.Y, 0, 0, halfWidth, halfHeight, radius);
        };
    }

    /// <summary>A triangle through three corners (either winding).</summary>
    public static Func<Vector2, float> Triangle(Vector2 a, Vector2 b, Vector2 c) => p => -PuzzleArt.Triangle(p.X, p.Y, a, b, c);

    /// <summary>A regular star of <paramref name="points"/> points.</summary>
    public static Func<Vector2, float> Star(float x, float y, float outer, float inner, int points = 5) => p =>
    {
        var d = p - new Vector2(x, y);
        float angle = MathF.Atan2(d.X, d.Y);
        float sector = MathF.PI / points;
        float local = MathF.Abs(((angle % (2 * sector)) + 2 * sector) % (2 * sector) - sector) / sector;
        float radius = inner + (outer - inner) * local;
        return radius - d.Length();
    };

    /// <summary>A shape drawn in a box: its whole picture scaled by <paramref name="scale"/> with its lower-left corner at (x, y), mirrored when asked.</summary>
    public static Func<Vector2, float> Placed(Func<Vector2, float> shape, float x, float y, float scale, bool mirror = false) => p =>
    {
        var local = (p - new Vector2(x, y)) / scale;
        if (mirror) local.X = 1 - local.X;
        return shape(local) * scale;
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] parts) => p =>
    {
        float best = float.MinValue;
        foreach (var part in parts) best = MathF.Max(best, part(p));
        return best;
    };

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Func<Vector2, float> Minus(Func<Vector2, float> shape, Func<Vector2, float> hole) => p => MathF.Min(shape(p), -hole(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    static Vector2 Turn(Vector2 v, float radians) => new(v.X * MathF.Cos(radians) - v.Y * MathF.Sin(radians), v.X * MathF.Sin(radians) + v.Y * MathF.Cos(radians));

    /// <summary>One pixel of soft edge: half a pixel inside is fully covered.</summary>
    static float Coverage(float pixelsInside) => Math.Clamp(pixelsInside + 0.5f, 0f, 1f);

    static Color Over(Color below, Color above, float coverage)
    {
        float a = above.A * coverage;
        if (a <= 0) return below;
        float outA = a + below.A * (1 - a);
        var rgb = (new Vector3(above.R, above.G, above.B) * a + new Vector3(below.R, below.G, below.B) * below.A * (1 - a)) / outA;
        return new Color(rgb.X, rgb.Y, rgb.Z, outA);
    }
}
