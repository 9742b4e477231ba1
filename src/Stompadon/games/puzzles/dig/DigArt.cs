/*
 * Computes the dig's pictures pixel by pixel. A sprite property hands Paint a canvas size and a
 * painter, keeps the result in a static field on first read and returns that same sprite
 * afterwards. Painters for shaped things build a signed distance, negative inside, from the
 * PuzzleArt helpers, and Fill turns it into body and outline colours; details such as cracks or
 * spots are then painted over the inside. DirtPattern stands apart: it returns a new pixel array
 * on each call and keeps nothing.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static Stompadon.PuzzleArt;

namespace Stompadon.Minigames.Dig;

/// <summary>The dig's pictures, painted once and kept: earth, stones and their cracks, the finds, the tools and the sparkles.</summary>
public static class DigArt
{
    static readonly Color OutlineInk = new(0.22f, 0.14f, 0.10f);

    /// <summary>
    /// The stone painter's centre, radii and crack points are written for 128 pixels, so changing
    /// this alone resizes the canvas but not the stone on it.
    /// </summary>
    public const int StoneSize = 128;

    /// <summary>
    /// Null until first read. Callers get the kept array itself, so writing to an element changes
    /// it for all later readers.
    /// </summary>
    static Sprite[]? stones;
    static Sprite[]? finds;
    static Sprite? brush, pick, star, crumb, selected, deselected, sand;

    /// <summary>A stone, then the same stone with one, two and three sets of cracks.</summary>
    public static Sprite[] Stones => stones ??= [.. Enumerable.Range(0, 4).Select(Stone)];

    /// <summary>Bone, ammonite, egg, tooth, footprint and fern leaf: shapes and colours that tell apart at a glance.</summary>
    public static Sprite[] Finds => finds ??=
    [
        Paint("Find Bone", 112, 112, Bone),
        Paint("Find Ammonite", 112, 112, Ammonite),
        Paint("Find Egg", 112, 112, Egg),
        Paint("Find Tooth", 112, 112, Tooth),
        Paint("Find Footprint", 112, 112, Footprint),
        Paint("Find Fern", 112, 112, Fern),
    ];

    public static Sprite Brush => brush ??= Paint("Tool Brush", 96, 96, BrushIcon);
    public static Sprite Pick => pick ??= Paint("Tool Pick", 96, 96, PickIcon);
    public static Sprite Star => star ??= Paint("Sparkle", 32, 32, (x, y) => Fill(Star5(x, y, 16, 16, 15, 6), Color.White, Color.White, 0.5f));
    public static Sprite Crumb => crumb ??= Paint("Crumb", 24, 24, (x, y) => Fill(Circle(x, y, 12, 12, 10), Color.White, Color.White, 0.5f));

    /// <summary>The tool buttons' faces: chosen (bright yellow ring) and not chosen (plain).</summary>
    public static Sprite SelectedButton => selected ??= Paint("Tool Selected", 128, 128, (x, y) =>
        Over(Fill(Circle(x, y, 64, 64, 62), new Color(1f, 0.85f, 0.25f), new Color(1f, 0.85f, 0.25f), 0.5f),
             Fill(Circle(x, y, 64, 64, 50), new Color(0.99f, 0.96f, 0.86f), new Color(0.99f, 0.96f, 0.86f), 0.5f)));

    /// <summary>
    /// Radius 54 against the chosen face's 62 on the same canvas, so a button also looks smaller
    /// when it is not chosen.
    /// </summary>
    public static Sprite DeselectedButton => deselected ??= Paint("Tool Plain", 128, 128, (x, y) =>
        Fill(Circle(x, y, 64, 64, 54), new Color(0.86f, 0.80f, 0.70f), new Color(0.55f, 0.45f, 0.35f), 3));

    /// <summary>The pale sand under the dirt, with a few pebbles.</summary>
    public static Sprite Sand => sand ??= Paint("Sand", 256, 128, (x, y) =>
    {
        // The weights add up to 1, so n stays in the range of Noise; the coarse layer counts for
        // more than the fine one.
        float n = Noise(x, y, 9, 3) * 0.6f + Noise(x, y, 3, 4) * 0.4f;
        var c = new Color(0.96f, 0.86f, 0.62f) * (0.92f + 0.1f * n);
        // Alpha is set back to 1 whatever the brightness factor did to it.
        return c with { A = 1 };
    });

    /// <summary>Earth for the dirt layer: warm browns with darker clods and light grit, all fully opaque.</summary>
    public static Color32[] DirtPattern(int width, int height)
    {
        // Row by row: pixel (x, y) is at x + y * width.
        var pixels = new Color32[width * height];
        var dark = new Color(0.42f, 0.27f, 0.15f);
        var light = new Color(0.62f, 0.42f, 0.24f);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float n = Noise(x, y, 14, 1) * 0.55f + Noise(x, y, 5, 2) * 0.3f + Hash(x, y, 7) * 0.15f;
                var c = Color.Lerp(dark, light, n);
                // Integer division gives each 3 by 3 block one hash, so grit appears as small
                // squares rather than single pixels.
                if (Hash(x / 3, y / 3, 9) > 0.985f) c = new Color(0.78f, 0.64f, 0.45f);
                pixels[x + y * width] = (Color32)(c with { A = 1 });
            }
        return pixels;
    }

    /// <summary>
    /// The crack count is also the index in Stones. It does not enter the outline, so a stone keeps
    /// its shape while it breaks.
    /// </summary>
    static Sprite Stone(int cracks) => Paint("Stone " + cracks, StoneSize, StoneSize, (x, y) =>
    {
        // Noise is read along the angle only (about -23 to 103 after scaling), so the edge moves
        // in or out by direction and the stone looks uneven.
        float wobble = (Noise(MathF.Atan2(y - 64, x - 64) * 20 + 40, 0, 6, 5) - 0.5f) * 10;
        float d = Ellipse(x, y, 64, 62, 56, 50) + wobble;
        var body = Color.Lerp(new Color(0.55f, 0.57f, 0.62f), new Color(0.78f, 0.80f, 0.84f), Math.Clamp((y - 20) / 90f, 0, 1));
        body = Shade(body, 0.92f + 0.16f * Noise(x, y, 8, 6));
        var c = Fill(d, body, new Color(0.30f, 0.31f, 0.36f), 4);
        // The test for cracks > 0 is needed because Crack includes its first zigzag even for 0
        // sets; d <= 0 keeps cracks off the surroundings. A limit of 2.2 on either side makes
        // lines about 4.4 pixels wide.
        if (d <= 0 && cracks > 0 && Crack(x, y, cracks) < 2.2f) c = new Color(0.20f, 0.20f, 0.24f);
        return c;
    });

    /// <summary>Distance to the cracks of a stone with <paramref name="sets"/> sets of them.</summary>
    static float Crack(float x, float y, int sets)
    {
        // Sets add up, so earlier cracks stay in place. Later ones start or end at (58, 80) or
        // (70, 60), corners of the first zigzag, and so seem to grow out of it.
        float d = float.PositiveInfinity;
        d = MathF.Min(d, Zigzag(x, y, new(64, 112), new(58, 80), new(70, 60)));
        if (sets >= 2) d = MathF.Min(d, Zigzag(x, y, new(14, 58), new(40, 64), new(58, 80)));
        if (sets >= 2) d = MathF.Min(d, Zigzag(x, y, new(70, 60), new(96, 40), new(112, 48)));
        if (sets >= 3) d = MathF.Min(d, Zigzag(x, y, new(70, 60), new(62, 34), new(74, 14)));
        if (sets >= 3) d = MathF.Min(d, Zigzag(x, y, new(58, 80), new(92, 92), new(110, 82)));
        return d;
    }

    /// <summary>
    /// Radius 0 leaves the bare distance to the two segments; the caller's limit gives the width.
    /// </summary>
    static float Zigzag(float x, float y, Vector2 a, Vector2 b, Vector2 c)
        => MathF.Min(Capsule(x, y, a.X, a.Y, b.X, b.Y, 0), Capsule(x, y, b.X, b.Y, c.X, c.Y, 0));

    static Color Bone(float x, float y)
    {
        float shaft = Capsule(x, y, 30, 30, 82, 82, 11);
        float ends = Union(Union(Circle(x, y, 22, 34, 13), Circle(x, y, 34, 22, 13)), Union(Circle(x, y, 78, 90, 13), Circle(x, y, 90, 78, 13)));
        return Fill(SmoothUnion(shaft, ends, 6), new Color(0.99f, 0.95f, 0.82f), OutlineInk, 4);
    }

    static Color Ammonite(float x, float y)
    {
        float d = Circle(x, y, 56, 56, 46);
        var c = Fill(d, new Color(0.95f, 0.58f, 0.22f), OutlineInk, 4);
        if (d > 0) return c;
        float r = MathF.Sqrt((x - 56) * (x - 56) + (y - 56) * (y - 56));
        float a = MathF.Atan2(y - 56, x - 56);
        // Three turns over the radius, so the line moves out 46 / 3, about 15.3 pixels, per turn.
        // Subtracting the angle as a fraction of a turn bends rings into a spiral, and the angle's
        // jump at half a turn vanishes in the remainder.
        float turn = (r / 46f * 3f - a / MathF.Tau) % 1f;
        // The remainder keeps its sign in C#: at the centre with a quarter-turn angle, -0.25
        // becomes 0.75.
        if (turn < 0) turn += 1;
        if (turn < 0.18f) c = new Color(0.55f, 0.28f, 0.10f);
        return c;
    }

    static Color Egg(float x, float y)
    {
        // Two half ellipses meet at y = 50, where both are 36 wide to each side, so the join has
        // no step and one end is longer.
        float ry = y < 50 ? 40 : 50;
        float d = Ellipse(x, y, 56, 50, 36, ry);
        var c = Fill(d, new Color(0.62f, 0.86f, 0.98f), OutlineInk, 4);
        if (d <= 0 && (Circle(x, y, 44, 66, 7) < 0 || Circle(x, y, 68, 44, 6) < 0 || Circle(x, y, 62, 78, 5) < 0 || Circle(x, y, 42, 36, 5) < 0))
            c = new Color(0.20f, 0.45f, 0.80f);
        return c;
    }

    static Color Tooth(float x, float y)
    {
        float d = Triangle(x, y, new(28, 96), new(84, 96), new(50, 12));
        d = SmoothUnion(d, Ellipse(x, y, 56, 94, 30, 10), 8);
        return Fill(d, Color.White, OutlineInk, 4);
    }

    static Color Footprint(float x, float y)
    {
        float d = Ellipse(x, y, 56, 40, 22, 24);
        // Each toe starts inside the pad, so the plain union leaves no gap.
        d = Union(d, Taper(x, y, 50, 50, 26, 96, 10, 6));
        d = Union(d, Taper(x, y, 56, 54, 56, 104, 10, 6));
        d = Union(d, Taper(x, y, 62, 50, 86, 96, 10, 6));
        return Fill(d, new Color(0.50f, 0.33f, 0.62f), OutlineInk, 4);
    }

    static Color Fern(float x, float y)
    {
        float d = Capsule(x, y, 56, 10, 56, 100, 3);
        for (int i = 0; i < 6; i++)
        {
            // Leaves shorten from 34 to 14 along the stem. Their centres lie one half-length from
            // x = 56, so the inner tips touch the stem at any length. From i = 9 len would be
            // negative.
            float h = 22 + i * 14, len = 34 - i * 4;
            d = Union(d, Ellipse(x, y, 56 - len * 0.6f, h + 6, len * 0.6f, 6));
            d = Union(d, Ellipse(x, y, 56 + len * 0.6f, h + 6, len * 0.6f, 6));
        }
        return Fill(d, new Color(0.25f, 0.68f, 0.32f), OutlineInk, 3);
    }

    static Color BrushIcon(float x, float y)
    {
        float handle = Capsule(x, y, 70, 78, 46, 44, 8);
        float bristles = Box(x, y, 34, 26, 22, 14, 6);
        var c = Fill(handle, new Color(0.85f, 0.45f, 0.20f), OutlineInk, 3);
        var b = Fill(bristles, new Color(1f, 0.82f, 0.25f), OutlineInk, 3);
        // Filled separately and then layered, so each part keeps its own outline and the bristles
        // cover the handle where they overlap.
        return Over(c, b);
    }

    static Color PickIcon(float x, float y)
    {
        float handle = Capsule(x, y, 30, 16, 62, 70, 6);
        float head = Taper(x, y, 18, 70, 80, 60, 5, 9);
        // Joined before filling, so both arms of the head share one outline.
        head = Union(head, Taper(x, y, 60, 68, 80, 86, 9, 3));
        var c = Fill(handle, new Color(0.80f, 0.55f, 0.30f), OutlineInk, 3);
        return Over(c, Fill(head, new Color(0.60f, 0.65f, 0.72f), OutlineInk, 3));
    }

    static float Star5(float x, float y, float cx, float cy, float outer, float inner)
    {
        float a = MathF.Atan2(y - cy, x - cx) + MathF.PI / 2;
        float sector = MathF.Tau / 5;
        // The doubled remainder brings negative angles into 0 to 1 within a sector.
        float t = ((a % sector) + sector) % sector / sector;
        // The edge is at outer for t = 0 or 1 and at inner for t = 0.5; with 15 and 6, t = 0.25
        // gives 10.5. The result is measured along the ray from the centre, not to the nearest
        // edge.
        float edge = inner + (outer - inner) * MathF.Abs(1 - 2 * t);
        return MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - edge;
    }
}
