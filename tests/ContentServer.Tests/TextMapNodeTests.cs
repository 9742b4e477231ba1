/*
 * Pins the exact text TextMapNode writes, with CRLF line ends and tabs for depth, and the text it
 * refuses to hold.
 */
using ContentBuilder.Output;

namespace ContentServer.Tests;

public sealed class TextMapNodeTests
{
    [Fact]
    public void ANodeWithoutGrandchildrenIsWrittenOnOneLine()
    {
        var version = new TextMapNode("Version");
        version.Add("2");
        Assert.Equal("Version { 2 }\r\n", version.ToString());
        Assert.Equal("Empty { }\r\n", new TextMapNode("Empty").ToString());
    }

    [Fact]
    public void ANodeWithGrandchildrenIsWrittenOverSeveralLinesIndentedByTabs()
    {
        // Add with a name and a value returns the node it was called on, not the new child, so
        // root is still Root here.
        var root = new TextMapNode("Root").Add("A", "1");
        root.Add("B");
        Assert.Equal("Root\r\n{\r\n\tA { 1 }\r\n\tB { }\r\n}\r\n", root.ToString());
    }

    [Fact]
    public void TextWithASpaceIsQuoted()
    {
        var titles = new TextMapNode("Titles").Add("en", "Good Night, Dorvo");
        Assert.Equal("Titles\r\n{\r\n\ten { \"Good Night, Dorvo\" }\r\n}\r\n", titles.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("say \"hi\"")]
    [InlineData("a{b}")]
    [InlineData("tab\there")]
    [InlineData("two\nlines")]
    [InlineData("//comment")]
    public void TextThatWouldNotReadBackIsRefused(string text)
    {
        // IsWritable and the constructor must agree, so bad text is stopped when a node is made.
        Assert.False(TextMapNode.IsWritable(text));
        Assert.Throws<ArgumentException>(() => new TextMapNode(text));
    }
}
