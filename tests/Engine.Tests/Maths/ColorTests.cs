/*
 * Exercises float colours and their byte form: clamped blending, HSV conversion both ways and
 * narrowing to four bytes per pixel. Float results that pass through HSV are compared to four
 * decimals, byte results exactly.
 */
using System.Runtime.InteropServices;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class ColorTests
{
    [Fact]
    public void LerpClampsAndBlendsAlpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 4f));
        Assert.Equal(0.5f, Color.Lerp(Color.Clear, Color.Red, 0.5f).A);
    }

    [Fact]
    public void WithAlphaKeepsTheColour() =>
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));

    /// <summary>
    /// Hue is a fraction of a full turn, with the named colours a sixth apart. The last two rows
    /// need wrapping: 1.5 becomes 0.5, which is cyan.
    /// </summary>
    public static TheoryData<float, Color> Hues => new()
    {
        { 0f, Color.Red },
        { 1f / 6f, Color.Yellow },
        { 2f / 6f, Color.Green },
        { 0.5f, Color.Cyan },
        { 4f / 6f, Color.Blue },
        { 5f / 6f, Color.Magenta },
        { 1f, Color.Red },
        { 1.5f, Color.Cyan },
    };

    [Theory]
    [MemberData(nameof(Hues))]
    public void FullySaturatedHuesGiveThePrimariesAndSecondaries(float hue, Color expected)
    {
        Color actual = Color.FromHsv(hue, 1f, 1f);
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(1f, actual.A);
    }

    /// <summary>
    /// The row without saturation uses hue 0, because a grey holds no hue to recover.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.6f, 0.9f)]
    [InlineData(0.95f, 0.2f, 0.4f)]
    [InlineData(0.0f, 0f, 0.5f)]
    public void HsvRoundTrips(float hue, float saturation, float value)
    {
        var (h, s, v) = Color.FromHsv(hue, saturation, value).ToHsv();
        Assert.Equal(hue, h, 4);
        Assert.Equal(saturation, s, 4);
        Assert.Equal(value, v, 4);
    }

    [Fact]
    public void HueOfANearlyRedColourStaysBelowOne()
    {
        // This hue lies so little below a full turn that a float would round it to 1, which the
        // range rejects.
        var (hue, _, _) = new Color(1f, 0f, 1e-9f).ToHsv();
        Assert.InRange(hue, 0f, 0.9999999f);
    }

    [Fact]
    public void BytesSurviveARoundTripThroughFloats()
    {
        // Red, green and alpha each pass through all 256 values.
        for (int b = 0; b <= 255; b++)
        {
            var original = new Color32((byte)b, (byte)(255 - b), (byte)(b / 2), (byte)b);
            Assert.Equal(original, (Color32)(Color)original);
        }
    }

    /// <summary>
    /// Half scale is 127.5, which must become 128.
    /// </summary>
    [Fact]
    public void OutOfRangeChannelsClampToBytes() =>
        Assert.Equal(new Color32(255, 0, 128, 255), (Color32)new Color(2f, -1f, 0.5f, 1f));

    [Fact]
    public void PixelsAreFourBytesInRgbaOrder()
    {
        Color32[] pixels = [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8)];
        // Viewing the array's raw memory checks both field order and the absence of padding.
        byte[] bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], bytes);
    }
}
