/*
 * Checks glyph lookup, line breaking and best fit against real letter widths, and that unreadable
 * font data is refused. The tests that need the installed fonts go through Installed and return
 * early without them, so they pass there without measuring anything. The best-fit and bad-file
 * tests need no fonts and run anywhere.
 */
using Engine.UI;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

/// <summary>The labels' typeface: Andika with DejaVu for the letters it lacks, measured as the window draws it.</summary>
public sealed class TypefaceTests(ITestOutputHelper output)
{
    Typeface? Installed()
    {
        if (Typeface.System is { } typeface) return typeface;
        output.WriteLine("Andika and DejaVu are not installed here (test.sh installs them); nothing to measure.");
        return null;
    }

    [Fact]
    public void EachLetterComesFromTheFirstFontThatHasIt()
    {
        if (Installed() is not { } typeface) return;
        Assert.EndsWith("Andika-Regular.ttf", typeface.Files(FontStyle.Normal)[0]);
        Assert.EndsWith("DejaVuSans-Bold.ttf", typeface.Files(FontStyle.Bold)[^1]);

        // Font is the index into the typeface's list of files, so 0 is Andika and 1 the fallback.
        foreach (char letter in "aéñßç€") Assert.Equal(0, typeface.Glyph(letter, FontStyle.Normal).Font);
        // A star: Andika has none, DejaVu draws it.
        Assert.Equal(1, typeface.Glyph('★', FontStyle.Normal).Font);
        var (_, m) = typeface.Glyph('M', FontStyle.Normal);
        var (_, i) = typeface.Glyph('i', FontStyle.Normal);
        // A fixed-width font would give a ratio of 1; this shows the advances are read per letter.
        Assert.InRange(m / i, 2f, 5f);
        Assert.True(typeface.Glyph('a', FontStyle.Bold).Advance > typeface.Glyph('a', FontStyle.Normal).Advance);
    }

    [Fact]
    public void LabelsBreakLinesWhereTheTypefaceSaysWithoutAWindow()
    {
        if (Installed() is null) return;
        var measurer = Assert.IsType<TypefaceTextMeasurer>(TextMetrics.Measurer);
        const string text = "Hello, grown-ups";
        float width = measurer.Width(text, 30, FontStyle.Normal);
        var settings = new TextSettings(30, FontStyle.Normal, true, false, false, 10, 40, 1f);

        // Half a pixel either side of the measured width decides between one line and two, so
        // layout and measurer have to agree closely.
        Assert.Single(TextLayout.Build(text, settings, width + 0.5f, 1000, measurer).Lines);
        Assert.Equal(2, TextLayout.Build(text, settings, width - 0.5f, 1000, measurer).Lines.Count);
    }

    [Fact]
    public void BestFitShrinksTextUntilAllItsLinesFitEvenWhereLinesBelowTheBoxWouldBeDropped()
    {
        var measurer = new ApproximateTextMeasurer();
        const string text = "Politique de confidentialité";
        var settings = new TextSettings(24, FontStyle.Bold, Wrap: true, TruncateVertically: true, BestFit: true, MinFontSize: 12, MaxFontSize: 24, 1f);
        float width = measurer.Width("Politique de", 24, FontStyle.Bold) + 1;
        // Room for one and a half lines at size 24. Two lines fit only from size 18 down (2 * 18 =
        // 1.5 * 24), so keeping 24 would drop the second line.
        float height = 24 * TextMetrics.LineHeightFactor * 1.5f;

        var layout = TextLayout.Build(text, settings, width, height, measurer);

        Assert.True(layout.FontSize < 24, $"Kept at {layout.FontSize}, cutting the text to \"{layout.Lines[0].Text}\"");
        // Joining with spaces gives the text back only if no line was dropped and no word was
        // split.
        Assert.Equal(text, string.Join(" ", layout.Lines.Select(l => l.Text)));
        Assert.True(layout.Height <= height + 1e-3f);
    }

    /// <summary>
    /// Both an empty file and one that ends after eight bytes must give InvalidDataException
    /// itself; Assert.Throws does not accept another exception type, such as one for a bad index.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 3, 0, 0 })]
    public void AFileThatIsNoTrueTypeFontIsRefused(byte[] bytes)
        => Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Read(bytes));
}
