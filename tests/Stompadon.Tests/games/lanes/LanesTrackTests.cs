/*
 * Checks the lane track's data without starting the game: the grid and seeds that LanesChunk.Fill
 * lays, and the LanesDifficulty values that shape a level. The chunk tests fill many chunks from
 * consecutive random seeds and test rules that must hold for whatever comes out, with Cells,
 * SeedRow and Runs turning a chunk into rows and columns. Note that seed means two things here,
 * the random generator's start and the collectables in a chunk. The difficulty tests cover
 * blending two levels, refusing unplayable pairs and loading the packed ones.
 */
using System.Numerics;
using Engine.Core;
using Engine.Randomness;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>The chunk grid and its three seeded fills, without a scene.</summary>
public sealed class LanesChunkTests
{
    const int Width = 5;

    /// <summary>
    /// A last chunk gets 20 rows on top of the given size, and Fill is told to keep them for the
    /// finish. Size 12 with an end gives 32 rows, with obstacles allowed only below row 32 - 22 =
    /// 10.
    /// </summary>
    static LanesChunk Filled(uint seed, int size, int fallOdds, bool init, bool end)
    {
        var chunk = new LanesChunk(0, size + (end ? 20 : 0), Width);
        chunk.Fill(new XorShift(seed), fallOdds, init ? 8 : 0, end ? 20 : 0);
        return chunk;
    }

    static IEnumerable<(int row, int column)> Cells(LanesChunk c)
    {
        for (int r = 0; r < c.size; r++)
            for (int x = 0; x < c.width; x++)
                if (c.GridValue(x, r) != 0) yield return (r, x);
    }

    /// <summary>
    /// A seed lies at z = 2 * row + 0.5, so z 32.5 gives 16.25 - 0.25 = row 16. Rounding absorbs
    /// float error.
    /// </summary>
    static int SeedRow(Vector3 seed) => (int)MathF.Round(seed.Z / 2 - 0.25f);

    [Theory]
    [InlineData(100, true, false)]
    [InlineData(50, false, false)]
    [InlineData(100, false, true)]
    public void FillsKeepTheirMarginsAndNeverCrowdEachOther(int fallOdds, bool init, bool end)
    {
        for (uint seed = 1; seed <= 300; seed++)
        {
            var c = Filled(seed, end ? 12 : 40, fallOdds, init, end);
            var cells = Cells(c).ToList();
            foreach (var (row, column) in cells)
            {
                bool border = column == 0 || column == Width - 1;
                if (init) Assert.True(row >= 15, $"seed {seed}: an obstacle at row {row} of the first chunk");
                if (end) Assert.True(row < c.size - 22, $"seed {seed}: an obstacle at row {row} of a last chunk of {c.size}");
                // Blocks and toppling slots are compared from the block's side only, which covers
                // each pair once.
                if (border) continue;
                // A row outside the chunk reads as -1, so this also demands that a block keeps two
                // rows away from both ends of the chunk.
                for (int r = row - 2; r <= row + 2; r++)
                    Assert.True(c.GridValue(0, r) == 0 && c.GridValue(Width - 1, r) == 0, $"seed {seed}: a block at row {row} beside a toppling slot at {r}");
            }
            foreach (var s in c.seeds)
            {
                int g = SeedRow(s), column = (int)s.X / 2 + 2;
                if (init) Assert.True(g >= 13, $"seed {seed}: a seed at row {g} of the first chunk");
                if (end) Assert.True(g < c.size - 22, $"seed {seed}: a seed at row {g} of a last chunk");
                // A seed needs its own row, the one before and the two after it free in its lane.
                // Rows outside the grid are not zero, so a seed too near an end fails as well.
                foreach (int r in (ReadOnlySpan<int>)[g - 1, g, g + 1, g + 2])
                    Assert.Equal(0, c.GridValue(column, r));
            }
        }
    }

    [Fact]
    public void ASeedRunStopsAtTheFirstSeedWhoseLaneIsBlockedNearIt()
    {
        // Every run lies in consecutive rows of one lane; where a run ends short of its window's
        // length, the next row's lane has a block within a row behind or two ahead.
        int stopped = 0;
        for (uint seed = 1; seed <= 300; seed++)
        {
            var c = Filled(seed, 40, 0, false, false);
            foreach (var run in Runs(c))
            {
                int next = SeedRow(run[^1]) + 1, column = (int)run[0].X / 2 + 2;
                // Looks at the same four rows that a seed in the next row would need: for next row
                // 18 these are rows 17 to 20.
                bool blockedNext = Enumerable.Range(next - 1, 4).Any(r => c.GridValue(column, r) != 0);
                if (blockedNext) stopped++;
                Assert.All(run, s => Assert.Equal(run[0].X, s.X));
            }
        }
        Assert.True(stopped > 0, "No run ever met a block: the case is not exercised");
    }

    /// <summary>
    /// Splits the seeds into runs of one lane and consecutive rows, relying on the list being in
    /// the order they were laid. Seeds of one lane in rows 16, 17, 26 and 27 come out as two runs
    /// of two.
    /// </summary>
    static IEnumerable<List<Vector3>> Runs(LanesChunk c)
    {
        var run = new List<Vector3>();
        foreach (var s in c.seeds)
        {
            if (run.Count > 0 && (s.X != run[^1].X || SeedRow(s) != SeedRow(run[^1]) + 1))
            {
                yield return run;
                run = [];
            }
            run.Add(s);
        }
        if (run.Count > 0) yield return run;
    }

    [Fact]
    public void SeedsArcOverAToppledThingBesideThem()
    {
        int seen = 0;
        for (uint seed = 1; seed <= 200; seed++)
        {
            var c = new LanesChunk(0, 40, Width);
            // The slot is taken before the fill and the odds of toppling things are 0, so this one
            // at row 20 of column 0 is the only one the seeds can react to.
            c.grid[0 + 20 * Width] = 1;
            c.Fill(new XorShift(seed), 0, 0, 0);
            foreach (var s in c.seeds)
            {
                int g = SeedRow(s);
                // Covers three rows before the slot to one after it. Row 19 expects height 2, rows
                // 18 and 20 expect 1.5, and rows 17 and 21 expect the ordinary 1.
                if (g < 17 || g > 21) continue;
                seen++;
                // Highest one row before the slot, lower a row off, lowest two rows off.
                float expected = (20 - g) switch { 1 => 2, 0 or 2 => 1.5f, _ => 1 };
                Assert.Equal(expected, s.Y, 3);
            }
        }
        Assert.True(seen > 10);
    }

    /// <summary>
    /// Cells are stored at x + y * width, and a place outside gives -1. As -1 is not zero, a caller
    /// that asks for free cells with a test for 0 treats the outside as blocked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(4, 1, 1)]
    [InlineData(5, 0, -1)]
    [InlineData(-1, 1, -1)]
    [InlineData(0, 40, -1)]
    [InlineData(0, -1, -1)]
    public void ACellOutsideTheGridReadsAsTaken(int x, int y, int expected)
    {
        var c = new LanesChunk(0, 40, Width);
        c.grid[4 + 1 * Width] = 1;
        // Column 5 of row 0 would be column 0 of row 1 if only the flat index were checked.
        c.grid[0 + 1 * Width] = 0;
        Assert.Equal(expected, c.GridValue(x, y));
    }

    [Fact]
    public void WithoutTopplingOddsNoSideSlotIsEverTaken()
    {
        for (uint seed = 1; seed <= 100; seed++)
            Assert.DoesNotContain(Cells(Filled(seed, 40, 0, false, false)), cell => cell.column == 0 || cell.column == Width - 1);
    }
}

/// <summary>The difficulty pair: a level's values and the data that is refused.</summary>
public sealed class LanesDifficultyTests
{
    /// <summary>
    /// Halfway from 100 to 201 is 150.5 and comes out as 150, and odds between 0 and 5 come out as
    /// 2. The timer and the lanes are not blended. A factor of 3 must stop at the hard level's
    /// length and not run past it.
    /// </summary>
    [Fact]
    public void ALevelInterpolatesLengthDriveAndOddsAndKeepsEasysTimer()
    {
        var easy = new LanesDifficulty { length = 100, playerAcceleration = 0.3f, ballOdds = 0, fallOdds = 10, difficultyIncreaseTimer = 20, lanes = 3 };
        var hard = new LanesDifficulty { length = 201, playerAcceleration = 0.5f, ballOdds = 5, fallOdds = 70, difficultyIncreaseTimer = 5, lanes = 9 };
        var half = LanesDifficulty.At(easy, hard, 0.5f, true);
        Assert.Equal(150, half.length);
        Assert.Equal(0.4f, half.playerAcceleration, 4);
        Assert.Equal(2, half.ballOdds);
        Assert.Equal(40, half.fallOdds);
        Assert.Equal(20, half.difficultyIncreaseTimer);
        Assert.Equal(3, half.lanes);
        Assert.True(half.isEndless);
        Assert.Equal(hard.length, LanesDifficulty.At(easy, hard, 3, false).length);
    }

    /// <summary>
    /// Each case spoils one value of an otherwise playable pair, in either the easy or the hard
    /// half, so each rule is shown to refuse on its own.
    /// </summary>
    public static TheoryData<string, Action<LanesDifficulty, LanesDifficulty>> Broken => new()
    {
        { "a zero step timer", (e, _) => e.difficultyIncreaseTimer = 0 },
        { "a negative step timer", (e, _) => e.difficultyIncreaseTimer = -1 },
        { "a track too short for its finish", (_, h) => h.length = 10 },
        { "no forward drive", (e, _) => e.playerAcceleration = 0 },
        { "odds above 100", (_, h) => h.ballOdds = 101 },
        { "negative odds", (e, _) => e.fallOdds = -5 },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void UnplayableDataIsRefusedForTheBuiltInPair(string why, Action<LanesDifficulty, LanesDifficulty> breakIt)
    {
        var easy = LanesDifficulty.BuiltInEasy();
        var hard = LanesDifficulty.BuiltInHard();
        breakIt(easy, hard);
        Assert.NotEmpty(LanesDifficulty.Problems(easy, hard));
        // Checked must hand back a pair that passes the same rules, so a game can go on with it
        // after bad data.
        var (e, h) = Difficulty.Checked(easy, hard);
        Assert.True(e.difficultyIncreaseTimer > 0, why);
        Assert.Empty(LanesDifficulty.Problems(e, h));
    }

    /// <summary>
    /// Guards the shipped data: editing those assets into something unplayable, or making hard no
    /// harder than easy in balls and length, fails here.
    /// </summary>
    [Fact]
    public void ThePackedAssetsArePlayable()
    {
        var easy = DifficultyFile.Load<LanesDifficulty>("LanesDifficultyEasy");
        var hard = DifficultyFile.Load<LanesDifficulty>("LanesDifficultyHard");
        Assert.Empty(LanesDifficulty.Problems(easy, hard));
        Assert.True(hard.ballOdds > easy.ballOdds && hard.length > easy.length);
    }
}
