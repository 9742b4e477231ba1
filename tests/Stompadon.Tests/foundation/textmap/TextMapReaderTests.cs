namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapReaderTests
{
    static TextMap Parse(string text) => new("", text);

    /// <summary>The children's texts, each followed by its own children in braces.</summary>
    static string Shape(TextMap tm) =>
        string.Join(" ", tm.Select(child => child.Count == 0 ? $"[{(string)child}]" : $"[{(string)child}]{{{Shape(child)}}}"));

    [Theory]
    [InlineData("Zone { Story }", "[Zone]{[Story]}")]
    [InlineData("a b c", "[a] [b] [c]")]
    [InlineData("{ x }", "[]{[x]}")]
    [InlineData("// a comment line\r\na { 1 }", "[a]{[1]}")]
    [InlineData("a { 1 } // trailing comment without line end", "[a]{[1]}")]
    [InlineData("a//b { 1 }", "[a//b]{[1]}")]
    [InlineData("\"my name\"{ x }", "[my name]{[x]}")]
    [InlineData("k { \"two words\" }", "[k]{[two words]}")]
    [InlineData("k { 1 2", "[k]{[1] [2]}")]
    [InlineData("k { \"a{b}\" }", "[k]{[a{b}]}")]
    [InlineData("\"unterminated name", "[unterminated name]")]
    [InlineData("a\"b { 1 }", "[a\"b]{[1]}")]
    [InlineData("Root\r\n{\r\n\tA { 1 }\r\n\tB { }\r\n}\r\n", "[Root]{[A]{[1]} [B]}")]
    public void ReadsTheGrammar(string text, string shape)
    {
        Assert.Equal(shape, Shape(Parse(text)));
    }

    // Each of these would make nameless children at the same place forever if the reader did not
    // move past a closing brace that stands where a name belongs.
    [Theory]
    [InlineData("}", "")]
    [InlineData("} } }", "")]
    [InlineData("} a { 1 }", "[a]{[1]}")]
    [InlineData("a { 1 } } b { 2 }", "[a]{[1]} [b]{[2]}")]
    [InlineData("k { \"a}\" } z", "[k]{[a]} [ } z]")]
    [InlineData("R { // }\r\n x }", "[R] [x]")]
    public void AStrayClosingBraceIsDroppedAndReadingEnds(string text, string shape)
    {
        Assert.Equal(shape, Shape(Parse(text)));
    }

    // Any text at all must read to its end: every turn of the reader consumes a character.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TextsOfBracesQuotesAndSlashesAlwaysFinish(int seed)
    {
        const string alphabet = "{}{}\"//  \r\nab";
        var random = new Random(seed);
        for (int round = 0; round < 200; round++)
        {
            var text = new string([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => alphabet[random.Next(alphabet.Length)])]);
            var tm = Parse(text);
            Assert.True(tm.Count <= text.Length, text);
        }
    }

    [Fact]
    public void ALaterDuplicateWinsTheKeyButBothStayInTheList()
    {
        var tm = Parse("A { x } A { y }");
        Assert.Equal(2, tm.Count);
        Assert.Equal("y", (string)(tm / "A")[0]);
        Assert.Equal("x", (string)tm.Get(0)[0]);
    }

    [Fact]
    public void ReadAppendsToWhatIsThere()
    {
        var tm = Parse("a");
        tm.Read("b");
        Assert.Equal("[a] [b]", Shape(tm));
    }

    static string Nested(int depth) => string.Concat(Enumerable.Repeat("a { ", depth)) + new string('}', depth);

    static int DepthOf(TextMap tm) => tm.Count == 0 ? 0 : 1 + tm.Max(DepthOf);

    // Each nested block once copied the rest of its text, so deep texts took quadratic time and
    // memory; a session file like that stopped the game from starting.
    public static TheoryData<string> HostileTexts() => new()
    {
        Nested(100_000),
        new string('{', 1_000_000),
        "Session { " + new string('{', 500_000),
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void DeepTextsReadInMemoryLinearInTheirLengthAndAreNotWhole(string text)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var tm = Parse(text);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < 16L * text.Length + 1_000_000, $"{allocated} bytes allocated for {text.Length} characters");
        Assert.True(DepthOf(tm) <= TextMapReader.MaxDepth);
        Assert.False(TextMapDocument.IsWhole("Session { " + text + " }", "Session"));
    }

    [Fact]
    public void NestingUpToTheLimitReadsWhole()
    {
        string text = "R { " + Nested(TextMapReader.MaxDepth - 1) + " }";
        Assert.True(TextMapDocument.IsWhole(text, "R"));
        Assert.Equal(TextMapReader.MaxDepth, DepthOf(Parse(text)));
    }
}
