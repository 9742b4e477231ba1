/*
 * Checks the exact text that ToString gives for a tree, and that reading this text gives the same
 * tree again. A node whose children are all leaves goes on one line, while a node with
 * grandchildren is spread over lines indented by tabs. Lines end in CR LF on every platform, so
 * the expected texts spell it out.
 */
namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapWriterTests
{
    [Fact]
    public void ANodeWithGrandchildrenTakesSeveralLines()
    {
        var root = new TextMap("Root");
        root.Add("A").Add("1");
        root.Add("B");
        Assert.Equal("Root\r\n{\r\n\tA { 1 }\r\n\tB { }\r\n}\r\n", root.ToString());
    }

    [Fact]
    public void AnEmptyValueLeavesTwoSpacesAndIndentIsTabs()
    {
        // The node has one child with an empty text. The spaces on both sides of it remain,
        // whereas a node without children is written with a single space.
        var zone = TextMapValues.ToTextMap("", "Zone");
        Assert.Equal("\t\tZone {  }\r\n", zone.ToString(2));
    }

    [Fact]
    public void AHundredZerosStayOnOneLine()
    {
        // The layout depends on depth and not on length: a hundred leaves do not break the line.
        var node = TextMapValues.ToTextMap(new float[100], "HorizontalPos");
        Assert.Equal("HorizontalPos { " + string.Concat(Enumerable.Repeat("0 ", 100)) + "}\r\n", node.ToString());
    }

    [Fact]
    public void ATextWithASpaceIsQuotedAndReadsBack()
    {
        var node = TextMapValues.ToTextMap("two words", "Name");
        Assert.Equal("Name { \"two words\" }\r\n", node.ToString());
        Assert.Equal("two words", (string)(new TextMap("", node.ToString()) / "Name")[0]);
    }

    [Fact]
    public void AnEmptyLeafReadsBackAsNoChild()
    {
        // Nothing between the braces marks the empty value, so reading cannot tell it from no
        // child. Callers still get an empty text, because index 0 gives the shared empty node.
        var read = new TextMap("", TextMapValues.ToTextMap("", "Zone").ToString()) / "Zone";
        Assert.Equal(0, read.Count);
        Assert.Same(TextMap.Empty(), read[0]);
    }

    // Random trees of writable texts (spaces included) must read back exactly as written.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomTreesOfWritableTextsRoundTrip(int seed)
    {
        var random = new Random(seed);
        var root = RandomTree(random, "Root", depth: 0);
        string written = root.ToString();
        var read = new TextMap("", written);
        Assert.Equal(written, read[0].ToString());
    }

    static TextMap RandomTree(Random random, string name, int depth)
    {
        const string letters = "abcXYZ019_-.:/' é";
        var node = new TextMap(name);
        // Nodes at depth 3 get no children and the others at most four, so a tree has at most 1 +
        // 4 + 16 + 64 = 85 nodes.
        int children = depth < 3 ? random.Next(0, 5) : 0;
        for (int i = 0; i < children; i++)
        {
            var text = new string([.. Enumerable.Range(0, random.Next(1, 8)).Select(_ => letters[random.Next(letters.Length)])]);
            // Unwritable or blank texts would not read back as they were, so the child's index
            // gives a plain name such as "k2" instead. Equal names among siblings do no harm,
            // since writing goes through the list.
            if (!TextMapText.IsWritable(text) || text.Trim().Length == 0) text = "k" + i;
            node.Add(RandomTree(random, text, depth + 1));
        }
        return node;
    }
}
