/*
 * Checks the helpers that guard the text format: TextMapText, which replaces what cannot be
 * written and read back unchanged, and TextMapDocument.IsWhole, which tells a complete document
 * from one cut short.
 */
namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapTextTests
{
    /// <summary>
    /// A leading "//" would read back as a comment, so its first slash is replaced. "// x" needs no
    /// change because its space gets it quoted, and "a//b" because a comment starts only where a
    /// word would. CR and LF become one space each.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Jump")]
    [InlineData("two words", "two words")]
    [InlineData("a//b", "a//b")]
    [InlineData("Dino \"Rex\"", "Dino 'Rex'")]
    [InlineData("{Run}", "(Run)")]
    [InlineData("tab\there", "tab here")]
    [InlineData("line\r\nbreak", "line  break")]
    [InlineData("//x", "_/x")]
    [InlineData("// x", "// x")]
    public void MakeWritableMendsOnlyWhatTheWriterCannotWrite(string text, string mended)
    {
        Assert.Equal(mended, TextMapText.MakeWritable(text));
        Assert.True(TextMapText.IsWritable(mended));
        var written = TextMapValues.ToTextMap(mended, "k").ToString();
        Assert.Equal(mended, (string)(new TextMap("", written) / "k")[0]);
    }

    /// <summary>
    /// A root name alone is not enough: its block must be opened and closed, even if it is empty.
    /// </summary>
    [Theory]
    [InlineData("Session { a { 1 } }", true)]
    [InlineData("  // comment\r\nSession\r\n{\r\n}\r\n", true)]
    [InlineData("Session { a { 1 }", false)]
    [InlineData("Session { a { 1 } ", false)]
    [InlineData("Other { }", false)]
    [InlineData("Session", false)]
    [InlineData("", false)]
    public void AWholeDocumentHasItsRootAndItsClosingBrace(string text, bool whole)
    {
        Assert.Equal(whole, TextMapDocument.IsWhole(text, "Session"));
    }
}
