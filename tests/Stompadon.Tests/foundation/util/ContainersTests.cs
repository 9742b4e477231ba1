/*
 * Checks two small containers: Pair, whose halves can be assigned after creation, and
 * BiDictionary, which finds either value from the other. The tests on removal make sure that both
 * directions lose the entry together.
 */
namespace Stompadon.Tests.Foundation.Util;

public class ContainersTests
{
    [Fact]
    public void PairChangesInPlace()
    {
        var pair = new Pair<string, float>("Happy", 2);
        pair.Second = 3;
        Assert.Equal(("Happy", 3f), (pair.First, pair.Second));
    }

    [Fact]
    public void BiDictionaryLooksUpBothWays()
    {
        var map = new BiDictionary<string, int>();
        map.Add("red", 1);
        // The argument types choose the overload, so the pair may be given in either order.
        map.Add(2, "blue");
        Assert.Equal(1, map["red"]);
        Assert.Equal("blue", map[2]);
        Assert.True(map.Contains("red", 2));
        // A key already in use throws instead of being overwritten, even though 3 is new.
        Assert.Throws<ArgumentException>(() => map.Add("red", 3));
    }

    [Fact]
    public void BiDictionaryRemovesBothSidesAndReportsMissingKeys()
    {
        var map = new BiDictionary<string, int>();
        map.Add("red", 1);
        map.Add("blue", 2);
        Assert.False(map.Remove("green"));
        Assert.False(map.Remove(7));
        Assert.Equal(2, map.Count);
        // Removing by number must drop the word as well, or "red" would still lead to 1.
        Assert.True(map.Remove(1));
        Assert.False(map.Contains("red"));
        Assert.True(map.Remove("blue"));
        Assert.False(map.Contains(2));
        Assert.Equal(0, map.Count);
    }
}
