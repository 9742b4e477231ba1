using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The pictures of the house ad card and the review dialog, drawn in code once and shared: a
/// friendly green dinosaur, a ring and a star (the round faces and the cross are the shell's).
/// </summary>
public static class ServicePictures
{
    /// <summary>A filled shape in picture space (0..1 on both axes, y up) and its colour.</summary>
    readonly record struct Shape(Func<Vector2, bool> Covers, Color32 Color);

    static readonly Color32 Green = new(104, 196, 92);
    static readonly Color32 DarkGreen = new(70, 150, 70);
    static readonly Color32 Belly = new(236, 240, 150);
    static readonly Color32 Spike = new(255, 150, 60);
    static readonly Color32 White = new(255, 255, 255);
    static readonly Color32 Ink = new(40, 30, 60);
    static readonly Color32 Cheek = new(255, 150, 170);

    static Sprite? dinosaur, ring, star;

    public static Sprite Dinosaur => dinosaur ??= Draw("Ad Dinosaur", 320, DinosaurShapes());

    /// <summary>A band just inside the button's edge, for the time left.</summary>
    public static Sprite Ring => ring ??= VideoPlayerIcons.Draw("Ring", p => Math.Abs(Vector2.Distance(p, new Vector2(0.5f)) - 0.44f) <= 0.045f);

    public static Sprite Star => star ??= VideoPlayerIcons.Draw("Star", p => InStar(p, new Vector2(0.5f, 0.48f), 0.48f, 0.2f));

    static Shape[] DinosaurShapes() =>
    [
        // Back to front.
        new(p => VideoPlayerIcons.InTriangle(p, new(0.18f, 0.36f), new(0.02f, 0.50f), new(0.30f, 0.46f)), Green),
        new(p => VideoPlayerIcons.InTriangle(p, new(0.33f, 0.62f), new(0.37f, 0.72f), new(0.42f, 0.63f)), Spike),
        new(p => VideoPlayerIcons.InTriangle(p, new(0.24f, 0.56f), new(0.26f, 0.66f), new(0.33f, 0.59f)), Spike),
        new(p => Ellipse(p, 0.34f, 0.26f, 0.06f, 0.10f), DarkGreen),
        new(p => Ellipse(p, 0.52f, 0.26f, 0.06f, 0.10f), DarkGreen),
        new(p => Ellipse(p, 0.40f, 0.45f, 0.22f, 0.18f), Green),
        new(p => Ellipse(p, 0.44f, 0.42f, 0.13f, 0.12f), Belly),
        new(p => Bar(p, new(0.52f, 0.52f), new(0.60f, 0.68f), 0.07f), Green),
        new(p => Ellipse(p, 0.64f, 0.72f, 0.14f, 0.12f), Green),
        // A waving arm.
        new(p => Bar(p, new(0.55f, 0.47f), new(0.66f, 0.56f), 0.033f), DarkGreen),
        new(p => Ellipse(p, 0.67f, 0.575f, 0.04f, 0.04f), DarkGreen),
        new(p => Ellipse(p, 0.62f, 0.76f, 0.040f, 0.045f), White),
        new(p => Ellipse(p, 0.72f, 0.76f, 0.040f, 0.045f), White),
        new(p => Ellipse(p, 0.63f, 0.755f, 0.020f, 0.025f), Ink),
        new(p => Ellipse(p, 0.73f, 0.755f, 0.020f, 0.025f), Ink),
        new(p => Ellipse(p, 0.636f, 0.77f, 0.007f, 0.007f), White),
        new(p => Ellipse(p, 0.736f, 0.77f, 0.007f, 0.007f), White),
        new(p => Ellipse(p, 0.58f, 0.69f, 0.025f, 0.018f), Cheek),
        new(p => Ellipse(p, 0.76f, 0.69f, 0.025f, 0.018f), Cheek),
        new(p => Smile(p, new(0.68f, 0.70f), 0.05f, 0.012f), Ink),
    ];

    /// <summary>Each pixel takes the front-most shape at each of four samples; clear where none covers it. Rows run bottom first.</summary>
    static Sprite Draw(string name, int size, Shape[] shapes)
    {
        var texture = new Texture2D(size, size) { Name = name };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s & 1)) / size, (y + 0.25f + 0.5f * (s >> 1)) / size);
                    for (int i = shapes.Length - 1; i >= 0; i--)
                    {
                        if (!shapes[i].Covers(p)) continue;
                        var c = shapes[i].Color;
                        sum += new Vector4(c.R, c.G, c.B, 255);
                        break;
                    }
                }
                // Colour averaged over the covered samples only, so edges do not darken.
                float covered = sum.W / 255f;
                var colour = covered > 0 ? sum / covered : Vector4.Zero;
                texture.SetPixel32(x, y, new Color32((byte)colour.X, (byte)colour.Y, (byte)colour.Z, (byte)(sum.W / 4)));
            }
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>A five-pointed star, one point up.</summary>
    static bool InStar(Vector2 p, Vector2 centre, float outer, float inner)
    {
        for (int i = 0; i < 5; i++)
        {
            Vector2 Point(float index, float radius)
            {
                float angle = MathF.PI / 2 + index * 2 * MathF.PI / 5;
                return centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            }
            if (VideoPlayerIcons.InTriangle(p, centre, Point(i, outer), Point(i + 0.5f, inner)) || VideoPlayerIcons.InTriangle(p, centre, Point(i, outer), Point(i - 0.5f, inner)))
                return true;
        }
        return false;
    }

    static bool Ellipse(Vector2 p, float cx, float cy, float rx, float ry)
    {
        float dx = (p.X - cx) / rx, dy = (p.Y - cy) / ry;
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>A thick segment with round ends.</summary>
    static bool Bar(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) <= halfWidth;
    }

    /// <summary>The lower half of a ring: a smile.</summary>
    static bool Smile(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        p.Y <= centre.Y && Math.Abs(Vector2.Distance(p, centre) - radius) <= halfWidth;
}
