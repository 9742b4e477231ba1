/*
 * Deals boards straight from SortDeal, with no scene or running game, and checks what comes out. A
 * board is a list of columns, each a list of colour numbers, and a seeded XorShift makes a deal
 * repeatable. The small tests pin hand-worked counts, while the last one puts the rounds of the
 * packed difficulty table through DealUnsorted over 400 seeds and hands a sample of those boards
 * to SortSolver.
 */
using Engine.Core;
using Engine.Randomness;
using Stompadon.SortThingsGame;

namespace Stompadon.Tests.Games.Sort;

/// <summary>How boards are dealt: counts, the cap, the shuffle that keeps colours apart, and every board of the table over many seeds.</summary>
public sealed class SortDealTests
{
    /// <summary>
    /// Adds up a colour over the whole board; the index in the result is the colour number, so a
    /// colour that was not dealt shows as 0.
    /// </summary>
    static List<int> Counts(List<List<int>> board, int colours) =>
        [.. Enumerable.Range(0, colours).Select(c => board.Sum(column => column.Count(i => i == c)))];

    [Fact]
    public void ThreeColoursOfFourFillThreeColumnsOfAOneChildTemplateAndLeaveTheFourthEmpty()
    {
        var board = SortDeal.Deal(3, 2, 12, 4, 1, new XorShift(5));
        Assert.Equal([4, 4, 4, 0], board.Select(c => c.Count));
        Assert.Equal([4, 4, 4], Counts(board, 3));
    }

    [Fact]
    public void MoreItemsThanTheBoardKeepsRoomForIsCappedAndSaidSo()
    {
        // The capture has to run before the deal, which logs the cap message as it works. The 13
        // items asked for are one more than 3 colours of 4.
        using var log = Log.StartCapture();
        var board = SortDeal.Deal(3, 2, 13, 4, 1, new XorShift(5));
        Assert.Equal(12, board.Sum(c => c.Count));
        Assert.Contains(SortDeal.CapMessage, log.Texts);
    }

    [Fact]
    public void TheFirstColourOfTheShuffledListTakesTheOneItemOver()
    {
        for (uint seed = 0; seed < 20; seed++)
        {
            // Three colours with a minimum of 3 use 9 of the 10 items, so one is left over.
            // Sorting the counts leaves open which colour took it.
            var counts = Counts(SortDeal.Deal(3, 3, 10, 4, 1, new XorShift(seed)), 3);
            Assert.Equal([3, 3, 4], counts.Order());
            // The same draw as the deal's own first shuffle names the colour that got it.
            var order = new List<(int, int)> { (0, 3), (1, 3), (2, 3) };
            // Only a fresh generator with the same seed, on a list of the same length and order,
            // repeats the deal's shuffle.
            order.Shuffle(new XorShift(seed));
            Assert.Equal(4, counts[order[0].Item1]);
        }
    }

    [Theory]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1, 2, 1 })]
    [InlineData(new[] { 3, 3, 3 }, new[] { 3, 3, 3 })]
    [InlineData(new[] { 0, 0, 1, 1 }, new[] { 0, 1, 0, 1 })]
    public void TheDeclumpMovesAnItemEqualToTheOneBeforeItTowardsTheEnd(int[] list, int[] expected)
    {
        var l = list.ToList();
        // Declump edits the list in place. In 1,1,2 the second 1 repeats the first and goes behind
        // the 2; a list of one colour must come back unchanged.
        SortDeal.Declump(l);
        Assert.Equal(expected, l);
    }

    /// <summary>
    /// Four colours of at least 3 need 12 items, so the minimum outweighs the 7 asked for.
    /// </summary>
    [Fact]
    public void WithNoMoreWantedThanTheMinimumEveryColourHasExactlyTheMinimum()
        => Assert.Equal([3, 3, 3, 3], Counts(SortDeal.Deal(4, 3, 7, 5, 1, new XorShift(9)), 4));

    [Fact]
    public void ABoardThatKeepsComingOutSortedIsSplit()
    {
        // Two colours of two, dealt two per column with their own two children: always sorted.
        var board = SortDeal.DealUnsorted(2, 2, 4, 3, 0, new XorShift(1));
        Assert.False(SortDeal.IsSorted(board));
        Assert.Equal(4, board.Sum(c => c.Count));
    }

    [Fact]
    public void NoRoundOfTheTableIsDealtSortedOverManySeedsAndEveryOneCanBeSorted()
    {
        var table = GameSortDifficulty.Parse(File.ReadAllText(DifficultyFile.PackedPath(GameSortDifficulty.AssetName)), SortPieces.Colours.Length);
        var rounds = table.levels.SelectMany(l => l.rounds).DistinctBy(r => (r.colorsOnTheScene, r.minBallsPerColor, r.ballsOnScene)).ToList();
        foreach (var r in rounds)
        {
            for (uint seed = 0; seed < 400; seed++)
            {
                var board = SortDeal.DealUnsorted(r.colorsOnTheScene, r.minBallsPerColor, r.ballsOnScene, r.colorsOnTheScene + 1, 1, new XorShift(seed));
                Assert.False(SortDeal.IsSorted(board), $"Seed {seed} dealt a sorted board");
                Assert.All(board, c => Assert.InRange(c.Count, 0, LevelController.MAXNUMBEROFBALLSONPOST));
                // The wanted number is capped at 4 per colour first, then raised to the minimum: 3
                // colours, minimum 2 and 13 wanted give max(6, min(13, 12)) = 12.
                Assert.Equal(Math.Max(r.colorsOnTheScene * r.minBallsPerColor, Math.Min(r.ballsOnScene, 4 * r.colorsOnTheScene)), board.Sum(c => c.Count));
                // Solving is a search, so only seeds 0, 40 and so on up to 360 are solved, ten
                // boards a round.
                if (seed % 40 == 0)
                {
                    var named = board.Select(c => (IReadOnlyList<string>)c.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList()).ToList();
                    Assert.NotNull(SortSolver.Solve(named, LevelController.MAXNUMBEROFBALLSONPOST));
                }
            }
        }
    }
}
