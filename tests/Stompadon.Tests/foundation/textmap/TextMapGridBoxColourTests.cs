/*
 * Checks how grid vectors, boxes and colours become TextMap text and are read back through
 * TextMapValues. The writing test compares exact text under two cultures, and the reading tests
 * feed in short, unreadable or out-of-range components. Vectors and boxes fall back to zero, while
 * a colour falls back channel by channel to its default, or to zero and full alpha when none is
 * given.
 */
using System.Numerics;
using Engine.Maths;

namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapGridBoxColourTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void GridVectorsAndBoxesHaveOneTextWhateverTheDeviceLanguage(string culture)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal("Cell { -3 12 }\r\n", TextMapValues.ToTextMap(new Vector2Int(-3, 12), "Cell").ToString());
        var box = Bounds.FromMinMax(new Vector3(-1.5f, 0, 2), new Vector3(0.5f, 4, 2.25f));
        Assert.Equal("Area\r\n{\r\n\tMin { -1.5 0 2 }\r\n\tMax { 0.5 4 2.25 }\r\n}\r\n", TextMapValues.ToTextMap(box, "Area").ToString());
    }

    [Fact]
    public void GridVectorsAndBoxesReadBackFromTheirText()
    {
        // Both texts are joined into one document, so Cell and Area become siblings under a
        // nameless root.
        var root = new TextMap("", TextMapValues.ToTextMap(new Vector2Int(7, -2), "Cell").ToString()
            + TextMapValues.ToTextMap(Bounds.FromMinMax(new Vector3(1, 2, 3), new Vector3(4, 6, 8)), "Area"));
        var cell = Vector2Int.Zero;
        TextMapValues.FromTextMap(ref cell, root / "Cell");
        Assert.Equal(new Vector2Int(7, -2), cell);
        Bounds area = default;
        TextMapValues.FromTextMap(ref area, root / "Area");
        Assert.Equal(new Vector3(1, 2, 3), area.Min);
        Assert.Equal(new Vector3(4, 6, 8), area.Max);
    }

    [Fact]
    public void MissingOrUnreadableComponentsReadAsZero()
    {
        // "1.5" is no integer, so the second component becomes 0 instead of being cut to 1 or
        // rounded to 2.
        Assert.Equal(new Vector2Int(5, 0), TextMapValues.Vector2Int_FromTextMap(new TextMap("Cell") + "5" + "1.5"));
        // The box starts with other corners, so the check shows that reading an empty node
        // overwrites the old value.
        Bounds area = Bounds.FromMinMax(Vector3.One, new Vector3(2));
        TextMapValues.FromTextMap(ref area, TextMap.Empty());
        Assert.Equal(default, area);
    }

    [Fact]
    public void GridVectorsSerializeByMode()
    {
        var tm = new TextMap("Root");
        var cell = new Vector2Int(4, 9);
        TextMapValues.SerializeTextMap(ref cell, true, tm, "Cell");
        Assert.Equal(new Vector2Int(4, 9), cell);
        var read = Vector2Int.Zero;
        TextMapValues.Serialize(tm, false, "Cell", ref read, false);
        Assert.Equal(cell, read);
        // The second argument chooses writing, and the last says whether there is anything to
        // store. With false there "Other" is not added and the count stays 1, while the read above
        // went ahead in spite of the same false.
        TextMapValues.Serialize(tm, true, "Other", ref read, false);
        Assert.Equal(1, tm.Count);
    }

    [Fact]
    public void AColourWithoutADefaultTakesZeroForMissingChannelsAndFullAlpha()
    {
        var colour = new Color32(1, 2, 3, 4);
        TextMapValues.FromTextMap(ref colour, new TextMap("Tint") + "10" + "20");
        Assert.Equal(new Color32(10, 20, 0, 255), colour);
    }

    [Fact]
    public void AColourTakesEachMissingChannelFromTheDefault()
    {
        var colour = default(Color32);
        // An unreadable "x" counts as missing but still holds its place: green takes 110 from the
        // default, and the absent blue and alpha take 120 and 130.
        TextMapValues.FromTextMap(ref colour, new TextMap("Tint") + "10" + "x", new Color32(100, 110, 120, 130));
        Assert.Equal(new Color32(10, 110, 120, 130), colour);
    }

    [Theory]
    [InlineData("300", 255)]
    [InlineData("-4", 0)]
    [InlineData("256", 255)]
    [InlineData("255", 255)]
    public void AChannelBeyondAByteIsHeldAtItsEnd(string stored, byte expected)
    {
        var colour = default(Color32);
        // Channels are clamped and not wrapped. Cut down to a byte, 300 would become 44, 256 would
        // become 0 and -4 would become 252.
        TextMapValues.FromTextMap(ref colour, new TextMap("Tint") + stored + stored + stored + stored);
        Assert.Equal(new Color32(expected, expected, expected, expected), colour);
    }
}
