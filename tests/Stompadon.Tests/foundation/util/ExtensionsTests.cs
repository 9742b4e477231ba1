/*
 * Pins down the edge cases of the vector, list, collection and folder extension methods: ties
 * between axes, halves, empty input and missing folders. The vector tests compare single calls
 * with literal values. The seeded shuffle tests run several XorShift generators from one seed side
 * by side, so that both the resulting order and the number of draws can be compared. The folder
 * test works on a real temporary directory, which it deletes even when an assertion fails.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Randomness;

namespace Stompadon.Tests.Foundation.Util;

public class ExtensionsTests
{
    /// <summary>
    /// An axis wins only by being strictly longer than its rivals; otherwise the answer falls back
    /// to 0. So (0, 1, 1) gives 0 although x is the shortest, because y and z tie.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(1, 2, 3, 2)]
    [InlineData(1, 3, 2, 1)]
    [InlineData(3, 1, 2, 0)]
    public void LongestAxisTakesStrictComparisons(float x, float y, float z, int axis)
        => Assert.Equal(axis, new Vector3(x, y, z).LongestAxis());

    /// <summary>
    /// The same fallback applies here: in (1, 0, 0) y and z tie for shortest, so the result is 0
    /// although x is the longest.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(3, 2, 1, 2)]
    [InlineData(3, 1, 2, 1)]
    [InlineData(0, 1, 1, 0)]
    public void ShortestAxisTakesStrictComparisons(float x, float y, float z, int axis)
        => Assert.Equal(axis, new Vector3(x, y, z).ShortestAxis());

    /// <summary>
    /// The sign is dropped when the axes are compared, and a draw goes to y: (2, -2) gives (0, -1).
    /// At (0, 0) that same draw picks y, and zero counts as positive, giving (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(2, -2, 0, -1)]
    [InlineData(3, -2, 1, 0)]
    [InlineData(-3, 2, -1, 0)]
    [InlineData(0, -5, 0, -1)]
    public void DirPicksTheMainAxisAndCountsZeroAsPositive(int x, int y, int dx, int dy)
        => Assert.Equal(new Vector2Int(dx, dy), new Vector2Int(x, y).Dir());

    /// <summary>
    /// A half goes to the even neighbour: 2.5 becomes 2, 3.5 becomes 4 and -1.5 becomes -2. Adding
    /// 0.5 and flooring would fail the first row.
    /// </summary>
    [Theory]
    [InlineData(2.5f, -1.5f, 2, -2)]
    [InlineData(3.5f, 0.49f, 4, 0)]
    [InlineData(-0.5f, 1.5f, 0, 2)]
    public void RoundingToGridHalvesToEven(float x, float z, int gx, int gz)
    {
        Assert.Equal(new Vector2Int(gx, gz), new Vector3(x, 7, z).Vector2IntXZ());
        Assert.Equal(new Vector2Int(gx, gz), new Vector2(x, z).Vector2Int());
    }

    [Fact]
    public void PlaneConversions()
    {
        Assert.Equal(new Vector2(1, 3), new Vector3(1, 2, 3).Vector2XZ());
        Assert.Equal(new Vector3(1, 0, 2), new Vector2(1, 2).Vector3XZ());
        Assert.Equal(new Vector3(1, 0, 2), new Vector2Int(1, 2).Vector3XZ());
        Assert.Equal(new Vector2(1, 2), new Vector2Int(1, 2).Vector2());
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(-1, 2, -3).Abs());
    }

    /// <summary>
    /// Both end points have y = 0, so the result's y comes from the third vector alone. The rows
    /// fit 5 times lerp_t (held at 1) times a rise and fall over mid_t: for 2 and 0.25 that is 5 *
    /// 1 * 0.5 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 2.5f)]
    [InlineData(1f, 0.5f, 5f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 0.25f, 2.5f)]
    public void LerpMidBendsMostAtTheMiddle(float lerp_t, float mid_t, float y)
    {
        var result = Extensions.LerpMid(Vector3.Zero, new Vector3(10, 0, 0), new Vector3(0, 5, 0), lerp_t, mid_t);
        Assert.Equal(y, result.Y, 5);
    }

    [Fact]
    public void SeededShuffleIsRepeatableAndDrawsOncePerStep()
    {
        var first = Enumerable.Range(0, 10).ToList();
        var second = Enumerable.Range(0, 10).ToList();
        var a = new XorShift(1234);
        var b = new XorShift(1234);
        first.Shuffle(a);
        second.Shuffle(b);
        Assert.Equal(first, second);
        // Sorting gives back 0 to 9, which shows that the shuffle neither lost nor repeated an
        // element.
        Assert.Equal(Enumerable.Range(0, 10), first.Order());

        // Nine draws were made: the next draw of each generator is the tenth of a fresh one.
        var fresh = new XorShift(1234);
        for (int i = 0; i < 9; i++) fresh.Next();
        Assert.Equal(fresh.Next(), a.Next());
    }

    [Fact]
    public void SeededShuffleFollowsTheFisherYatesStepsFromTheEnd()
    {
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        var expected = new List<char>(list);
        var rng = new XorShift(99);
        list.Shuffle(new XorShift(99));
        for (int n = expected.Count; n > 1;)
        {
            // The draw comes before n is lowered, so k may be the last open index and leave that
            // element in place. With four items the first draw picks among indices 0 to 3 and
            // swaps with index 3; changing this order changes every seeded result.
            int k = rng.Next() % n;
            n--;
            (expected[k], expected[n]) = (expected[n], expected[k]);
        }
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsShuffleWithoutDrawing(int count)
    {
        var list = Enumerable.Range(0, count).ToList();
        var rng = new XorShift(5);
        list.Shuffle(rng);
        list.Shuffle(new Random(5));
        Assert.Equal(Enumerable.Range(0, count), list);
        // The generator still gives the first value of its seed, so a list of zero or one items
        // used up no draw.
        Assert.Equal(new XorShift(5).Next(), rng.Next());
    }

    [Fact]
    public void FirstOfEmptyCollectionsIsTheDefault()
    {
        // LINQ's First throws on an empty sequence; the extension chosen for these collection
        // types returns the default instead. For a dictionary that is a default pair, since the
        // pair is a struct and cannot be null.
        Assert.Null(new HashSet<string>().First());
        Assert.Equal(default, new Dictionary<Vector2Int, int>().First());
        Assert.Equal("x", new HashSet<string> { "x" }.First());
        Assert.Equal(new KeyValuePair<string, int>("k", 1), new Dictionary<string, int> { ["k"] = 1 }.First());
        Assert.Equal(3, new List<int> { 1, 2, 3 }.Last());
    }

    [Fact]
    public void FolderLookupsAreExactAndMissingFoldersGiveNone()
    {
        var root = Directory.CreateTempSubdirectory("stompadon-find-");
        try
        {
            root.CreateSubdirectory("Clips");
            File.WriteAllText(Path.Combine(root.FullName, "intro.txt"), "");
            Assert.Equal("Clips", root.DirectoryFind("Clips")?.Name);
            // The case must match even where the file system itself ignores case.
            Assert.Null(root.DirectoryFind("clips"));
            Assert.Equal("intro.txt", root.FileFind("intro.txt")?.Name);
            Assert.Null(root.FileFind("Intro.txt"));
            // Making a DirectoryInfo does not create the folder, and listing an absent one would
            // throw; the lookups answer null instead.
            var missing = new DirectoryInfo(Path.Combine(root.FullName, "missing"));
            Assert.Null(missing.DirectoryFind("x"));
            Assert.Null(missing.FileFind("x"));
        }
        finally
        {
            root.Delete(true);
        }
    }
}
