using System.Numerics;
using Engine.Maths;
using static Stompadon.PuzzleArt;

namespace Stompadon.Minigames.Build;

/// <summary>
/// The shapes of every dinosaur part as signed distances in the part picture's pixels (from its
/// lower-left corner), with the canvas, the pivot where the part attaches, and the points where
/// other parts attach, all taken from the same numbers so the parts always join.
/// </summary>
public static class DinoShapes
{
    /// <summary>A part picture's canvas and its pivot, in pixels.</summary>
    public readonly record struct Canvas(int Width, int Height, Vector2 Pivot);

    public const int Shapes = 3;

    public static readonly Canvas BodyCanvas = new(300, 200, new Vector2(150, 100));

    /// <summary>Spikes stand above the body, so their picture is taller with the same pivot pixel.</summary>
    public static readonly Canvas BodySpikesCanvas = new(300, 290, new Vector2(150, 100));
    public static readonly Canvas NeckCanvas = new(130, 170, new Vector2(35, 25));
    public static readonly Canvas HeadCanvas = new(200, 160, new Vector2(45, 45));
    public static readonly Canvas LegCanvas = new(110, 150, new Vector2(50, 135));
    public static readonly Canvas ArmCanvas = new(100, 110, new Vector2(30, 95));
    public static readonly Canvas TailCanvas = new(240, 150, new Vector2(220, 85));
    public static readonly Canvas TailSpikesCanvas = new(240, 230, new Vector2(220, 85));

    // ----- bodies: round, long and low, humped -----

    static (float cx, float cy, float rx, float ry) BodyEllipse(int shape) => shape switch
    {
        0 => (150, 100, 115, 78),
        1 => (150, 95, 140, 58),
        _ => (150, 85, 120, 62),
    };

    public static float Body(int shape, float x, float y)
    {
        var (cx, cy, rx, ry) = BodyEllipse(shape);
        float d = Ellipse(x, y, cx, cy, rx, ry);
        if (shape == 2) d = SmoothUnion(d, Circle(x, y, 140, 120, 62), 20);
        return d;
    }

    /// <summary>The belly: the lower middle of the body, painted lighter.</summary>
    public static bool Belly(int shape, float x, float y)
    {
        var (cx, cy, rx, ry) = BodyEllipse(shape);
        return Ellipse(x, y, cx + rx * 0.1f, cy - ry * 0.55f, rx * 0.7f, ry * 0.5f) < 0;
    }

    /// <summary>The height of the body's back above x, or NaN where there is no body.</summary>
    public static float BodyTop(int shape, float x)
    {
        var (cx, cy, rx, ry) = BodyEllipse(shape);
        float u = (x - cx) / rx;
        float top = MathF.Abs(u) < 1 ? cy + ry * MathF.Sqrt(1 - u * u) : float.NaN;
        if (shape == 2)
        {
            float v = (x - 140) / 62;
            if (MathF.Abs(v) < 1) top = float.IsNaN(top) ? 120 + 62 * MathF.Sqrt(1 - v * v) : MathF.Max(top, 120 + 62 * MathF.Sqrt(1 - v * v));
        }
        return top;
    }

    public static (float from, float to) BodySpan(int shape)
    {
        var (cx, _, rx, _) = BodyEllipse(shape);
        return (cx - rx * 0.62f, cx + rx * 0.5f);
    }

    /// <summary>Where the other parts attach to a body, around its pivot.</summary>
    public static DinoBodyConfig BodyConfig(int shape)
    {
        var (cx, cy, rx, ry) = BodyEllipse(shape);
        var pivot = BodyCanvas.Pivot;
        Vector2 At(float fx, float fy) => new Vector2(cx + rx * fx, cy + ry * fy) - pivot;
        return new DinoBodyConfig
        {
            NeckAnchorPosition = At(0.72f, 0.45f),
            FrontArmAnchorPosition = At(0.55f, -0.15f),
            BackArmAnchorPosition = At(0.38f, -0.05f),
            FrontLegAnchorPosition = At(0.42f, -0.62f),
            BackLegAnchorPosition = At(-0.48f, -0.62f),
            TailAnchorPosition = At(-0.86f, 0.05f),
            SpikesAnchorPosition = Vector2.Zero,
        };
    }

    // ----- necks: short, long, curved -----

    public static float Neck(int shape, float x, float y) => shape switch
    {
        0 => Taper(x, y, 35, 25, 75, 85, 32, 25),
        1 => Taper(x, y, 35, 25, 80, 140, 28, 19),
        _ => SmoothUnion(Taper(x, y, 35, 25, 36, 92, 28, 22), Taper(x, y, 36, 92, 86, 126, 22, 19), 8),
    };

    /// <summary>Where the head attaches, in pixels from the neck picture's lower-left corner.</summary>
    public static Vector2 HeadAnchor(int shape) => shape switch
    {
        0 => new Vector2(78, 90),
        1 => new Vector2(82, 146),
        _ => new Vector2(90, 128),
    };

    // ----- heads: round, long snout, horned -----

    public static float Head(int shape, float x, float y) => shape switch
    {
        0 => Circle(x, y, 88, 80, 50),
        1 => SmoothUnion(Ellipse(x, y, 78, 82, 46, 42), Ellipse(x, y, 135, 68, 50, 26), 14),
        _ => SmoothUnion(Circle(x, y, 84, 78, 48), Ellipse(x, y, 128, 66, 32, 24), 12),
    };

    /// <summary>The horns and frill of the horned head, in ivory.</summary>
    public static float Horns(int shape, float x, float y)
    {
        if (shape != 2) return float.PositiveInfinity;
        float d = Triangle(x, y, new(62, 112), new(86, 120), new(66, 154));
        d = Union(d, Triangle(x, y, new(90, 118), new(110, 110), new(112, 150)));
        return Union(d, Triangle(x, y, new(140, 82), new(158, 74), new(168, 108)));
    }

    public static Vector2 Eye(int shape) => shape switch
    {
        0 => new Vector2(104, 94),
        1 => new Vector2(92, 98),
        _ => new Vector2(98, 92),
    };

    public static (Vector2 from, Vector2 to) Mouth(int shape) => shape switch
    {
        0 => (new Vector2(104, 60), new Vector2(132, 66)),
        1 => (new Vector2(120, 54), new Vector2(172, 58)),
        _ => (new Vector2(112, 54), new Vector2(150, 56)),
    };

    // ----- legs: stumpy, long, strong -----

    public static float Leg(int shape, float x, float y) => shape switch
    {
        0 => SmoothUnion(Capsule(x, y, 50, 128, 50, 52, 28), Ellipse(x, y, 60, 28, 36, 18), 10),
        1 => SmoothUnion(Taper(x, y, 50, 132, 54, 36, 22, 13), Ellipse(x, y, 64, 22, 28, 12), 8),
        _ => SmoothUnion(SmoothUnion(Ellipse(x, y, 46, 106, 32, 32), Taper(x, y, 50, 90, 64, 38, 19, 15), 10), Ellipse(x, y, 70, 22, 32, 14), 8),
    };

    /// <summary>The three claws at the front of a foot.</summary>
    public static float LegClaws(int shape, float x, float y)
    {
        float fx = shape switch { 0 => 92, 1 => 88, _ => 98 };
        float fy = shape switch { 0 => 22, 1 => 18, _ => 18 };
        return Union(Union(Circle(x, y, fx, fy, 6), Circle(x, y, fx - 12, fy - 6, 6)), Circle(x, y, fx - 24, fy - 9, 6));
    }

    // ----- arms: tiny, long, clawed -----

    public static float Arm(int shape, float x, float y) => shape switch
    {
        0 => Union(Capsule(x, y, 30, 95, 55, 62, 11), Circle(x, y, 58, 58, 10)),
        1 => Union(Capsule(x, y, 30, 95, 76, 40, 11), Circle(x, y, 79, 36, 11)),
        _ => Taper(x, y, 30, 95, 60, 56, 16, 12),
    };

    public static float ArmClaws(int shape, float x, float y) => shape switch
    {
        0 => Union(Circle(x, y, 66, 50, 4), Circle(x, y, 60, 46, 4)),
        1 => Union(Circle(x, y, 88, 28, 4), Circle(x, y, 82, 24, 4)),
        _ => Union(Union(Triangle(x, y, new(56, 50), new(68, 54), new(74, 30)), Triangle(x, y, new(64, 56), new(74, 62), new(88, 40))), Triangle(x, y, new(50, 52), new(58, 48), new(58, 28))),
    };

    // ----- tails: short cone, long whip, club -----

    // Kept, not made per call: the painter asks for them at every pixel of every tail.
    static readonly (Vector2 a, Vector2 b, float ra, float rb)[] ThinTail = [(new(222, 85), new(105, 72), 40, 6)];
    static readonly (Vector2 a, Vector2 b, float ra, float rb)[] BentTail = [(new(222, 85), new(120, 92), 36, 20), (new(120, 92), new(14, 122), 20, 3)];
    static readonly (Vector2 a, Vector2 b, float ra, float rb)[] ClubTail = [(new(222, 85), new(70, 76), 36, 12)];

    static (Vector2 a, Vector2 b, float ra, float rb)[] TailSegments(int shape) => shape switch
    {
        0 => ThinTail,
        1 => BentTail,
        _ => ClubTail,
    };

    public static float Tail(int shape, float x, float y)
    {
        float d = float.PositiveInfinity;
        foreach (var (a, b, ra, rb) in TailSegments(shape)) d = SmoothUnion(d, Taper(x, y, a.X, a.Y, b.X, b.Y, ra, rb), 6);
        if (shape == 2) d = SmoothUnion(d, Circle(x, y, 48, 76, 28), 8);
        return d;
    }

    /// <summary>The top of the tail above x, or NaN.</summary>
    public static float TailTop(int shape, float x)
    {
        float top = float.NaN;
        foreach (var (a, b, ra, rb) in TailSegments(shape))
        {
            float lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            if (x < lo || x > hi) continue;
            float t = (x - a.X) / (b.X - a.X);
            float v = a.Y + (b.Y - a.Y) * t + ra + (rb - ra) * t;
            top = float.IsNaN(top) ? v : MathF.Max(top, v);
        }
        return top;
    }

    public static (float from, float to) TailSpan(int shape) => shape switch
    {
        0 => (130, 200),
        1 => (60, 200),
        _ => (90, 200),
    };

    // ----- spikes: triangles, round plates, tall thin spikes -----

    public static readonly Color[] SpikeColours = [new(1f, 0.58f, 0.12f), new(0.72f, 0.42f, 0.95f), new(1f, 0.88f, 0.20f)];

    /// <summary>Spikes of shape <paramref name="shape"/> standing on a back given by <paramref name="top"/> over the span.</summary>
    public static float Spikes(int shape, float x, float y, Func<float, float> top, float from, float to, float scale = 1)
    {
        float spacing = (shape == 1 ? 40 : shape == 2 ? 30 : 38) * scale;
        int count = Math.Max(1, (int)((to - from) / spacing) + 1);
        float step = count > 1 ? (to - from) / (count - 1) : 0;
        float d = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            float sx = from + step * i;
            float ty = top(sx);
            if (float.IsNaN(ty)) continue;
            d = Union(d, shape switch
            {
                0 => Triangle(x, y, new(sx - 18 * scale, ty - 12), new(sx + 18 * scale, ty - 12), new(sx, ty + 38 * scale)),
                1 => Circle(x, y, sx, ty + 4, 19 * scale),
                _ => Triangle(x, y, new(sx - 10 * scale, ty - 12), new(sx + 10 * scale, ty - 12), new(sx - 4 * scale, ty + 56 * scale)),
            });
        }
        return d;
    }
}
