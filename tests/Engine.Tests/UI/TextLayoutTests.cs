using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Text broken into lines for a box, measured by the approximate measurer (an "a" is 0.6 em).</summary>
public sealed class TextLayoutTests
{
    static readonly ApproximateTextMeasurer measurer = new();

    // At size 10 an "a" is 6 wide and a space 3.2: four letters fit the box of 25.
    [Theory]
    [InlineData("", true, "")]
    [InlineData("aaa", true, "aaa")]
    [InlineData("a a", true, "a a")]
    [InlineData("aa aa", true, "aa|aa")]
    [InlineData("aa aa aa", false, "aa aa aa")]
    [InlineData("aaaaaa", true, "aaaa|aa")]
    [InlineData("aa\naa", false, "aa|aa")]
    [InlineData("aa\r\na aa", true, "aa|a aa")]
    public void LinesBreakAtNewlinesAndBeforeTheWordThatWouldPassTheEdge(string text, bool wrap, string expected)
    {
        var settings = new TextSettings(10, FontStyle.Normal, wrap, false, false, 10, 10, 1f);
        var layout = TextLayout.Build(text, settings, 25, 1000, measurer);
        Assert.Equal(expected, string.Join("|", layout.Lines.Select(line => line.Text)));
    }

    [Fact]
    public void BestFitTakesTheLargestSizeAtWhichEveryLineFitsTheBox()
    {
        var settings = new TextSettings(12, FontStyle.Normal, Wrap: false, TruncateVertically: true, BestFit: true, MinFontSize: 4, MaxFontSize: 30, 1f);
        // Unwrapped, "aaaa" is 2.4 em wide: 10 is the largest whole size within 25.
        var once = TextLayout.Build("aaaa", settings, 25, 1000, measurer);
        Assert.Equal((10, 1), (once.FontSize, once.Lines.Count));
        // The same again after other texts were tried: nothing of an earlier fit is left over.
        TextLayout.Build("a a a a a a a a", settings, 25, 1000, measurer);
        var again = TextLayout.Build("aaaa", settings, 25, 1000, measurer);
        Assert.Equal((10, "aaaa"), (again.FontSize, Assert.Single(again.Lines).Text));
    }
}
