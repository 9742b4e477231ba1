/*
 * Checks the rules of Game3DMaze on its own state: floor pieces, cell coordinates, doors, hedges,
 * decorations, countdown, bonus and field of view. Most tests start the real scene through
 * Started, then read or overwrite the game's fields directly. The rebuild tests call DestroyWorld,
 * then CreateMaze or CreateWorld, and look at what is kept from the round before. Three of them
 * compare it with a second Game3DMaze that builds from the same seed and settings with nothing to
 * reuse.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Stompadon.Tests.Games.Framework;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Maze;

/// <summary>The maze's construction, countdown, bonus and framing, on the real scene.</summary>
public sealed class MazeRulesTests : MazeTestBase
{
    static MazeGenerator.Node Node(bool top, bool bottom, bool left, bool right) =>
        new(new Vector2Int(0, 0)) { WallTop = top, WallBottom = bottom, WallLeft = left, WallRight = right };

    /// <summary>
    /// True is a closed wall. These fifteen patterns and the fully closed one below make up all
    /// sixteen. The yaw turns a piece clockwise as seen from above: Floor_1 has its wall at the top
    /// at 0, at the right at 90, at the bottom at 180 and at the left at -90. Floor_2C is the
    /// corner, Floor_2P the pair of opposite walls.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, "Floor_4", 0)]
    [InlineData(true, false, false, false, "Floor_1", 0)]
    [InlineData(false, true, false, false, "Floor_1", 180)]
    [InlineData(false, false, false, true, "Floor_1", 90)]
    [InlineData(false, false, true, false, "Floor_1", -90)]
    [InlineData(true, false, true, false, "Floor_2C", 0)]
    [InlineData(true, false, false, true, "Floor_2C", 90)]
    [InlineData(false, true, false, true, "Floor_2C", 180)]
    [InlineData(false, true, true, false, "Floor_2C", -90)]
    [InlineData(true, true, false, false, "Floor_2P", 0)]
    [InlineData(false, false, true, true, "Floor_2P", 90)]
    [InlineData(true, true, false, true, "Floor_3", 0)]
    [InlineData(false, true, true, true, "Floor_3", 90)]
    [InlineData(true, true, true, false, "Floor_3", 180)]
    [InlineData(true, false, true, true, "Floor_3", -90)]
    public void EachWallPatternHasItsFloorPiece(bool top, bool bottom, bool left, bool right, string piece, float yaw)
        => Assert.Equal((piece, yaw), Game3DMaze.FloorFor(Node(top, bottom, left, right)));

    /// <summary>
    /// In a maze of more than one cell each cell has an opening, so this pattern belongs to a maze
    /// of a single cell.
    /// </summary>
    [Fact]
    public void ACellWithEverySideClosedKeepsItsFloor() => Assert.Null(Game3DMaze.FloorFor(Node(true, true, true, true)));

    Game3DMaze Started(string zone = Session.ZoneStory, int episode = 0, int clip = 1)
    {
        StartFromMenu(zone, episode, clip);
        return Game;
    }

    [Fact]
    public void TheMazeIsCentredWithDoorsThatShowOpenButStayClosedForMoves()
    {
        var game = Started(episode: 5, clip: 2);
        var (w, h) = (game._maze_dims.X, game._maze_dims.Y);
        // Cells are 2 units wide and the maze is centred on the origin: at width 4 the first cell
        // lies at x = (0.5 - 2) * 2 = -3 and the last at 3.
        Assert.Equal(new Vector3((0.5f - w / 2f) * 2, 0, (0.5f - h / 2f) * 2), game.CoordsTo(new Vector2Int(0, 0)));
        // CoordsTo has two overloads, cell to position and position to cell; the far corner must
        // survive the trip through both.
        Assert.Equal(new Vector2Int(w - 1, h - 1), game.CoordsTo(game.CoordsTo(new Vector2Int(w - 1, h - 1))));

        // Only the visible wall is switched off at a door. The generator's node keeps its flag, so
        // code that reads the maze data still finds a closed border there.
        var entrance = game._maze_visual_nodes[game._maze_door_in];
        Assert.False(entrance.Transform.Find("WallLeft")!.SceneObject.ActiveSelf);
        Assert.True(game._maze_data!.VisitedNodes[game._maze_door_in].WallLeft);
        Assert.False(game._maze_visual_nodes[game._maze_door_out].Transform.Find("WallRight")!.SceneObject.ActiveSelf);
        Assert.True(game._maze_data.VisitedNodes[game._maze_door_out].WallRight);
        // The entrance is in the first column and the exit in the last; their rows are left open
        // here.
        Assert.Equal(0, game._maze_door_in.X);
        Assert.Equal(w - 1, game._maze_door_out.X);
    }

    [Fact]
    public void EveryClosedWallHasOneHedgeAndNoDecorationLandsByTheMaze()
    {
        var game = Started(episode: 12, clip: 4);
        var hedges = game._maze_go!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true)
            .Where(r => r.SceneObject.Name == "NMed" && r.SceneObject.ActiveInHierarchy).Select(r => r.Transform.Position).ToList();
        // Rounding to whole units gives two hedges on the same wall the same key despite float
        // noise. A repeated key would mean that both cells of an inner wall had drawn it.
        var keys = hedges.Select(p => (Mathx.RoundToInt(p.X), Mathx.RoundToInt(p.Z))).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        var (w, h) = (game._maze_dims.X, game._maze_dims.Y);
        // Open sides are counted from both cells of a passage. A 4 by 3 maze has 48 sides, 22 of
        // them open and 14 on the border, so (48 - 22 - 14) / 2 = 6 inner walls, and with the
        // border less two doors 18 hedges.
        int open = game._maze_data!.VisitedNodes.Values.Sum(n => (n.WallTop ? 0 : 1) + (n.WallBottom ? 0 : 1) + (n.WallLeft ? 0 : 1) + (n.WallRight ? 0 : 1));
        int sides = 4 * w * h;
        // Inner walls are shared by two cells, the border's are not; the two doors show no hedge.
        int closedSharedOnce = (sides - open - 2 * (w + h)) / 2 + 2 * (w + h) - 2;
        Assert.Equal(closedSharedOnce, hedges.Count);

        // Two units from the centre of a corner cell reach one unit past its outer wall, so a
        // strip around the maze must be free as well. Only X and Z are compared.
        var low = game.CoordsTo(new Vector2Int(0, 0)) - new Vector3(2);
        var high = game.CoordsTo(new Vector2Int(w - 1, h - 1)) + new Vector3(2);
        // Children named Merged hold combined meshes and not single decorations, so their
        // positions say nothing here.
        var decorations = SceneObject.Find("Objects")!.Transform.Children.Where(c => !c.SceneObject.Name.StartsWith("Merged", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(decorations);
        foreach (var d in decorations)
        {
            var p = d.Position;
            Assert.False(p.X >= low.X && p.X <= high.X && p.Z >= low.Z && p.Z <= high.Z, $"{d.SceneObject.Name} at {p} is by the maze");
            var cell = game.CoordsTo(p);
            // The row in front of each door must be free at any distance, left of the entrance and
            // right of the exit, not just within the strip.
            Assert.False(cell.X < 0 && cell.Y == game._maze_door_in.Y);
            Assert.False(cell.X >= w && cell.Y == game._maze_door_out.Y);
        }
        Assert.Equal(100, SceneObject.Find("Ground")!.Transform.Children.Count(c => !c.SceneObject.Name.StartsWith("Merged", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheSameStoryClipGivesTheSameMazeDoorsAndFriend()
    {
        var first = Started(episode: 7, clip: 3);
        string walls = Walls(first);
        var doors = (first._maze_door_in, first._maze_door_out);
        string friend = first._lostKid!.Name;
        Assert.NotEqual(Statics.SessionData.Character, friend);

        shell.GoHome();
        shell.Settle(host);
        Statics.LoadGame("3DMaze");
        // Excluding the first game keeps the wait from ending on the run that was just left.
        Assert.True(host.StepUntil(() => Statics.GameActual is Game3DMaze g && g != first && g.IsPlaying, 600));
        Assert.Equal(walls, Walls(Game));
        Assert.Equal(doors, (Game._maze_door_in, Game._maze_door_out));
        Assert.Equal(friend, Game._lostKid!.Name);
    }

    static string Walls(Game3DMaze game) => string.Concat(game._maze_data!.VisitedNodes.Values.Select(n => $"{n.Position}{n.WallTop}{n.WallBottom}{n.WallLeft}{n.WallRight}"));

    [Theory]
    [InlineData(30f, 30)]
    [InlineData(0.6f, 0)]
    public void TheCountdownEndsWithItsLastWholeSecond(float seconds, int ticks)
    {
        var game = Started();
        // Stops the countdown begun by the normal start, so that only the one started below
        // changes the timer.
        game.timerTask?.Kill();
        game._timer = seconds;
        int seen = 0;
        float last = seconds;
        game.SetupAndStartTimer();
        bool lost = host.StepUntil(() =>
        {
            // A tick is a drop of more than half a second between two polls. A start at 0.6 that
            // goes straight to 0 counts as one, which the upper end of the range allows.
            if (game._timer < last - 0.5f) seen++;
            last = game._timer;
            return !game.IsPlaying;
        }, 30 * 40);
        Assert.True(lost);
        Assert.InRange(seen, ticks, ticks + 1);
        Assert.Equal(0f, game._timer);
    }

    [Fact]
    public void TheTimeLeftBecomesTheBonusAtTheExit()
    {
        var game = Started();
        game.timerTask?.Kill();
        game._difficulty.scoreMultiplier = 2;
        // With the countdown stopped this value stays put: 12.6 * 2 * 0.5 = 12.6, cut to a bonus
        // of 12.
        game._timer = 12.6f;
        float before = game._score;
        // Puts the player at the exit without a walk, so hardly any cell points mix with the
        // bonus.
        game._currentPosition = game._goalPosition = game._maze_door_out;
        host.StepSeconds(3f);
        // The starting cell is already in the score read before, so only the cells visited after
        // it are taken off, at 3 points each.
        Assert.Equal(12f, game._score - before - 3 * (game._playerVisitedNodes.Count - 1), 3);
    }

    [Fact]
    public void TheFieldOfViewTakesEachAssetsValueForTheScreenThenGoesEasyToHard()
    {
        var game = Started();
        game.DifficultyEasy.cameraFieldOfView = new Vector2(40, 30);
        game.DifficultyHard.cameraFieldOfView = new Vector2(70, 60);
        // The second argument blends from X at 0 to Y at 1 within each asset, and the first blends
        // from easy to hard.
        Assert.Equal(30f, game.FieldOfView(0, 1), 3);
        Assert.Equal(40f, game.FieldOfView(0, 0), 3);
        Assert.Equal(60f, game.FieldOfView(1, 1), 3);
        // Halfway in both: easy gives 35, hard gives 65, and the middle is 50.
        Assert.Equal(50f, game.FieldOfView(0.5f, 0.5f), 3);
        // A screen value above 1 is held at 1, so the result is Y again and not an extrapolated
        // 21.25.
        Assert.Equal(30f, game.FieldOfView(0, 1.875f), 3);
    }

    [Fact]
    public void TheNextRoundWritesItsMergeIntoTheLastRoundsMeshesAndBuildsWhatAFirstBuildWould()
    {
        var game = Started(Session.ZonePlay);
        var first = Merges(game);
        game.DestroyWorld();
        game._random = new Engine.Randomness.XorShift(77);
        game.CreateMaze();
        var next = Merges(game);
        Assert.Equal(first.Keys, next.Keys);
        // The Mesh instances themselves must be the same, which shows that the new round was
        // written into them and not into replacements.
        Assert.All(first, pair => Assert.Same(pair.Value, next[pair.Key]));

        // Another maze's first build of the same seed, with nothing kept to write into.
        var manager = new SceneObject("Another maze");
        manager.SetActive(false);
        var other = manager.AddComponent<Game3DMaze>();
        (other.NodeTemplate, other.WallsTemplate, other.Plane, other._difficulty) = (game.NodeTemplate, game.WallsTemplate, game.Plane, game._difficulty);
        // The same seed as above but a source of its own, so both builds draw the same numbers
        // from the start.
        other._random = new Engine.Randomness.XorShift(77);
        other.CreateMaze();
        var own = Merges(other);
        Assert.All(next, pair =>
        {
            var (kept, built) = (pair.Value, own[pair.Key]);
            // Guards the comparisons below: a mesh compared with itself would pass whatever it
            // held.
            Assert.NotSame(kept, built);
            Assert.Equal(built.Vertices, kept.Vertices);
            Assert.Equal(built.Normals, kept.Normals);
            Assert.Equal(built.Colors32, kept.Colors32);
            Assert.Equal(built.Triangles, kept.Triangles);
        });
    }

    /// <summary>The maze's merged meshes (its hedges and floors: megabytes), by name.</summary>
    static Dictionary<string, Engine.Rendering.Mesh> Merges(Game3DMaze game) =>
        game._maze_go!.Transform.Children
            .Where(c => c.SceneObject.Name.StartsWith("Merged", StringComparison.Ordinal))
            .ToDictionary(c => c.SceneObject.Name, c => c.SceneObject.GetComponent<Engine.Rendering.MeshFilter>()!.SharedMesh!);

    [Fact]
    public void TheNextRoundLaysItsOwnGroundAgainAndLeavesAnotherObjectOfThatName()
    {
        var game = Started(Session.ZonePlay);
        var ground = SceneObject.Find("Ground")!;
        // Shares the name of the game's ground, so a rebuild that looked its ground up by name
        // could take or destroy this one.
        var stranger = new SceneObject("Ground");
        game.DestroyWorld();
        game.CreateWorld();
        host.Step();
        Assert.True(EngineObject.Alive(stranger));
        Assert.Same(ground, game._ground);
        Assert.True(ground.ActiveInHierarchy);
        // The game's own ground and the stranger; a third would mean that the rebuild had laid a
        // new one.
        Assert.Equal(2, SceneManager.ActiveScene.RootObjects.Count(o => o.Name == "Ground"));
        Assert.NotEmpty(SceneObject.Find("Maze")!.Transform.Children);
    }

    // The finish arch is built and merged once: each later level stands that same arch at its own
    // exit, drawn as a first build of that level would draw its new one.
    [Fact]
    public void EachLevelStandsTheOneFinishArchAtItsExitAsAFirstBuildWould()
    {
        var game = Started(Session.ZonePlay);
        var arch = game._meta!;
        Assert.NotNull(arch);
        // Each pass changes both seed and style, and the three styles 0, 1 and 2 all get a turn.
        foreach (var (seed, style) in new (uint, int)[] { (21, 1), (22, 2), (23, 0) })
        {
            game.DestroyWorld();
            // Between levels the arch is hidden but must stay alive, because the next CreateWorld
            // shows it again.
            Assert.False(arch.ActiveInHierarchy);
            (game._random, game._style_current) = (new Engine.Randomness.XorShift(seed), style);
            // The random source and the style have to be set before this call, since the level is
            // built from them.
            game.CreateWorld();
            host.Step();
            Assert.Same(arch, game._meta);
            Assert.True(arch.ActiveInHierarchy);

            var manager = new SceneObject("Another maze");
            manager.SetActive(false);
            var fresh = manager.AddComponent<Game3DMaze>();
            (fresh.NodeTemplate, fresh.Styles, fresh.Plane, fresh._difficulty) = (game.NodeTemplate, game.Styles, game.Plane, game._difficulty);
            (fresh.Meta, fresh.StartPosition, fresh._style_current) = (game.Meta, game.StartPosition, style);
            // A new source with the level's seed; sharing the game's would continue from where its
            // build had stopped.
            fresh._random = new Engine.Randomness.XorShift(seed);
            fresh.CreateWorld();
            Assert.NotSame(arch, fresh._meta);
            // The instances differ, so the arches are compared by their pictures, with the first
            // build as the expected side.
            StretchPicture.AssertAlike(StretchPicture.Of(fresh._meta!, []), StretchPicture.Of(arch, []));
            // Clears away what the second game built before the next pass, so that its worlds do
            // not pile up in the scene. Its characters may be null, hence the conditional access.
            foreach (var root in new[] { fresh._meta, fresh._kid?.SceneObject, fresh._lostKid?.SceneObject, fresh._maze_go, fresh._ground, fresh._objects, fresh._playerVisitedNodesGo, manager })
                EngineObject.DestroyImmediate(root);
        }
    }

    [Fact]
    public void EachNextRoundLaysInTheLastRoundsObjectsWhatAFirstBuildOfItsSeedLays()
    {
        var game = Started(Session.ZonePlay);
        // Bigger and smaller, in every style: cells left out and laid again, pieces of another style.
        var rounds = new (Vector2Int dims, int style, uint seed)[]
        {
            (new(9, 8), 1, 11), (new(5, 7), 2, 12), (new(9, 8), 0, 13), (new(9, 8), 2, 14),
            (new(9, 8), 1, 15), (new(6, 6), 0, 16), (new(9, 8), 2, 17),
        };
        int objects = 0;
        // The 9 by 8 maze comes in styles 1, 0 and 2 in rounds 0, 2 and 3, so from round 4 on the
        // largest size has been laid in each style.
        for (int round = 0; round < rounds.Length; round++)
        {
            var (dims, style, seed) = rounds[round];
            game.DestroyWorld();
            (game._difficulty.mazeDimensions, game.WallsTemplate, game._random) = (dims, game.Styles[style], new Engine.Randomness.XorShift(seed));
            // CreateMaze is called here without CreateWorld, so the style is chosen through
            // WallsTemplate and not through _style_current.
            game.CreateMaze();

            var manager = new SceneObject("Another maze");
            manager.SetActive(false);
            var fresh = manager.AddComponent<Game3DMaze>();
            (fresh.NodeTemplate, fresh.WallsTemplate, fresh.Plane, fresh._difficulty) = (game.NodeTemplate, game.WallsTemplate, game.Plane, game._difficulty);
            // The second game was handed the same difficulty, and with it this round's dimensions;
            // the equal seed does the rest.
            fresh._random = new Engine.Randomness.XorShift(seed);
            fresh.CreateMaze();
            // The doors come out of the build too, so they must agree before the laid objects are
            // compared.
            Assert.Equal((fresh._maze_door_in, fresh._maze_door_out), (game._maze_door_in, game._maze_door_out));
            foreach (var (kept, built) in new[] { (game._maze_go!, fresh._maze_go!), (game._ground!, fresh._ground!), (game._objects!, fresh._objects!) })
                StretchPicture.AssertAlike(StretchPicture.Of(built, []), StretchPicture.Of(kept, []));
            foreach (var root in new[] { fresh._maze_go, fresh._ground, fresh._objects, fresh._playerVisitedNodesGo, manager }) EngineObject.DestroyImmediate(root);

            // Once the biggest maze was laid in every style, a round makes only the few pieces of a
            // kind it needs more of than any round before (a seed's mix of floor pieces varies).
            int count = new[] { game._maze_go!, game._ground!, game._objects! }.Sum(r => r.GetComponentsInChildren<Engine.Core.Transform>(true).Length);
            if (round >= 4) Assert.True(count - objects < count / 20, $"round {round} made {count - objects} of {count} objects");
            // Kept in the early rounds too, so that round 4 is measured against round 3.
            objects = count;
        }
    }
}
