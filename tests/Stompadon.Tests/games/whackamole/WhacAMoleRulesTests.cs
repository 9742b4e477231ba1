/*
 * Checks the parts of whack-a-mole that are plain arithmetic or data, so no shell, scene or frame
 * is needed. The floor tests chain the grid's functions as a caller would: fit the size, take the
 * start position, list the hole keys and turn keys into world positions. The difficulty tests
 * cover blending, refusing and loading a pair, and the last one follows a seed along its arc.
 * Expected values are written out or derived from neighbouring results.
 */
using System.Numerics;
using Engine.Maths;

namespace Stompadon.Tests.Games.WhacAMole;

/// <summary>The floor's positions and hole keys, the difficulty data and the seed's arc, without a scene.</summary>
public sealed class WhacAMoleRulesTests
{
    [Fact]
    public void AFiveByFiveFloorHasItsOriginAndTilesWhereTheDefaultPitchPutsThem()
    {
        var start = WhacAMoleGrid.StartPos(5, 5);
        AssertNear(new Vector3(-6, 0, 1.73625f), start);
        // The figures fit tiles 3 apart with odd rows moved half a tile: -6 + 2 × 3 + 1.5 = 1.5.
        // Rows lie 0.868125 apart, so 1.73625 + 3 × 0.868125 = 4.340625.
        AssertNear(new Vector3(1.5f, 0, 4.340625f), WhacAMoleGrid.WorldPos(start, 2, 3));
    }

    [Fact]
    public void TheHoleBlockAlternatesShortAndLongRows()
    {
        const int w = 4, h = 6;
        // The short middle row comes first, then the row above and the row below, each with one
        // hole more. The comparison is by order too, so a reordered list fails.
        Vector2Int[] expected =
        [
            new(w, h), new(w + 1, h),
            new(w - 1, h + 1), new(w, h + 1), new(w + 1, h + 1),
            new(w - 1, h - 1), new(w, h - 1), new(w + 1, h - 1),
        ];
        Assert.Equal(expected, WhacAMoleGrid.HoleKeys(w, h, 2, 1));
        Assert.Equal(3 + 2 * 4, WhacAMoleGrid.HoleKeys(w, h, 3, 1).Count);
    }

    /// <summary>
    /// Floors that are not square: the tiles across (a) follow the width and the rows (b) the
    /// height, so every hole lies on the floor, the middle tile of the middle row stands at x = 0,
    /// and the floor reaches as far left of the holes as right of them.
    /// </summary>
    [Theory]
    [InlineData(9, 5, 2, 1)]
    [InlineData(5, 9, 2, 1)]
    [InlineData(7, 13, 3, 2)]
    [InlineData(9, 17, 2, 1)]
    public void EveryFloorHoldsItsHolesAndIsCentredOnThem(int width, int height, int nx, int ny)
    {
        Assert.True(WhacAMoleGrid.Holds(width, height, nx, ny));
        // A floor that already holds its holes must come back unchanged.
        Assert.Equal((width, height), WhacAMoleGrid.Fit(width, height, nx, ny));
        // Whole-number halves give the middle tile: a 9 x 5 floor has its middle at column 4, row
        // 2.
        int w = width / 2, hh = height / 2;
        var keys = WhacAMoleGrid.HoleKeys(w, hh, nx, ny);
        Assert.All(keys, k => Assert.True(k.X >= 0 && k.X < width && k.Y >= 0 && k.Y < height, $"hole {k} off a {width} x {height} floor"));
        var start = WhacAMoleGrid.StartPos(width, height);
        Assert.Equal(0, WhacAMoleGrid.WorldPos(start, w, hh).X, 4);
        // Only an odd width has a middle tile with equally many on both sides, so only there can
        // the two ends mirror each other.
        if (width % 2 == 1)
        {
            float left = WhacAMoleGrid.WorldPos(start, 0, hh).X, right = WhacAMoleGrid.WorldPos(start, width - 1, hh).X;
            Assert.Equal(-left, right, 4);
        }
    }

    [Theory]
    [InlineData(2, 2, 2, 1)]
    [InlineData(9, 3, 2, 2)]
    [InlineData(1, 1, 3, 3)]
    public void AFloorTooSmallForItsHolesGrowsUntilItHoldsThem(int width, int height, int nx, int ny)
    {
        Assert.False(WhacAMoleGrid.Holds(width, height, nx, ny));
        var (w, h) = WhacAMoleGrid.Fit(width, height, nx, ny);
        Assert.True(WhacAMoleGrid.Holds(w, h, nx, ny));
        Assert.True(w >= width && h >= height);
        // Growth must stop as soon as it can: if the width was raised, one column less may not
        // hold the holes. If it was not raised, the second half is false and the check passes.
        Assert.False(WhacAMoleGrid.Holds(w - 1, h, nx, ny) && w > width);
    }

    [Fact]
    public void TheCameraLooksAtTheMiddleOfTheHoleBlock()
    {
        var start = WhacAMoleGrid.StartPos(9, 17);
        // Two holes in the short row: halfway between them, on the middle row.
        var p = WhacAMoleGrid.BlockCentre(start, 4, 8, 2, 1);
        var a = WhacAMoleGrid.WorldPos(start, 4, 8);
        var b = WhacAMoleGrid.WorldPos(start, 5, 8);
        AssertNear((a + b) / 2, p);
        // Three: on the middle one.
        AssertNear(b, WhacAMoleGrid.BlockCentre(start, 4, 8, 3, 1));
    }

    [Fact]
    public void DifficultyBlendsFromEasyToHardWithTheGoalRoundedToEven()
    {
        var easy = new WhacAMoleDifficulty { minFrequency = 1, maxFrequency = 2, targetsGoal = 10 };
        var hard = new WhacAMoleDifficulty { minFrequency = 0.5f, maxFrequency = 1, targetsGoal = 15 };
        var half = WhacAMoleDifficulty.At(easy, hard, 0.5f);
        Assert.Equal(0.75f, half.minFrequency, 5);
        Assert.Equal(1.5f, half.maxFrequency, 5);
        // Halfway between 10 and 15 is 12.5, which rounds to the even 12 and not to 13.
        Assert.Equal(12, half.targetsGoal);
        // Blends outside 0 to 1 are held at the ends: 3 gives the hard goal and -1 the easy one.
        Assert.Equal(15, WhacAMoleDifficulty.At(easy, hard, 3).targetsGoal);
        Assert.Equal(10, WhacAMoleDifficulty.At(easy, hard, -1).targetsGoal);
    }

    /// <summary>
    /// Each entry breaks a rule on its own. NaN needs its own case because every ordering
    /// comparison with it is false, so a simple range test can let it through.
    /// </summary>
    public static TheoryData<string, WhacAMoleDifficulty> Unplayable => new()
    {
        { "no wait", new WhacAMoleDifficulty { minFrequency = 0, maxFrequency = 1 } },
        { "inverted waits", new WhacAMoleDifficulty { minFrequency = 2, maxFrequency = 1 } },
        { "no goal", new WhacAMoleDifficulty { targetsGoal = 0 } },
        { "not a number", new WhacAMoleDifficulty { maxFrequency = float.NaN } },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AnUnplayablePairIsRefusedForTheBuiltInOne(string why, WhacAMoleDifficulty bad)
    {
        Assert.True(WhacAMoleDifficulty.Problems(new WhacAMoleDifficulty(), bad).Count > 0, why);
        // The bad half is handed in as the hard one; the pair that comes back must be playable and
        // must not contain it.
        var (easy, hard) = Difficulty.Checked(new WhacAMoleDifficulty(), bad);
        Assert.Empty(WhacAMoleDifficulty.Problems(easy, hard));
        Assert.NotSame(bad, hard);
    }

    [Fact]
    public void ThePackedDifficultiesLoadWholeAndPlayable()
    {
        var easy = DifficultyFile.Load<WhacAMoleDifficulty>("WhacAMoleDifficultyEasy");
        var hard = DifficultyFile.Load<WhacAMoleDifficulty>("WhacAMoleDifficultyHard");
        Assert.Empty(WhacAMoleDifficulty.Problems(easy, hard));
        Assert.True(hard.minFrequency < easy.minFrequency && hard.targetsGoal > easy.targetsGoal);
    }

    [Fact]
    public void TheSeedFliesAnArcThatLandsOnItsGoal()
    {
        var from = new Vector3(1, 1.1f, 2);
        var to = new Vector3(2, 0.3f, 2);
        AssertNear(from, ThrowArc.At(from, to, 1.2f, 0));
        // The path is the straight line plus a bump of 4 × height × t × (1 - t), which at the half
        // is the full height of 1.2. At t = 1.5 the bump is -3.6, while the line stays at its
        // goal.
        AssertNear((from + to) / 2 + new Vector3(0, 1.2f, 0), ThrowArc.At(from, to, 1.2f, 0.5f));
        AssertNear(to, ThrowArc.At(from, to, 1.2f, 1));
        // Past the end the place holds and the bump turns down.
        AssertNear(to + new Vector3(0, 4 * 1.2f * 1.5f * -0.5f, 0), ThrowArc.At(from, to, 1.2f, 1.5f));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
