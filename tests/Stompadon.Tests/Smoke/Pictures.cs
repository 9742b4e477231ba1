using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Smoke;

/// <summary>
/// Reading the window tests' pictures in window pixels: x right and y down from the top left, as
/// the screen and the scripts give them (a decoded picture keeps its bottom row first).
/// </summary>
public static class Pictures
{
    /// <summary>The colour at window pixel (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static Color32 At(PngImage picture, int x, int y) => picture.Pixels[(picture.Height - 1 - y) * picture.Width + x];

    /// <summary>
    /// The mean difference of red, green and blue (0 to 255) between two pictures of one size,
    /// inside columns <paramref name="left"/> to <paramref name="right"/> and rows
    /// <paramref name="top"/> to <paramref name="bottom"/> (the ends left out).
    /// </summary>
    public static double Difference(PngImage a, PngImage b, int left, int top, int right, int bottom)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int y = top; y < bottom; y++)
            for (int x = left; x < right; x++)
            {
                Color32 p = At(a, x, y), q = At(b, x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / (3.0 * Math.Max(1, (right - left) * (bottom - top)));
    }

    /// <summary>The mean difference of red, green and blue over the whole of two pictures.</summary>
    public static double Difference(PngImage a, PngImage b) => Difference(a, b, 0, 0, a.Width, a.Height);
}
