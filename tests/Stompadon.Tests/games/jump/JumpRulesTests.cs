/*
 * Checks the jump game's rules as plain calculations, with numbers worked out beforehand. Tests
 * that draw platforms set the shared random state before spawning, so their results repeat, and
 * the order of draws matters. The difficulty tests read the packed Easy and Hard data, which the
 * class loads once and shares, and spoil only copies of it. The rest feed heights, scores and
 * climbs straight into the rule methods and compare the answers.
 */
using System.Globalization;
using System.Numerics;
using Engine.Randomness;

namespace Stompadon.Tests.Games.Jump;

/// <summary>The jump game's platform draws, seeding, friction, score, endless rise and data checks, without a scene.</summary>
public sealed class JumpRulesTests
{
    /// <summary>
    /// Shared by the tests in this class, so a test that alters a difficulty must work on a Copy.
    /// </summary>
    static readonly JumpDifficulty Easy = DifficultyFile.Load<JumpDifficulty>("JumpDifficultyEasy");
    static readonly JumpDifficulty Hard = DifficultyFile.Load<JumpDifficulty>("JumpDifficultyHard");

    /// <summary>
    /// Turns a draw into one comparable line: a breakable platform of width 1 with both seeds ends
    /// in "1B ss". The invariant culture keeps the decimal point the same on machines with other
    /// settings.
    /// </summary>
    static string Text(JumpPlatformDraw p) => string.Create(CultureInfo.InvariantCulture,
        $"{p.Position.X:0.00} {p.Position.Y:0.00} {p.Width}{(p.Breakable ? "B" : "")}{(p.Seed1 ? " s" : "")}{(p.Seed2 ? "s" : "")}");

    [Fact]
    public void StoryLevel203DrawsTheSameFirstPlatformsEveryTime()
    {
        // Episode 2, clip 3: the seed 203 and level 2 of 20.
        var d = JumpDifficulty.At(Easy, Hard, 2 / 20f, false);
        EngineRandom.InitState(203);
        var spawner = new JumpSpawner(Vector3.Zero);
        spawner.Begin(d);
        // ToArray runs the lazy sequence here, in order, so the eight strings are the first eight
        // draws after the seed.
        var drawn = Enumerable.Range(0, 8).Select(_ => Text(spawner.Spawn(d))).ToArray();
        Assert.Equal(Golden203, drawn);
    }

    // x, y, width (B: breaks), seeds. The first stands at the start's height, pushed left clear of the start platform.
    static readonly string[] Golden203 =
    [
        "-4.28 0.00 1 ss",
        "-3.45 2.18 2",
        "3.17 4.43 1",
        "3.45 6.12 2",
        "-0.03 8.49 1",
        "-0.71 10.39 3",
        "-1.39 12.79 2 s",
        "2.53 14.79 2 s",
    ];

    /// <summary>
    /// The weights 1, 2 and 3 add up to 6, so draws run from 0 to 5. Draws 0 to 2 give width 3,
    /// draws 3 and 4 give width 2, and draw 5 gives width 1. Changing this order would alter the
    /// column that a given seed produces.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    public void WidthWeightsCountThreeWideFirst(int draw, int width)
        => Assert.Equal(width, JumpSpawner.WidthOf(draw, new JumpDifficulty { platform1Odds = 1, platform2Odds = 2, platform3Odds = 3 }));

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 200)]
    public void BreakOddsOfZeroAndOneGiveNoneAndAll(float odds, int breaking)
    {
        var d = new JumpDifficulty { breakablePlatformOdds = odds };
        EngineRandom.InitState(7);
        var spawner = new JumpSpawner(Vector3.Zero) { HasStart = false };
        // A value of exactly 1 is the one draw that escapes odds of 1; 200 draws of 2^32 make it vanishingly rare.
        Assert.Equal(breaking, Enumerable.Range(0, 200).Count(_ => spawner.Spawn(d).Breakable));
    }

    [Fact]
    public void WidthsFollowTheirWeightsAndSecondSeedsOnlyComeWithFirst()
    {
        // Weights 1, 0 and 3 should give width 3 in 3 of 4 draws, or 0.75, and width 2 in none.
        // Second-seed odds of 1 make the second seed follow the first exactly.
        var d = new JumpDifficulty { platform1Odds = 1, platform2Odds = 0, platform3Odds = 3, collectableOdds1 = 0.5f, collectableOdds2 = 1 };
        EngineRandom.InitState(11);
        var spawner = new JumpSpawner(Vector3.Zero) { HasStart = false };
        var draws = Enumerable.Range(0, 4000).Select(_ => spawner.Spawn(d)).ToList();
        Assert.DoesNotContain(draws, p => p.Width == 2);
        Assert.InRange(draws.Count(p => p.Width == 3) / 4000f, 0.72f, 0.78f);
        Assert.InRange(draws.Count(p => p.Seed1) / 4000f, 0.46f, 0.54f);
        Assert.All(draws, p => Assert.Equal(p.Seed1, p.Seed2));
        // Pairs each platform with the next, so each step upward is checked against the permitted
        // range.
        Assert.All(draws.Zip(draws.Skip(1)), pair => Assert.InRange(pair.Second.Position.Y - pair.First.Position.Y, d.platformRangeY.X, d.platformRangeY.Y));
    }

    [Theory]
    [InlineData(0.5f, 0f, 3.5f)]   // inside the start's band: pushed right until 3 clear
    [InlineData(-0.5f, 0f, -3.5f)] // pushed left when left of the middle
    [InlineData(0.5f, 7f, 0.5f)]   // at the band's edge: stays
    [InlineData(3f, 1f, 3f)]       // already clear
    public void PlatformsNearTheStartArePushedClear(float x, float y, float expected)
        => Assert.Equal(expected, new JumpSpawner(Vector3.Zero).KeepClear(new Vector3(x, y, 0)).X, 4);

    [Fact]
    public void TheStoryColumnStopsAFullStepUnderTheFinish()
    {
        var d = new JumpDifficulty { world_length = 20 };
        EngineRandom.InitState(3);
        var spawner = new JumpSpawner(Vector3.Zero);
        spawner.Begin(d);
        var ys = new List<float>();
        while (spawner.Due(1000, 10, false, 20, d)) ys.Add(spawner.Spawn(d).Position.Y);
        // With the finish at 20, the last platform must leave at least the smallest step below it.
        Assert.True(ys[^1] <= 20 - d.platformRangeY.X);
        // Shows that the loop stopped because the next platform would stand too near the finish,
        // not earlier.
        Assert.True(spawner.Next.Y > 20 - d.platformRangeY.X);
        // The comparison with 10 binds tighter than the equality, so Due's answer is matched
        // against whether the next platform lies under 10. The true argument marks an endless
        // column, where the finish at 20 has no say.
        Assert.True(spawner.Due(0, 10, true, 20, d) == spawner.Next.Y < 10);
    }

    /// <summary>
    /// At 450 of 900, a quarter of the span is left: 0.0125 + 0.2375 / 4 = 0.071875, where a
    /// straight line would give 0.13125. Heights below 0 and above 900 are held at the two ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(-5f, 0.25f)]
    [InlineData(450f, 0.071875f)]
    [InlineData(900f, 0.0125f)]
    [InlineData(2000f, 0.0125f)]
    public void HeightFrictionFallsQuicklyAtFirst(float y, float friction)
        => Assert.Equal(friction, JumpRules.Friction(y, 900, new Vector2(0.25f, 0.0125f)), 4);

    [Fact]
    public void TheHeightScoreNeverFallsAndSeedsStayOnTop()
    {
        // The height 10.4 rounds to 10, and 10 * 2.5 = 25. A later height of 3 is worth less, so
        // the 25 stands.
        int score = JumpRules.Score(0, 0, 10.4f, 2.5f);
        Assert.Equal(25, score);
        score = JumpRules.Score(score, 0, 3, 2.5f);
        Assert.Equal(25, score);
        // Ten points of seeds are added to the score and also passed separately, so they are not
        // mistaken for height. At height 12 the score is then 12 * 2.5 + 10 = 40.
        score = JumpRules.Score(score + 10, 10, 3, 2.5f);
        Assert.Equal(35, score);
        Assert.Equal(40, JumpRules.Score(score, 10, 12, 2.5f));
        Assert.Equal(5, JumpRules.Score(0, 0, 2.5f, 2.5f)); // 2.5 rounds to the even 2
    }

    [Theory]
    [InlineData(50f, new[] { 40f, 51f, 99f, 101f, 150f, 201f }, new[] { 0, 1, 1, 2, 2, 3 })]
    [InlineData(0f, new[] { 1f, 2f, 51f }, new[] { 0, 0, 1 })] // a threshold of 0 is refused for the default, not raised every frame
    public void TheEndlessLevelRisesAtDoublingHeights(float threshold, float[] climbs, int[] levels)
    {
        var endless = new JumpEndlessLevel(0, threshold);
        // The level object keeps its state between climbs, so they must be fed in order. From 50,
        // the level rises past 50, 100 and 200: 51 gives level 1, 101 level 2 and 201 level 3.
        Assert.Equal(levels, climbs.Select(c => { endless.Update(c); return endless.Level; }).ToArray());
    }

    [Fact]
    public void ThePackedDifficultiesAreClimbableAtEveryLevel()
    {
        Assert.Empty(JumpDifficulty.Problems(Easy, Hard));
        Assert.True(Hard.platformRangeY.Y > Easy.platformRangeY.Y && Hard.breakablePlatformOdds > 0);
    }

    /// <summary>
    /// Each row pairs a word expected in the reported problem with the change that causes it. The
    /// row "unclimbable" is the exception: its message is looked up by "bounce".
    /// </summary>
    public static TheoryData<string, Action<JumpDifficulty>> Broken => new()
    {
        { "unclimbable", d => d.platformRangeY = new(3, 9) },
        { "odds", d => (d.platform1Odds, d.platform2Odds, d.platform3Odds) = (0, 0, 0) },
        { "inverted", d => d.platformRangeX = new(2, -2) },
        { "platformRangeY", d => d.platformRangeY = new(0, 1) },
        { "playerGravity", d => d.playerGravity = 0 },
        { "breakable", d => d.breakablePlatformOdds = 1.5f },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void UnplayableDataIsRefusedForTheBuiltInPair(string problem, Action<JumpDifficulty> spoil)
    {
        // Spoiling Hard itself would carry over into the other tests that read it.
        var hard = Hard.Copy();
        spoil(hard);
        Assert.Contains(JumpDifficulty.Problems(Easy, hard), p => p.Contains(problem == "unclimbable" ? "bounce" : problem, StringComparison.Ordinal));
        // Detecting the problem is not enough: the pair handed back in its place must itself be
        // free of problems.
        var (e, h) = Difficulty.Checked(Easy, hard);
        Assert.Empty(JumpDifficulty.Problems(e, h));
    }

    [Fact]
    public void AHardBounceThatOnlyStoryLevelsReachIsRefusedForEndlessRuns()
    {
        // The story lane's own bounce would climb, but an endless run keeps the Easy bounce under Hard gravity.
        var easy = Easy.Copy();
        easy.basePlatformJumpForce = 9;
        var hard = Hard.Copy();
        hard.basePlatformJumpForce = 20;
        // Each file could look playable by itself; the fault shows only when the Easy bounce of 9
        // is set against Hard gravity, so the check has to read both.
        Assert.NotEmpty(JumpDifficulty.Problems(easy, hard));
    }

    [Theory]
    [InlineData(0f, "Meadow", 0)]
    [InlineData(24.9f, "Meadow", 0)]
    [InlineData(32.5f, "Meadow", 1)] // half way into the clouds' blend
    [InlineData(60f, "Clouds", 1)]
    [InlineData(500f, "Stars", 2)]
    public void TheSkyChangesByHeightRegion(float height, string region, int colourOf)
    {
        Assert.Equal(region, JumpSky.At(height).Name);
        var c = JumpSky.Colour(height);
        // At 32.5 the region's name is still Meadow while the colour is already an even mix of the
        // first two regions. The row's colour index is not used in this case.
        if (height == 32.5f) Assert.Equal(Engine.Maths.Color.Lerp(JumpSky.Regions[0].Colour, JumpSky.Regions[1].Colour, 0.5f), c);
        else Assert.Equal(JumpSky.Regions[colourOf].Colour, c);
    }
}
