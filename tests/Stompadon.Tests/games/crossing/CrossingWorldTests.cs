/*
 * Tests the row planner, CrossingWorld, by itself, with no scene or game shell: seeded worlds are
 * built from small hand-made catalogues and difficulties, and their plans are inspected. A test
 * makes a world with World, lays the first rows with CreateWorld, then streams more by calling
 * UpdateWorld with a back boundary that moves forward. Handlers for built, removed and arch events
 * have to be attached before those calls to see everything. Since the same seed must give the same
 * strip, several tests run two worlds side by side and compare them as text.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Randomness;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>The crossing strip: its draws in a fixed order, its grass rules, the finish, streaming and the level rise.</summary>
public sealed class CrossingWorldTests
{
    /// <summary>
    /// Two water templates, so a river plan's WaterTemplate must be 0 or 1. The depths are
    /// multiples of the 1.5 hop.
    /// </summary>
    static readonly CrossingWorld.Style StyleSet = new(Water: 2, Small: 3, Medium: 2, Depths: [1.5f, 1.5f, 3f, 1.5f]);

    /// <summary>
    /// Speed and its deviation are the same for every entry, so entries differ in scale, level,
    /// size and kind. Level is the first level at which an entry is kept: a Van of level 3 is
    /// missing at level 2.
    /// </summary>
    static Game3DCrossing.EnemyInfo Entry(string model, float scale, int level, bool platform = false, float size = 2f) =>
        new() { Model = model, speed = 2f, EnemyScale = scale, Size = size, Level = level, MaximumDeviationSpeed = 0.5f, IsPlatform = platform };

    /// <summary>
    /// A new catalogue each time, because Init leaves the lists it sorted for one level on the
    /// catalogue itself.
    /// </summary>
    static Game3DCrossingSO Catalogue(params Game3DCrossing.EnemyInfo[] entries) => new() { enemyInfos = [.. entries] };

    /// <summary>
    /// Something to draw at every level: Car and Log from level 0, the large Bus from 1, Van from
    /// 3.
    /// </summary>
    static Game3DCrossingSO Traffic() => Catalogue(Entry("Car", 1f, 0), Entry("Log", 1f, 0, platform: true, size: 4f), Entry("Bus", 2.5f, 1), Entry("Van", 1f, 3));

    /// <summary>
    /// The level 0 end of the blend. At level 10 of 20, halfway to Hard, the segment count is 20 +
    /// 20 · 0.5 = 30.
    /// </summary>
    static readonly CrossingDifficulty Easy = new()
    {
        numberOfSegmentsOnLevel = 20,
        road15NumberOfSegments = 2,
        road30NumberOfSegments = 1,
        river15NumberOfSegments = 3,
        speedModifier = 1f,
        obstaclesRandPow = 1.25f,
        grassLandSegments = 6,
    };

    /// <summary>
    /// The far end of the blend, reached at level 20: more lanes, faster traffic and shorter
    /// grassland than Easy.
    /// </summary>
    static readonly CrossingDifficulty Hard = new()
    {
        numberOfSegmentsOnLevel = 40,
        road15NumberOfSegments = 4,
        road30NumberOfSegments = 3,
        river15NumberOfSegments = 4,
        speedModifier = 2f,
        obstaclesRandPow = 1f,
        grassLandSegments = 2,
    };

    /// <summary>
    /// Makes a world ready for CreateWorld. The difficulty maximum of 20 is what the blend divides
    /// the level by, and seed and level alone separate two worlds made with the defaults.
    /// </summary>
    static CrossingWorld World(int seed, int level, bool endless = false, Game3DCrossingSO? catalogue = null,
        CrossingWorldSettings? settings = null, CrossingDifficulty? easy = null, CrossingDifficulty? hard = null)
    {
        var world = new CrossingWorld(settings ?? new CrossingWorldSettings(), easy ?? Easy, hard ?? Hard, catalogue ?? Traffic(), StyleSet,
            new XorShift(seed), endless, difficultyMax: 20, episodeCount: 10);
        // Has to run once and no more here: every call adds to LevelSegments, so a second one
        // would lengthen the level.
        world.DifficultySet(level);
        return world;
    }

    /// <summary>
    /// The back boundary for a character at the origin: one and a half hops plus stepsBack whole
    /// hops behind it. Tests add i * 1.5 to it to move forward a row at a time.
    /// </summary>
    static float Back(CrossingWorld world) => -world.Settings.charecterMoveDistance * 1.5f - world.Settings.stepsBack * world.Settings.charecterMoveDistance;

    /// <summary>
    /// A short line per row, for reading and for the golden text. "10:Road15&gt;Car z8.25 m4 o d6
    /// s0" is row 10, a road whose cars go right, at z 8.25, with four movers, no obstacles, six
    /// decorations and no seeds.
    /// </summary>
    static string Describe(IEnumerable<CrossingSegmentPlan> plans)
    {
        var text = new StringBuilder();
        foreach (var p in plans)
        {
            text.Append(CultureInfo.InvariantCulture, $"{p.Index}:{p.Type}{(p.Entry is null ? "" : (p.MovesRight ? ">" : "<") + p.Entry.Model)}");
            text.Append(CultureInfo.InvariantCulture, $" z{p.Position.Z:0.##} m{p.MoverX.Count} o{string.Join(',', p.Obstacles.Select(o => o.Position.X))} d{p.Decorations.Count} s{p.Seeds.Count}\n");
        }
        return text.ToString();
    }

    /// <summary>Every value of the plans, to the last piece.</summary>
    static string DescribeAll(IEnumerable<CrossingSegmentPlan> plans)
    {
        // Where Describe gives counts, this writes out the lists themselves, so one leftover or
        // shifted decoration or seed changes the text.
        var text = new StringBuilder();
        foreach (var p in plans)
        {
            text.Append(CultureInfo.InvariantCulture, $"{p.Index} g{p.Group} {p.Type} {p.Position} {p.Depth} {p.MovesRight} {p.Entry?.Model} w{p.WaterTemplate} v{p.LaneSpeed} x{p.SpawnX} n{p.NextSeparation}");
            text.Append(CultureInfo.InvariantCulture, $" m[{string.Join(',', p.MoverX)}] o[{string.Join(',', p.Obstacles)}] d[{string.Join(',', p.Decorations)}] s[{string.Join(',', p.Seeds)}]\n");
        }
        return text.ToString();
    }

    [Fact]
    public void StorySlot203LaysTheSameFirstLanesEveryTime()
    {
        // Episode 2, clip 3: seed 203 at level 2.
        var first = World(203, 2);
        // The start position and back boundary are the same for both worlds, leaving the seeded
        // draws as the thing under test.
        first.CreateWorld(Vector3.Zero, Back(first));
        var again = World(203, 2);
        again.CreateWorld(Vector3.Zero, Back(again));
        string layout = Describe(first.Segments.Take(16));
        Assert.Equal(layout, Describe(again.Segments.Take(16)));
        Assert.Equal(Golden203, layout);
        // The neighbouring seed must differ; otherwise the equalities above would also hold for a
        // layout that ignored its seed.
        Assert.NotEqual(layout, Describe(World(204, 2).Also(w => w.CreateWorld(Vector3.Zero, Back(w))).Segments.Take(16)));
    }

    /// <summary>
    /// The layout depends on the order of the draws: one draw added, dropped or moved shifts the
    /// values after it, and story levels change with them. The blank last line supplies the newline
    /// Describe writes after row 15. Line breaks inside this literal are those of the source, so
    /// they must stay plain line feeds.
    /// </summary>
    const string Golden203 = """
        0:Safe z-6.75 m0 o-28.5,-15,-10.5,-1.5,3,7.5,19.5 d12 s0
        1:Safe z-5.25 m0 o3,7.5,10.5,15,18,22.5 d5 s0
        2:Safe z-3.75 m0 o-28.5,-21,-18,-15,-7.5,10.5,18,25.5 d8 s0
        3:Safe z-2.25 m0 o-28.5,-25.5,-21,-18,-10.5,-7.5,6,16.5 d8 s0
        4:Safe z-0.75 m0 o-22.5,-19.5,-10.5,-6,16.5,27 d11 s0
        5:Safe z0.75 m0 o-25.5,-18,-13.5,15 d8 s0
        6:Safe z2.25 m0 o-30,-25.5,-19.5,-6,3,15,24 d3 s9
        7:Safe z3.75 m0 o-22.5,-15,-10.5,-3,6,9,28.5 d5 s9
        8:Safe z5.25 m0 o-28.5,-24,-15,-9,-3,0,3,10.5,18,22.5,28.5 d5 s7
        9:Safe z6.75 m0 o-28.5,-25.5,-13.5,-10.5,-6,7.5,22.5 d2 s10
        10:Road15>Car z8.25 m4 o d6 s0
        11:Safe z9.75 m0 o-30,-22.5,-13.5,18,25.5 d10 s4
        12:Safe z11.25 m0 o-28.5,21 d10 s5
        13:River15>Log z12.75 m4 o d0 s0
        14:River15<Log z14.25 m4 o d0 s0
        15:Safe z15.75 m0 o-27,-24,-21 d11 s7

        """;

    /// <summary>
    /// The division between small and large lies between scale 2 and 2.1: Car at 2 is small, Bus at
    /// 2.1 is big. Log has the largest scale and is still listed under platforms, because its kind
    /// is looked at before its size.
    /// </summary>
    [Theory]
    [InlineData(0, "Car", "", "Log")]
    [InlineData(2, "Car", "Bus", "Log")]
    [InlineData(3, "Car,Van", "Bus", "Log")]
    public void TheCatalogueKeepsTheEntriesOfTheLevelSortedBySizeAndKind(int level, string small, string big, string platforms)
    {
        var catalogue = Catalogue(Entry("Car", 2f, 0), Entry("Bus", 2.1f, 1), Entry("Log", 3f, 0, platform: true), Entry("Van", 1f, 3));
        // Fills the three lists for this level; they are read only afterwards.
        catalogue.Init(level);
        Assert.Equal(small, string.Join(',', catalogue.SmallEnemies.Select(e => e.Model)));
        Assert.Equal(big, string.Join(',', catalogue.BigEnemies.Select(e => e.Model)));
        Assert.Equal(platforms, string.Join(',', catalogue.Platforms.Select(e => e.Model)));
    }

    [Fact]
    public void EveryRiverEntryCanComeUp()
    {
        var catalogue = Catalogue(Entry("Log", 1f, 0, platform: true), Entry("Turtles", 1f, 0, platform: true));
        catalogue.Init(0);
        // Two hundred draws from two entries make a missed one practically impossible unless the
        // draw's range leaves it out. Sorting the set below removes the order in which they came
        // up.
        var seen = Enumerable.Range(0, 200).Select(_ => catalogue.GetRandomPlatform().Model).ToHashSet();
        Assert.Equal(["Log", "Turtles"], seen.Order());
    }

    [Fact]
    public void TheLevelBlendTruncatesAndEveryChangeLengthensTheLevel()
    {
        var easy = new CrossingDifficulty { numberOfSegmentsOnLevel = 7, road15NumberOfSegments = 1 };
        var hard = new CrossingDifficulty { numberOfSegmentsOnLevel = 9, road15NumberOfSegments = 2 };
        // t = 19/20: 7 + 2·0.95 = 8.9 → 8, and 1 + 0.95 → 1.
        var world = World(1, 19, easy: easy, hard: hard);
        // Five rows come on top of the blended eight: 13 in all.
        Assert.Equal(5 + 8, world.LevelSegments);
        Assert.Equal(1, world.Road15Segments);
        world.DifficultySet(0);
        // Going back to level 0 adds its seven rows to the 13 already there, 20 in all, instead of
        // starting over.
        Assert.Equal(5 + 8 + 7, world.LevelSegments);
        Assert.Equal([LaneType.Road15, LaneType.River15], world.Lanes);
    }

    [Fact]
    public void GrassKeepsTheStartFreeSpacesDrawnObstaclesAndStartsSeedsLate()
    {
        // Thirty seeds, since a rule about random draws could hold by luck in one strip.
        for (int seed = 0; seed < 30; seed++)
        {
            var world = World(seed, 5);
            world.CreateWorld(Vector3.Zero, Back(world));
            foreach (var plan in world.Segments.Where(p => p.Type == LaneType.Safe))
            {
                var xs = plan.Obstacles.Select(o => o.Position.X).ToList();
                // Keeps a circle of radius 4 around z = -2 free. In the row at z = -0.75, for
                // example, an obstacle has to be about 3.8 or more from the middle.
                Assert.All(plan.Obstacles, o => Assert.True((o.Position + Vector3.UnitZ * 2f).Length() >= 4f));
                Assert.All(xs, x => Assert.InRange(x, -30f, 28.5f));
                bool forced = plan.Index == world.GrasslandForceObstacle;
                // Neighbours at least 3 apart leave a free column of 1.5 between them; the test
                // also proves that they are stored from left to right. The forced row is exempt,
                // as its extra obstacle follows no drawn spacing.
                if (!forced) Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 3f));
                if (plan.Index <= 5) Assert.Empty(plan.Seeds);
            }
            // Six grassland rows after five safe ones: the forced centre obstacle stands in row 8, 9 or 10.
            Assert.InRange(world.GrasslandForceObstacle, 8, 10);
            // A seed row that ends next to the centre column skips it, and the forced obstacle with it.
            var forcedRow = world.Segments[world.GrasslandForceObstacle];
            // Looking the row up by its index works because CreateWorld alone has run and no row
            // has been removed from the front. A seed at x = -1.5 is the sign that the centre was
            // skipped.
            Assert.True(forcedRow.Obstacles.Any(o => MathF.Abs(o.Position.X) < 0.5f) || forcedRow.Seeds.Any(s => MathF.Abs(s.X + 1.5f) < 0.5f));
        }
    }

    [Fact]
    public void ARiverGroupAlternatesItsDirection()
    {
        // A catalogue with logs alone and an endless strip, so that river groups come up without
        // an arch to end them.
        var world = World(3, 0, endless: true, catalogue: Catalogue(Entry("Log", 1f, 0, platform: true)));
        world.CreateWorld(Vector3.Zero, Back(world));
        // A group of one row has no neighbour to alternate with, so it is left out; NotEmpty then
        // makes sure that some groups remain.
        var groups = world.Segments.Where(p => p.Type == LaneType.River15).GroupBy(p => p.Group).Where(g => g.Count() > 1).ToList();
        Assert.NotEmpty(groups);
        // Pairs each row with the next of its group: right, left, right passes, two alike in a row
        // fail.
        Assert.All(groups, g => Assert.All(g.Zip(g.Skip(1)), pair => Assert.NotEqual(pair.First.MovesRight, pair.Second.MovesRight)));
        Assert.All(world.Segments.Where(p => p.Type == LaneType.River15), p =>
        {
            Assert.InRange(p.WaterTemplate, 0, 1);
            Assert.All(p.MoverX, x => Assert.InRange(x, -22f, 22f));
            // Spawning happens just inside the upstream edge, at 99 percent of 22: a log going
            // right starts at x = -21.78.
            Assert.Equal(p.MovesRight ? -22f * 0.99f : 22f * 0.99f, p.SpawnX, 3);
        });
    }

    [Fact]
    public void AStoryLevelEndsInTheArchAndTrafficAndSeedsStopThere()
    {
        var world = World(11, 0);
        Vector3? arch = null;
        // Attached before CreateWorld so that the arch is noticed whenever it is built.
        world.ArchBuilt += p => arch = p;
        world.CreateWorld(Vector3.Zero, Back(world));
        // Two hundred rows of progress, far more than a level 0 story strip needs to reach its
        // arch.
        for (int i = 0; i < 200; i++) world.UpdateWorld(Back(world) + i * 1.5f);
        Assert.NotNull(arch);
        int levelSegments = world.LevelSegments;
        // Taken as each is built: a plan is laid out again once its segment goes.
        var all = new List<(LaneType Type, int Index, float Z, int Seeds)>();
        // The same seed is run a second time to note values as rows appear, when the arch's place
        // is already known from the first run.
        var again = World(11, 0);
        again.SegmentBuilt += p => all.Add((p.Type, p.Index, p.Position.Z, p.Seeds.Count));
        again.CreateWorld(Vector3.Zero, Back(again));
        for (int i = 0; i < 200; i++) again.UpdateWorld(Back(again) + i * 1.5f);
        // Roads and rivers must come before the level's length is used up; beyond it only grass
        // may follow.
        Assert.All(all.Where(p => p.Type != LaneType.Safe), p => Assert.True(p.Index < levelSegments));
        Assert.All(all.Where(p => p.Z > arch!.Value.Z), p => Assert.Equal(0, p.Seeds));
        Assert.Equal(again.Arch, arch);
    }

    [Fact]
    public void APlanLaidOutAgainHoldsOnlyWhatItsNewSegmentDrew()
    {
        // One strip streamed far, whose removed plans are laid out again as the segments ahead, and
        // the same strip removing nothing, every plan of it new: segment by segment they agree.
        var streamed = World(31, 4, endless: true);
        // A limit this far back means no row is ever old enough to be removed, so each of its
        // plans stays as first laid out.
        var whole = World(31, 4, endless: true, settings: new CrossingWorldSettings { DetroyLimit = -1_000_000 });
        var laid = new StringBuilder();
        // Written down at the moment of building, because the plan object will later hold another
        // row.
        streamed.SegmentBuilt += p => laid.Append(DescribeAll([p]));
        streamed.CreateWorld(Vector3.Zero, Back(streamed));
        whole.CreateWorld(Vector3.Zero, Back(whole));
        for (int i = 0; i < 600; i++)
        {
            // Both worlds get the same boundary at every step, so their draws happen in the same
            // order and the texts can be compared.
            streamed.UpdateWorld(Back(streamed) + i * 1.5f);
            whole.UpdateWorld(Back(whole) + i * 1.5f);
        }
        // Proves that the comparison has something to show: rows built must outnumber live ones by
        // more than four to one.
        Assert.True(streamed.CreatedSegments > 4 * streamed.Segments.Count, $"{streamed.CreatedSegments} segments built, {streamed.Segments.Count} live: few plans were laid out again");
        Assert.Equal(whole.CreatedSegments, whole.Segments.Count);
        // The build order of the first world equals the list order of the second, so a value left
        // over from an earlier use shows as a difference.
        Assert.Equal(DescribeAll(whole.Segments), laid.ToString());
    }

    [Fact]
    public void StreamingBuildsAndRemovesAtMostOnePerStepAndNeverTheRowAtTheBack()
    {
        var world = World(5, 2, endless: true, settings: new CrossingWorldSettings { DetroyLimit = 3 });
        world.CreateWorld(Vector3.Zero, Back(world));
        float back = Back(world);
        for (int step = 0; step < 400; step++)
        {
            int built = 0, removed = 0;
            void OnBuilt(CrossingSegmentPlan p) => built++;
            // Reads the boundary as it stands in this step: a row may go only when it lies behind
            // it.
            void OnRemoved(CrossingSegmentPlan p, bool last) { removed++; Assert.True(p.Position.Z < back); }
            world.SegmentBuilt += OnBuilt;
            world.SegmentRemoved += OnRemoved;
            int groupsBefore = world.Segments.Select(p => p.Group).Distinct().Count();
            world.UpdateWorld(back);
            // The handlers count for one step, so they are detached again; left attached, those of
            // earlier steps would go on running.
            world.SegmentBuilt -= OnBuilt;
            world.SegmentRemoved -= OnRemoved;
            Assert.InRange(removed, 0, 1);
            // Groups are counted here, not rows: one update may take away or add a single group at
            // most.
            Assert.InRange(world.Segments.Select(p => p.Group).Distinct().Count(), groupsBefore - 1, groupsBefore + 1);
            // The boundary moves on every second step, which leaves the strip an extra update to
            // catch up with work limited to one piece at a time.
            if (step % 2 == 0) back += 1.5f;
        }
        Assert.InRange(world.Segments[0].Position.Z, back - 1.5f, back + 1.5f);
        // After streaming, the front of the strip must still be at least CreateLimit rows ahead of
        // the boundary.
        Assert.True(world.LastLaneCreatedPosition.Z >= back + 1.5f * world.Settings.CreateLimit);
    }

    [Fact]
    public void AnEndlessStripRaisesTheLevelAsItGrows()
    {
        var world = World(8, 0, endless: true);
        int levels = 0;
        world.CreateWorld(Vector3.Zero, Back(world));
        for (int i = 0; i < 300; i++)
        {
            int before = world.Level, segmentsBefore = world.LevelSegments;
            world.UpdateWorld(Back(world) + i * 1.5f);
            if (world.Level > before)
            {
                levels++;
                // A rise may come once the rows built reach half the level's length. From 5 + 20 =
                // 25 segments at level 0, the first needs at least 13 rows.
                Assert.True(world.CreatedSegments * 2 >= segmentsBefore);
                // The next threshold moves further away with each rise, since the new level's rows
                // are added to the length.
                Assert.True(world.LevelSegments > segmentsBefore);
            }
        }
        Assert.True(levels >= 3, $"level {world.Level}");
        Assert.Null(world.Arch);
    }

    [Theory]
    [InlineData("CrossingDifficultyEasy")]
    [InlineData("CrossingDifficultyHard")]
    public void ThePackedDifficultiesAreWholeAndNeedNoRepair(string name)
    {
        // Capturing starts before the load so that messages from loading and from Validated are
        // both seen; a line naming the asset fails the test.
        using var capture = Engine.Core.Log.StartCapture();
        var asset = DifficultyFile.Load<CrossingDifficulty>(name);
        asset.Validated(name);
        Assert.DoesNotContain(capture.Texts, t => t.Contains(name, StringComparison.Ordinal));
        Assert.InRange(asset.speedModifier, 0.5f, 2.5f);
    }

    [Fact]
    public void DataThatWouldMakeAnEmptyDrawStillLaysAStrip()
    {
        // No road or river rows at all, and a grassland of one row: lower bounds at which a random
        // range could turn out empty.
        var zero = new CrossingDifficulty
        {
            numberOfSegmentsOnLevel = 0,
            road15NumberOfSegments = 0,
            road30NumberOfSegments = 0,
            river15NumberOfSegments = 0,
            grassLandSegments = 1,
        };
        var settings = new CrossingWorldSettings { UnSafeLanesInRowMax = 1, SeedMaxRow = 1, SeedRand = 1, ObstaclesRand = 0, DetroyLimit = 6 };
        // The empty catalogue leaves no vehicle or log to choose; with Traffic the zero counts are
        // tested on their own.
        foreach (var catalogue in new[] { Catalogue(), Traffic() })
        {
            var world = World(2, 0, endless: true, catalogue: catalogue, settings: settings, easy: zero, hard: zero);
            world.CreateWorld(Vector3.Zero, Back(world));
            for (int i = 0; i < 50; i++) world.UpdateWorld(Back(world) + i * 1.5f);
            Assert.NotEmpty(world.Segments);
            // The limit of 6 given above must have been brought down to 0 by the world, which a
            // row still needed near the back depends on.
            Assert.Equal(0, world.Settings.DetroyLimit);
        }
    }
}

static class TestExtensions
{
    /// <summary>
    /// Runs an action on a value and returns the value, so a world can be made, laid out and read
    /// within one expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
