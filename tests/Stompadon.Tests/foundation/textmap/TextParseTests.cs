/*
 * Checks TextParse, a cursor that moves over a text and skips the separator characters given to
 * its constructor. Reading at the end gives character zero and empty words instead of an
 * exception, so IsPastEnd is what tells a block or quote that was closed from one that ran out of
 * text.
 */
namespace Stompadon.Tests.Foundation.TextMaps;

public class TextParseTests
{
    [Fact]
    public void PastTheEndTheCursorReadsCharacterZero()
    {
        var cursor = new TextParse("ab", " ");
        Assert.Equal('a', cursor.ReadChar());
        // ReadChar does not move the cursor, so it still stands on 'a': offset 1 is 'b' and offset
        // 2 is the end.
        Assert.False(cursor.IsEnd(1));
        Assert.True(cursor.IsEnd(2));
        cursor.GetWord();
        Assert.True(cursor.IsEnd());
        Assert.Equal('\0', cursor.ReadChar());
        // The zero read at the end does not count as a character of the text, so IsChar does not
        // match it.
        Assert.False(cursor.IsChar('\0'));
        Assert.Equal("", cursor.GetWord());
    }

    /// <summary>
    /// Inner braces stay in the block, and only the brace that brings the count back to zero ends
    /// it. "{}" stops exactly at the end of the text and is still not past it.
    /// </summary>
    [Theory]
    [InlineData("{ a { b } c } rest", " a { b } c ", false)]
    [InlineData("{ a { b }", " a { b }", true)]
    [InlineData("{", "", true)]
    [InlineData("{}", "", false)]
    public void ABlockIsReadByCountingBraces(string text, string block, bool pastEnd)
    {
        var cursor = new TextParse(text, " ");
        Assert.Equal(block, cursor.GetBlock('{', '}'));
        Assert.Equal(pastEnd, cursor.IsPastEnd());
    }

    [Theory]
    [InlineData("\"a b\" c", "a b", false)]
    [InlineData("\"a b", "a b", true)]
    [InlineData("\"", "", true)]
    [InlineData("\"\"", "", false)]
    public void AQuotedTextEndsAtTheNextQuoteOrTheEnd(string text, string read, bool pastEnd)
    {
        var cursor = new TextParse(text, " ");
        Assert.Equal(read, cursor.GetString());
        Assert.Equal(pastEnd, cursor.IsPastEnd());
    }

    /// <summary>
    /// A comment runs to the line end or the end of the text, and a single slash is ordinary text.
    /// </summary>
    [Theory]
    [InlineData("  // note\n  x", 'x')]
    [InlineData("// note without end", '\0')]
    [InlineData(" /x", '/')]
    public void SkippingPassesBlanksAndComments(string text, char next)
    {
        var cursor = new TextParse(text, " \n");
        cursor.SkipChars();
        Assert.Equal(next, cursor.ReadChar());
    }
}
