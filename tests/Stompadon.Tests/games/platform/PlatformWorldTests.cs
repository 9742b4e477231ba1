/*
 * Builds the runner's world without a shell and inspects the chunks it lays. The constructor makes
 * the headless host and a holder for templates, NewGame wires a game to them, and Build sets seed,
 * level and difficulty before creating the world. Tests then read the two chunk slots, or move a
 * runner and call UpdateWorld or NextChunk by hand to stream further. Fingerprint and Picture turn
 * chunks into text, so that whole stretches can be compared at once.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Platform;
using Engine.Randomness;
using Stompadon.Tests.Games.Framework;

namespace Stompadon.Tests.Games.Platform;

/// <summary>The runner's world built headless from a seed and a level, without a shell or a frame.</summary>
public sealed class PlatformWorldTests
{
    readonly HeadlessHost host;
    readonly SceneObject holder;

    public PlatformWorldTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        // Statics outlive a single test, so they are reset before a game is built.
        Statics.ResetForTests();
        holder = new SceneObject("Templates");
        // Under an inactive holder the templates are not live objects of the scene themselves.
        holder.SetActive(false);
    }

    /// <summary>
    /// A test that passes one object as both easy and hard gets its values whichever of the two the
    /// level draws on.
    /// </summary>
    Game3DPlatform NewGame(PlatformDifficulty? easy = null, PlatformDifficulty? hard = null, int everyX = 2)
    {
        var game = new SceneObject("Game3DPlatform").AddComponent<Game3DPlatform>();
        game.Styles = [.. PlatformPieces.Palettes.Select(p => PlatformPieces.Style(p, holder.Transform))];
        game.Collectables = [PlatformPieces.Gem(holder.Transform)];
        game.Meta = FinishArchTemplate.Create(holder.Transform);
        game.TriggerDead = new SceneObject("TriggerDead");
        game.DifficultyEasy = easy ?? PlatformDifficulty.BuiltInEasy();
        game.DifficultyHard = hard ?? PlatformDifficulty.BuiltInHard();
        game.EndlessStyleChangeEveryXZones = everyX;
        return game;
    }

    /// <summary>What the game's start does for the world, with a seed of our choosing.</summary>
    static Game3DPlatform Build(Game3DPlatform game, uint seed, int level, bool endless = false)
    {
        game._world_endless = endless;
        game._difficulty = game.DifficultyEasy.Copy();
        // The order counts from here on: the layout is drawn from _random, and DifficultySet picks
        // the style, so both must be in place before CreateWorld lays the first chunks.
        game._random = new XorShift(seed);
        game._difficulty_current = level;
        game._style_current = level;
        game.DifficultySet(level);
        game.CreateWorld();
        return game;
    }

    /// <summary>
    /// The invariant culture and three decimals give the same text on any machine: 2.5 is written
    /// as 2.5 under a comma culture too, and tiny float noise drops out.
    /// </summary>
    static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###},{v.Y:0.###},{v.Z:0.###})");

    /// <summary>Every platform piece, gem, bee and restart point of the live chunks, in order.</summary>
    static string Fingerprint(Game3DPlatform game)
    {
        var text = new StringBuilder();
        foreach (var chunk in game._chunks)
        {
            // A slot is null once a level with an end has no further chunk to lay.
            if (chunk is null) continue;
            text.Append(chunk.go.Name).Append(' ').Append(F(chunk.position)).Append(' ').Append(chunk.size).Append('\n');
            for (int i = 0; i < chunk.go.Transform.ChildCount; i++)
            {
                var o = chunk.go.Transform.GetChild(i);
                text.Append(o.SceneObject.Name).Append(F(o.Position)).Append(F(o.LocalScale)).Append('\n');
            }
            text.Append("restart ").AppendJoin(' ', chunk.restart_positions.Select(F)).Append('\n');
            text.Append("bees ").AppendJoin(' ', chunk.bees.Select(F)).Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void OneSeedAndLevelAlwaysBuildTheSameWorldAndAnotherSeedAnother()
    {
        string first = Fingerprint(Build(NewGame(), 203, 2));
        // A second game with its own objects, so equal text cannot come from comparing a world
        // with itself.
        string again = Fingerprint(Build(NewGame(), 203, 2));
        string other = Fingerprint(Build(NewGame(), 204, 2));
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Equality would also hold for two empty worlds, so the text must show gems and platform
        // pieces.
        Assert.Contains("Gem", first, StringComparison.Ordinal);
        Assert.Contains("LIni", first, StringComparison.Ordinal);
    }

    [Fact]
    public void ALevelOfOneHundredEndsAtTheArchAtNinetyFiveAndNoThirdChunkIsMade()
    {
        var length100 = new PlatformDifficulty { length = 100 };
        var game = Build(NewGame(length100, length100), 7, 0);
        var (first, second) = (game._chunks[0]!, game._chunks[1]!);
        Assert.Equal(new Vector3(0, 0, -3), first.position);
        Assert.Equal(50, first.size);
        // The first platform is 9 to 12 long: the second starts 2 after it.
        float secondStart = first.restart_positions[1].Z;
        Assert.InRange(secondStart - first.restart_positions[0].Z, 11, 14);
        Assert.Equal(50, second.size);
        // The first chunk runs from -3 to 47, and a gap of 2 puts the start of the second at 49.
        Assert.Equal(49, second.position.Z);
        Assert.Equal(95, game._meta!.Transform.Position.Z, 3);
        // The last platform of each chunk ends exactly at the chunk's end.
        Assert.Equal(99, game._world_position.Z - 2);

        // UpdateWorld follows the runner's position, so a world built without a shell needs one
        // placed by hand.
        var runner = EngineObject.Instantiate(DinoTemplates.Get("Kessa"));
        runner.SetActive(true);
        game._kid = runner.GetComponent<ControllerBase>();
        // 26 into a chunk of 50 is just past its middle. The second chunk must then move into slot
        // 0, and as the level is complete nothing takes slot 1.
        runner.Transform.Position = new Vector3(0, 0, 49 + 26);
        game.UpdateWorld();
        Assert.Same(second, game._chunks[0]);
        Assert.Null(game._chunks[1]);
        Assert.Equal(2, game._chunk_index);
        Assert.Equal(second.position, game.TriggerDead!.Transform.Position);
    }

    [Fact]
    public void AStoryLevelTooShortForItsLastChunkStillEndsUnderAnArch()
    {
        // The first chunk alone reaches 47, beyond a length of 40. The arch must still stand at 47
        // or later and within _world_length, so that length has to come out above the one asked
        // for.
        var short40 = new PlatformDifficulty { length = 40 };
        var game = Build(NewGame(short40, short40), 3, 0);
        Assert.NotNull(game._meta);
        Assert.InRange(game._meta!.Transform.Position.Z, 47, game._world_length);
        Assert.Contains(PlatformDifficulty.Problems(short40, short40), p => p.Contains("finish arch", StringComparison.Ordinal));
    }

    [Fact]
    public void PlatformsAreMadeOfAFirstPieceMirroredMiddlesAndTheRightLastPiece()
    {
        var game = Build(NewGame(), 11, 0);
        var chunk = game._chunks[0]!;
        // Moves the building point well away from what the chunk already holds.
        game._world_position = new Vector3(0, 0, 200);
        // A minus marks a piece mirrored by a negative Z scale. Size 3 closes with LEnd, while
        // sizes 4 and 2 close with the first piece mirrored; of the two middles of size 4 the
        // second is mirrored, and size 2 has none.
        foreach (var (size, expected) in (ReadOnlySpan<(int, string)>)[(3, "LIni+ LMed+ LEnd+"), (4, "LIni+ LMed+ LMed- LIni-"), (2, "LIni+ LIni-")])
        {
            // The chunk already has children from the build, so the pieces are counted from this
            // index on.
            int before = chunk.go.Transform.ChildCount;
            float z = game._world_position.Z;
            game.CreatePlatform(chunk, game.Styles[0].Plaforms, size);
            var pieces = Enumerable.Range(before, chunk.go.Transform.ChildCount - before).Select(i => chunk.go.Transform.GetChild(i)).ToList();
            Assert.Equal(expected, string.Join(' ', pieces.Select(p => p.SceneObject.Name + (p.LocalScale.Z > 0 ? "+" : "-"))));
            // CreatePlatform advances by the platform's own length and adds no gap.
            Assert.Equal(z + Math.Max(size, 2), game._world_position.Z);
            Assert.All(pieces, p => Assert.NotNull(p.SceneObject.GetComponent<Engine.Physics.BoxCollider>()));
        }
    }

    [Fact]
    public void StylesFollowTheLevelStepsAndAChangeEveryZeroLevelsChangesOnlyAfterLevelZero()
    {
        // With a step of 3 the style changes at levels 1 and 4. With a step of 1 it changes at
        // each level after 0 and wraps round after the third style. With 0 it changes at level 1
        // and then stays.
        foreach (var (every, expected) in (ReadOnlySpan<(int, int[])>)[(3, [0, 1, 1, 1, 2]), (1, [0, 1, 2, 0, 1]), (0, [0, 1, 1, 1, 1])])
        {
            var game = NewGame(everyX: every);
            game._style_current = 0;
            var styles = new List<int>();
            // The levels are set in rising order on one game, because the current style carries
            // over from one to the next.
            for (int level = 0; level <= 4; level++)
            {
                game.DifficultySet(level);
                styles.Add(Array.IndexOf(game.Styles, game._style));
            }
            Assert.Equal(expected, styles);
        }
    }

    [Fact]
    public void BeesKeepTheirSpacingStayClearOfTheEndAndOddsOfZeroMeanNone()
    {
        var many = new PlatformDifficulty { length = 400, beeSpacing = 12, beeOdds = 1, beePlatformSizeSpawn = 2 };
        var game = NewGame(many, many);
        Build(game, 5, 0);
        var bees = new List<Vector3>();
        // Walk the whole level chunk by chunk.
        var runner = EngineObject.Instantiate(DinoTemplates.Get("Kessa"));
        runner.SetActive(true);
        game._kid = runner.GetComponent<ControllerBase>();
        bees.AddRange(game._chunks[0]!.bees);
        // Slot 0 is read once before the loop and each later chunk while it sits in slot 1, so no
        // bee is collected twice. Placing the runner at that chunk's end makes UpdateWorld move
        // on, and an empty slot 1 ends the walk.
        while (game._chunks[1] is { } next)
        {
            bees.AddRange(next.bees);
            runner.Transform.Position = new Vector3(0, 0, next.position.Z + next.size);
            game.UpdateWorld();
        }
        Assert.True(bees.Count >= 5, $"Only {bees.Count} bees");
        // The list runs across chunk borders, so the spacing must also hold between the last bee
        // of one chunk and the first of the next.
        for (int i = 1; i < bees.Count; i++) Assert.True(bees[i].Z - bees[i - 1].Z > 12, $"Bees at {bees[i - 1].Z} and {bees[i].Z}");
        Assert.All(bees, b => Assert.True(b.Z + 10 < game._world_length));

        // Zero means different things here: a spacing of 0 still gives bees, while odds of 0 give
        // none.
        foreach (var (spacing, odds) in (ReadOnlySpan<(float, float)>)[(0, 1), (12, 0)])
        {
            var none = new PlatformDifficulty { length = 400, beeSpacing = spacing, beeOdds = odds, beePlatformSizeSpawn = 2 };
            var g = Build(NewGame(none, none), 5, 0);
            if (odds == 0) Assert.Empty(g._chunks[0]!.bees.Concat(g._chunks[1]!.bees));
            else Assert.NotEmpty(g._chunks[0]!.bees.Concat(g._chunks[1]!.bees));
        }
    }

    [Fact]
    public void GemsNeverShareAUnitOfZWithinAChunk()
    {
        var game = Build(NewGame(), 9, 10);
        foreach (var chunk in game._chunks)
        {
            // Positions are compared as rounded whole numbers: gems at 12.3 and 12.4 would both
            // count as 12 and fail.
            var zs = chunk!.go.GetComponentsInChildren<Game3DCollectable>(true).Select(g => (int)MathF.Round(g.Transform.Position.Z)).ToList();
            Assert.Equal(zs.Count, zs.Distinct().Count());
            // The chunk's own record of taken units must have one entry for each gem laid.
            Assert.Equal(zs.Count, chunk.set_gems.Count);
        }
    }

    [Fact]
    public void AChunkLaidAgainHoldsExactlyWhatAFreshChunkOfTheSameStretchHolds()
    {
        const int chunks = 16;
        // Endless, so that the chunks do not run out before sixteen have been laid.
        var reusing = Build(NewGame(), 31, 6, endless: true);
        // Only the world's own pieces live through the frames stepped: the game streams by hand here.
        reusing.Enabled = false;
        var objects = new HashSet<SceneObject>();
        var reused = new List<List<string>> { Picture(reusing._chunks[0]!) };
        while (reused.Count < chunks)
        {
            objects.Add(reusing._chunks[0]!.go);
            // What a run leaves behind: every gem taken and hidden.
            foreach (var gem in reusing._chunks[0]!.go.GetComponentsInChildren<Game3DCollectable>()) gem.Collected();
            // Gives the collected gems frames in which to finish hiding, so the chunk is laid
            // again from a used state.
            host.Step(70);
            reusing.NextChunk();
            reused.Add(Picture(reusing._chunks[0]!));
        }
        // The same seed and level, so both worlds lay the same stretches and differ only in how
        // their chunks come about.
        var fresh = Build(NewGame(), 31, 6, endless: true);
        var made = new List<List<string>> { Picture(fresh._chunks[0]!) };
        while (made.Count < chunks)
        {
            // Shifts the slots by hand without going through NextChunk, so the chunk that drops
            // out is not offered for use again.
            fresh._chunks[0] = fresh._chunks[1];
            fresh.CreateChunk();
            made.Add(Picture(fresh._chunks[0]!));
        }

        // Without this the comparison could pass with no reuse at all: at most three objects may
        // have served the fifteen chunks noted here.
        Assert.True(objects.Count <= 3, $"{chunks} chunks laid in {objects.Count} objects: chunks were not laid again");
        for (int i = 0; i < chunks; i++) StretchPicture.AssertAlike(made[i], reused[i]);
    }

    /// <summary>
    /// The gems are sorted because the order in which the chunk holds them does not matter, while
    /// restart points and bees are compared in order.
    /// </summary>
    static List<string> Picture(Game3DPlatform.Chunk chunk) => StretchPicture.Of(chunk.go,
    [
        $"chunk {StretchPicture.V(chunk.position)} {chunk.size} gems {string.Join(' ', chunk.set_gems.Order())}",
        $"restart {string.Join(' ', chunk.restart_positions.Select(StretchPicture.V))}",
        $"bees {string.Join(' ', chunk.bees.Select(StretchPicture.V))}",
    ]);
}
