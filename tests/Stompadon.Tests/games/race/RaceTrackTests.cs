/*
 * Builds race tracks straight from a seed and a length and checks what was laid: tile positions,
 * heights, styles, the finish arch and the reuse of dropped chunks. Build sets the fields a
 * started game would have and then calls CreateWorld, after which the tests add chunks with
 * CreateChunk or remove them with DropChunk. A tile is 20 long and a chunk has four of them, so
 * chunks start 80 apart. The last test checks the throw arc alone and needs no track.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Randomness;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Race;

/// <summary>The race track built headless from a seed and a level, without a shell or a frame.</summary>
public sealed class RaceTrackTests
{
    readonly HeadlessHost host;
    readonly SceneObject holder;

    public RaceTrackTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
        holder = new SceneObject("Templates");
        // The templates hang under an inactive parent, so they are not live in the scene while
        // copies of them are laid.
        holder.SetActive(false);
    }

    /// <summary>
    /// Sets styles, difficulty and random source before CreateWorld, which lays the first chunks
    /// from them. Easy and hard get the same length, so the level cannot change it. A null _meta
    /// after this means that no arch was built.
    /// </summary>
    Game3DRace Build(float length, uint seed, bool endless = false, int everyX = 3)
    {
        var game = new SceneObject("Game3DRace").AddComponent<Game3DRace>();
        game.Styles = [.. RacePieces.Palettes.Select(p => RacePieces.Style(p, holder.Transform))];
        game.Meta = FinishArchTemplate.Create(holder.Transform);
        game.EndlessStyleChangeEveryXZones = everyX;
        game.DifficultyEasy = new RaceDifficulty { length = length };
        game.DifficultyHard = new RaceDifficulty { length = length };
        game._world_endless = endless;
        game._difficulty = game.DifficultyEasy.Copy();
        game._random = new XorShift(seed);
        game.DifficultySet(0);
        game.CreateWorld();
        return game;
    }

    /// <summary>The z of each tile along the runners' line (x 0), in order, and their heights.</summary>
    static List<(float z, float y, string kind)> Tiles(Game3DRace game)
        => [.. game._chunks.SelectMany(c => Enumerable.Range(0, c.go.Transform.ChildCount).Select(i => c.go.Transform.GetChild(i)))
            .Where(t => MathF.Abs(t.Position.X) < 0.01f && t.SceneObject.Name is "Straight" or "Up" or "Down")
            .Select(t => (t.Position.Z, t.Position.Y, t.SceneObject.Name))];

    [Fact]
    public void ATrackOf150HasEightTilesToTheArchInTwoChunks()
    {
        // 150 / 20 = 7.5, so eight tiles are needed, the last from 140. With four tiles before the
        // start and two after the end the line runs from -80 to 180.
        var game = Build(150, 203);
        Assert.Equal(2, game._chunks.Count);
        var chunks = game._chunks.ToArray();
        Assert.Equal(0, chunks[0].position.Z);
        Assert.Equal(80, chunks[1].position.Z);
        var tiles = Tiles(game);
        // 4 lead-in tiles from -80, 4 tiles, then 4 tiles and 2 run-out tiles.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => -80f + 20 * i), tiles.Select(t => t.z));
        Assert.Equal(150, game._meta!.Transform.Position.Z, 3);
        Assert.Equal(8, tiles.Count(t => t.z >= 0 && t.z < 150));
        // No third chunk, however far the runners go.
        game.CreateChunk();
        Assert.Equal(2, game._chunks.Count);
    }

    [Fact]
    public void ATrackOfFourTilesOrLessIsOneChunkWithLeadInAndRunOut()
    {
        // 70 / 20 = 3.5 gives four tiles, which just fill one chunk; the lead-in and the run-out
        // both go on it.
        var game = Build(70, 5);
        Assert.Single(game._chunks);
        Assert.Equal(4 + 4 + 2, Tiles(game).Count);
        Assert.Equal(70, game._meta!.Transform.Position.Z, 3);
    }

    [Fact]
    public void SlopesRiseAndFallInWholeStepsBetweenZeroAndSix()
    {
        for (uint seed = 1; seed <= 40; seed++)
        {
            var game = Build(400, seed, endless: true);
            for (int i = 0; i < 6; i++) game.CreateChunk();
            foreach (var (z, y, kind) in Tiles(game))
            {
                Assert.InRange(y, 0, 6);
                // Heights are whole steps of 2, so the remainder is exactly 0 and only 0, 2, 4 and
                // 6 pass.
                Assert.Equal(0, y % 2);
            }
        }
    }

    [Fact]
    public void OneSeedLaysTheSameTrackAndEndlessPlayNeverBuildsAnArch()
    {
        // Writes the name and position of each piece in laying order, so two tracks are equal only
        // if every piece and its place agree.
        static string Layout(Game3DRace g) => string.Join(" ", g._chunks.SelectMany(c => Enumerable.Range(0, c.go.Transform.ChildCount).Select(i => c.go.Transform.GetChild(i)))
            .Select(t => $"{t.SceneObject.Name}{t.Position}"));
        Assert.Equal(Layout(Build(150, 42)), Layout(Build(150, 42)));
        Assert.NotEqual(Layout(Build(150, 42)), Layout(Build(150, 43)));
        var endless = Build(150, 42, endless: true);
        for (int i = 0; i < 5; i++) endless.CreateChunk();
        Assert.Null(endless._meta);
        // Two chunks from the build and five added.
        Assert.Equal(7, endless._chunks.Count);
    }

    [Fact]
    public void TheStyleChangesAfterEveryXChunksWrappingRound()
    {
        var game = Build(400, 9, endless: true, everyX: 2);
        // Two chunks built: the third uses the next style.
        Assert.Equal(1, game._style_current);
        for (int i = 0; i < 4; i++) game.CreateChunk();
        // Six chunks at two a style use up styles 0, 1 and 2. The counter runs on to 3, while the
        // style taken is the first palette again.
        Assert.Equal(3, game._style_current);
        Assert.Equal("Style " + RacePieces.Palettes[0].Name, game._platformStyleSource!.Name);
    }

    [Fact]
    public void AChunkDroppedAndLaidAgainHoldsExactlyWhatAFreshChunkOfTheSameStretchHolds()
    {
        // Far enough for every style to come round several times, in a few hundred pieces.
        const int chunks = 16;
        var reusing = Build(400, 2718, endless: true);
        // Only the track lives through the frames stepped: it streams by hand here.
        reusing.Enabled = false;
        var objects = new HashSet<SceneObject>();
        // The picture is taken while the chunk still lies there, since its object may hold another
        // stretch after the drop.
        var reused = new List<List<string>> { Picture(reusing._chunks[0]) };
        while (reused.Count < chunks)
        {
            objects.Add(reusing._chunks[0].go);
            reusing.DropChunk();
            host.Step();
            reusing.CreateChunk();
            // After one drop and one new chunk the front of the queue is the next stretch, so
            // reused[i] is always chunk i.
            reused.Add(Picture(reusing._chunks[0]));
        }
        var fresh = Build(400, 2718, endless: true);
        // The build has already laid chunks 0 and 1. Nothing is dropped here, so all sixteen stay
        // and their indexes match the reused ones.
        for (int i = 2; i < chunks; i++) fresh.CreateChunk();

        Assert.True(objects.Count <= 3, $"{chunks} chunks laid in {objects.Count} objects: chunks were not laid again");
        Assert.Equal(chunks, fresh._chunks.Count);
        for (int i = 0; i < chunks; i++) StretchPicture.AssertAlike(Picture(fresh._chunks[i]), reused[i]);
    }

    static List<string> Picture(Game3DRace.Chunk chunk) => StretchPicture.Of(chunk.go, [$"chunk {StretchPicture.V(chunk.position)} {chunk.size}"]);

    [Fact]
    public void TheThrowArcStopsAtItsGoalAcrossButItsHumpRunsOnPastIt()
    {
        // The heights fit a straight line from 2 to 0 plus a hump of 4 * 4 * t * (1 - t). At 0.5
        // that is 1 + 4 = 5; at 1.5 the line has stopped at 0 and the hump gives 16 * 1.5 * -0.5 =
        // -12.
        foreach (var (t, expected) in (ReadOnlySpan<(float, Vector3)>)[(0, new(0, 2, 0)), (0.5f, new(5, 5, 10)), (1, new(10, 0, 20)), (1.5f, new(10, -12, 20))])
        {
            var p = Game3DRaceObject.Arc(new Vector3(0, 2, 0), new Vector3(10, 0, 20), 4, t);
            Assert.Equal(expected.X, p.X, 3);
            Assert.Equal(expected.Y, p.Y, 3);
            Assert.Equal(expected.Z, p.Z, 3);
        }
    }
}
