/*
 * Checks the TextMap node itself: lookups, conversions, adding, removing and enumeration. Children
 * stand in an ordered list with a key lookup beside it, where a later duplicate takes over the
 * key, so removal has to be checked against both. A failed lookup gives one shared empty node,
 * which lets lookups be chained without null checks and must therefore stay unchanged.
 */
namespace Stompadon.Tests.Foundation.TextMaps;

public class TextMapNodeTests
{
    [Fact]
    public void FailedLookupsGiveTheSharedEmptyNodeAndDefaults()
    {
        var tm = new TextMap("", "a { 1 }");
        Assert.Same(TextMap.Empty(), tm.Get(-1));
        Assert.Same(TextMap.Empty(), tm.Get(tm.Count));
        Assert.Same(TextMap.Empty(), tm / "missing");
        // "1" is found as a leaf, "deeper" is not, and the index 7 is then looked up on the shared
        // empty node, which gives itself again.
        Assert.Same(TextMap.Empty(), tm / "a" / "1" / "deeper" / 7);
        var empty = TextMap.Empty();
        Assert.Equal("", (string)empty);
        Assert.Equal(0, (int)empty);
        Assert.False((bool)empty);
        Assert.Equal(0f, (float)empty);
        Assert.Equal(-1, empty.As(-1));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("12abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]
    public void TextOfTheWrongKindGivesTheDefault(string text)
    {
        var node = new TextMap(text);
        // The defaults differ from the 0 and false of a plain cast, so the fallback shows. "1.5"
        // is not cut to 1, and the twenty-digit number overflows without an exception.
        Assert.Equal(-1, node.As(-1));
        Assert.Equal(7u, node.As(7u));
        Assert.True(node.As(true));
    }

    [Theory]
    [InlineData("-12", -12)]
    [InlineData("0", 0)]
    [InlineData("2147483647", int.MaxValue)]
    public void IntegersReadInDecimal(string text, int expected)
    {
        Assert.True(new TextMap(text).IsInt());
        Assert.Equal(expected, (int)new TextMap(text));
    }

    [Fact]
    public void TheSharedEmptyNodeNeverChanges()
    {
        var tm = new TextMap("");
        // Division binds before plus, so "x" is added to the shared empty node from the failed
        // lookup and not to tm. If it stayed there, later failed lookups would find it.
        _ = tm / "missing" + "x";
        TextMap.Empty().Add("y");
        TextMap.Empty().Read("z { 1 }");
        Assert.Equal(0, TextMap.Empty().Count);
        Assert.Equal("", (string)TextMap.Empty());
    }

    [Fact]
    public void PlusChainsChildrenAndAddGivesTheChild()
    {
        var version = new TextMap("Version") + "2";
        Assert.Equal("2", (string)version[0]);
        var root = new TextMap("Root");
        // Plus gives back the parent, so a chain adds siblings, while Add gives the new child, so
        // a chain of Add calls goes deeper.
        Assert.Equal("Child", (string)root.Add("Child"));
    }

    [Fact]
    public void SubByIndexOfADuplicateDropsTheKeyForBoth()
    {
        var tm = new TextMap("", "A { 1 } A { 2 }");
        // The key belongs to the second A, yet removing the first by index drops it too. The node
        // holding 2 stays in the list and can then be reached only by index.
        Assert.True(tm.Sub(0));
        Assert.Equal(1, tm.Count);
        Assert.Same(TextMap.Empty(), tm / "A");
        Assert.Equal("2", (string)tm[0][0]);
        Assert.False(tm.Sub(5));
    }

    [Fact]
    public void SubByKeyRemovesTheMappedLaterDuplicate()
    {
        var tm = new TextMap("", "A { 1 } A { 2 }");
        // This takes out the second A, which holds the key. The first is not given the key in its
        // place, so a further Sub("A") finds nothing.
        tm -= "A";
        Assert.Equal(1, tm.Count);
        Assert.Equal("1", (string)tm[0][0]);
        Assert.False(tm.Sub("A"));
    }

    [Fact]
    public void TheCharacterIndexerGoesByCode()
    {
        var tm = new TextMap("", "a b c");
        // The character with code 1 means index 1. The digit '1' has code 49 and would point past
        // the end.
        Assert.Equal("b", (string)tm[(char)1]);
    }

    [Fact]
    public void EnumerationVisitsChildrenAddedOnTheWay()
    {
        var tm = new TextMap("", "a");
        var seen = new List<string>();
        // A List<T> enumerator would throw once the list changed, so enumeration has to look at
        // the current count at each step. The limit of three ends the loop.
        foreach (var child in tm)
        {
            seen.Add((string)child);
            if (seen.Count < 3) tm.Add("n" + seen.Count);
        }
        Assert.Equal(["a", "n1", "n2"], seen);
    }
}
