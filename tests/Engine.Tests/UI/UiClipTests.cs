/*
 * Cuts triangles with a 10 by 10 box and checks the resulting polygon in three ways: its number of
 * corners, the picture coordinates at each corner, and its area. The area is compared with
 * SampledOverlap, which counts grid points and shares no code with the cut, so a mistake in the
 * cut is not repeated in the expected value. A separate test covers how a mask's rectangle,
 * measured from the bottom of the screen, becomes a clip in whole pixels measured from the top.
 */
using System.Numerics;
using Engine.Maths;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A mask's rectangle cut into the canvases' triangles keeps exactly the part inside, picture coordinates and all.</summary>
public sealed class UiClipTests
{
    static readonly UiClip box = new(10, 10, 20, 20);

    // Picture coordinates that follow the position, so a corner made by a cut can be checked against it.
    static UiVertex At(float x, float y) => new(new Vector2(x, y), new Vector2(x / 100, 1 - y / 50));

    /// <summary>
    /// Each of the four sides can add at most one corner to a triangle, so 3 + 4 = 7 is the most a
    /// cut can yield. "Across one side" cuts at x 10 and leaves (10,12), (15,12), (10,15).
    /// </summary>
    public static TheoryData<string, float[], int> Triangles() => new()
    {
        { "inside", [12, 12, 18, 12, 12, 18], 3 },
        { "beside the left side", [0, 0, 5, 0, 0, 5], 0 },
        { "beyond a corner, no edge crossing", [21, 21, 30, 21, 21, 30], 0 },
        { "around the whole box", [0, 0, 100, 0, 0, 100], 4 },
        { "across one side", [5, 12, 15, 12, 5, 18], 3 },
        { "the far corner of the box cut off", [5, 5, 30, 5, 5, 30], 5 },
        { "across all four sides", [15, 8, 22, 17, 8, 21], 7 },
        { "flat, along the top side", [12, 10, 18, 10, 15, 10], 3 },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void TheCutKeepsThePartInsideWithItsPictureCoordinates(string what, float[] corners, int expectedCorners)
    {
        var (a, b, c) = (At(corners[0], corners[1]), At(corners[2], corners[3]), At(corners[4], corners[5]));
        // The caller supplies the buffer; Cut fills it from the start and returns how many corners
        // count.
        Span<UiVertex> piece = stackalloc UiVertex[UiClip.MaxCorners];
        int count = box.Cut(a, b, c, piece);

        Assert.True(expectedCorners == count, $"{what}: {count} corners");
        foreach (var corner in piece[..count])
        {
            Assert.True(box.Contains(corner.Position), $"{what}: {corner.Position} is outside");
            var expected = At(corner.Position.X, corner.Position.Y).Uv;
            Assert.True(Vector2.Distance(expected, corner.Uv) < 1e-5f, $"{what}: {corner.Uv} at {corner.Position}, not {expected}");
        }
        // One decimal is enough precision, since the sampled area is itself an approximation.
        Assert.Equal(SampledOverlap(a, b, c), Area(piece[..count]), 1);
    }

    [Fact]
    public void AMaskIsWidenedToTheWholePixelsAScissorBoxKeeps()
    {
        // 10.4 to 30.2 across, 5.5 to 15.5 up from the bottom of a screen 100 tall.
        var clip = UiClip.Of(new Rect(10.4f, 5.5f, 19.8f, 10f), screenHeight: 100);

        // Flipping turns 5.5-15.5 into 84.5-94.5 from the top. Left and top round down, right and
        // bottom round up, so partly covered pixels stay in.
        Assert.Equal(new UiClip(10, 84, 31, 95), clip);
    }

    /// <summary>
    /// The shoelace sum; the modulo joins the last corner to the first, and the absolute value
    /// makes the winding irrelevant. No corners gives 0.
    /// </summary>
    static float Area(ReadOnlySpan<UiVertex> polygon)
    {
        float twice = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var (p, q) = (polygon[i].Position, polygon[(i + 1) % polygon.Length].Position);
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) / 2;
    }

    /// <summary>The area of the triangle inside the box, counted on a fine grid over the box.</summary>
    static float SampledOverlap(UiVertex a, UiVertex b, UiVertex c)
    {
        const int Steps = 400;
        // One cell size, 10 / 400 = 0.025, serves both axes, so the box has to stay square.
        float cell = (box.Right - box.Left) / Steps;
        int inside = 0;
        for (int i = 0; i < Steps; i++)
            for (int j = 0; j < Steps; j++)
                if (InTriangle(new Vector2(box.Left + (i + 0.5f) * cell, box.Top + (j + 0.5f) * cell), a.Position, b.Position, c.Position)) inside++;
        return inside * cell * cell;
    }

    /// <summary>
    /// Inside means on the same side of the three edges, whichever way the triangle winds; a point
    /// on an edge counts.
    /// </summary>
    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        float ab = Side(a, b, p), bc = Side(b, c, p), ca = Side(c, a, p);
        return (ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0);
    }
}
