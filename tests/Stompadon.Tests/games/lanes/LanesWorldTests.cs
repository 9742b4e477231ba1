/*
 * Checks the lane track as the running game builds it: chunk layout, the arch, the fence, respawn
 * rows, toppling things, balls and the bent drawing of the world. A test starts the game from the
 * menu first, and then often rebuilds the track with chosen values or places things itself. Slots
 * 0 and 1 of _chunks hold the runner's chunk and the next one, and tests stream the track by
 * moving slot 1 into slot 0 and calling CreateChunk. Many pause or move the runner so that it does
 * not disturb what is measured.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>The track built in the running game: its layout for a seed, the finish, the fence, the obstacles, the continue's row.</summary>
public sealed class LanesWorldTests : LanesTestBase
{
    static string Cells(LanesChunk c) => string.Join(" ",
        from r in Enumerable.Range(0, c.size) from x in Enumerable.Range(0, c.width) where c.GridValue(x, r) != 0 select $"{r}:{x}");

    static string Seeds(LanesChunk c) => string.Join(" ", c.seeds.Select(s => FormattableString.Invariant($"{s.X:0.##},{s.Y:0.##},{s.Z:0.##}")));

    /// <summary>
    /// The expected strings pin the exact order of random draws, so a draw added or moved in the
    /// fill changes them. Episode 20 with clip 3 gives seed 20 * 100 + 3 = 2003. The second chunk
    /// starts at row 38 though the first has 40, so the two share two rows.
    /// </summary>
    [Fact]
    public void AStorySlotAlwaysBuildsTheSameFirstTwoChunks()
    {
        StartFromMenu(Session.ZoneStory, 20, 3);
        var game = Game;
        Assert.Equal(2003u, game._random.Seed);
        var (first, second) = (game._chunks[0]!, game._chunks[1]!);
        Assert.Equal((0, 40, 5), (first.y_base, first.size, first.width));
        Assert.Equal((38, 40, 5), (second.y_base, second.size, second.width));
        Assert.Equal("20:1", Cells(first));
        Assert.Equal("-2,1,32.5 -2,1,34.5 -2,1,52.5 -2,1,54.5 -2,1,56.5 -2,1,58.5 -2,1,60.5", Seeds(first));
        Assert.Equal("17:3 24:4 29:3", Cells(second));
        Assert.Equal("-2,1,10.5 -2,1,12.5 -2,1,14.5 -2,1,16.5 -2,1,18.5 -2,1,20.5 2,1,42.5 2,1.5,44.5 0,1,66.5 0,1,68.5", Seeds(second));
        // The pieces stand where the rows and the grid put them.
        var block = first.go!.GetComponentsInChildren<Game3DLanesObjBlock>().Single();
        // Row 20 of column 1 stands at x = 2 * (1 - 2) = -2 and 19 rows of two units past the
        // start, since row 1 lies at the chunk's origin.
        Assert.Equal(new Vector3(-2, 0, -3 + 2 * 19), block.Transform.Position);
        var fall = second.go!.GetComponentsInChildren<Game3DLanesObjFall>().Single();
        // Row 24 of column 4 is a side slot, so the thing stands at the fence, x 3.5, and half a
        // unit into its row.
        Assert.Equal(new Vector3(3.5f, 0, second.go.Transform.Position.Z + 2 * 23 + 0.5f), fall.Transform.Position);
        // Takes one cross-section of the track at z -1: five tiles two units apart from -4 to 4,
        // and a fence piece on either side.
        var xs = first.pieces.Where(p => MathF.Abs(p.position.Z - -1) < 0.01f).Select(p => (p.piece, p.position.X)).ToList();
        Assert.Contains(("LaneRight", -2f), xs);
        Assert.Contains(("LaneCenter", 0f), xs);
        Assert.Contains(("LaneLeft", 2f), xs);
        Assert.Contains(("Grownd", -4f), xs);
        Assert.Contains(("Grownd", 4f), xs);
        Assert.Contains(("NMed", -3.5f), xs);
        Assert.Contains(("NMed", 3.5f), xs);
    }

    /// <summary>
    /// Chunks follow each other every 38 rows, which is 76 units, so 76 and 78 put the arch at and
    /// just behind a joint between chunks, while 40 is shorter than one chunk.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(60)]
    [InlineData(76)]
    [InlineData(78)]
    [InlineData(100)]
    [InlineData(154)]
    [InlineData(320)]
    public void EveryStoryTrackEndsAtItsArchAheadOfTheRunner(float length)
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Rebuild(game, length);
        // Stream to the end of the track: the last chunk carries the one arch.
        while (game._chunks[1] is not null)
        {
            game._chunks[0] = game._chunks[1];
            game.CreateChunk();
        }
        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == "Meta" && EngineObject.Alive(o));
        var arch = game._meta;
        Assert.NotNull(arch);
        Assert.Equal(new Vector3(0, 1, -3 + length), arch!.Transform.Position);
        var goal = arch.GetComponent<FinishGoal>()!;
        Assert.False(goal.Contains(Kid), "The runner starts inside the finish");
        Assert.True(goal.Contains(new Vector3(0, 0, -3 + length + 1)));
        // Track is built under and past the arch, so the runner reaches it on solid ground.
        var last = game._chunks[0]!;
        // Laid rows run from 1 to size - 2, with row 1 at the chunk's origin, so the last lies 2 *
        // (size - 3) units on. A chunk of 40 rows gives 74.
        float lastRowZ = last.go!.Transform.Position.Z + 2 * (last.size - 3);
        Assert.True(lastRowZ > arch.Transform.Position.Z + 10, $"The track ends at {lastRowZ}");
    }

    [Fact]
    public void WithoutTopplingThingsTheFenceRunsUnbrokenFromOneEndToTheOther()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Rebuild(game, 320, fallOdds: 0);
        foreach (var chunk in game._chunks)
            foreach (float side in (ReadOnlySpan<float>)[-3.5f, 3.5f])
            {
                var fence = chunk!.pieces.Where(p => MathF.Abs(p.position.X - side) < 0.01f).OrderBy(p => p.position.Z).Select(p => p.piece).ToList();
                // Two fence pieces stand along each laid row, and the first and last row of the
                // grid get none: 40 rows give 76 pieces on a side.
                Assert.Equal(2 * (chunk.size - 2), fence.Count);
                Assert.Equal("NEnd", fence[0]);
                Assert.Equal("NIni", fence[^1]);
                // An end piece in the middle would mean a gap, as a side slot with a toppling
                // thing would leave.
                Assert.All(fence.Skip(1).SkipLast(1), n => Assert.Equal("NMed", n));
            }
    }

    [Fact]
    public void AStyleWithoutBlocksTopplingThingsOrDecorationsStillBuilds()
    {
        StartFromMenu(Session.ZoneStory, 20, 1);
        var game = Game;
        // The lists are emptied before CreateChunk, so the new chunk has nothing to choose from.
        // Running past row 30 with certain ball odds also brings ball checks with no ball to drop.
        game._go_objs_block.Clear();
        game._go_objs_fall.Clear();
        game._go_objs.Clear();
        game._go_objs_ball.Clear();
        game._difficulty.ballOdds = 100;
        game._chunks[0] = game._chunks[1];
        game.CreateChunk();
        Assert.Empty(game._chunks[1]!.go!.GetComponentsInChildren<Game3DLanesObjBlock>());
        Assert.True(RunCarefully(() => game.GetWorldGridFromKidY() > 30, 30 * 30));
        Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
    }

    [Fact]
    public void AVergeWithoutDecorationsDrawsOnlyForItsGrass()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game._go_objs.Clear();
        var chunk = game._chunks[1]!;
        int pieces = chunk.pieces.Count;
        // Two generators with the same seed stay in step only while both are drawn from equally
        // often, which lets the test count draws it cannot see.
        game._random = new Engine.Randomness.XorShift(77);
        var reference = new Engine.Randomness.XorShift(77);

        game.Verge(chunk, game._world_position);

        // New pieces are added at the end of the list, so skipping the old count leaves what this
        // call laid.
        var laid = chunk.pieces.Skip(pieces).ToList();
        Assert.Equal(20, laid.Count);
        Assert.All(laid, p => Assert.Equal(game._go_grass!.Name, p.piece));
        // One draw for each tuft's turn, none for the decorations there are none of.
        for (int i = 0; i < laid.Count; i++) reference.Next();
        // After 20 draws on the reference, the 21st value of both must agree. One draw more or
        // fewer in Verge would shift them apart.
        Assert.Equal(reference.Next(), game._random.Next());
    }

    [Fact]
    public void TheContinuesRowIsAlwaysClearAndNeverPastTheRunner()
    {
        StartFromMenu(Session.ZoneStory, 20, 3);
        var game = Game;
        foreach (int fallOdds in (ReadOnlySpan<int>)[70, 100])
        {
            Rebuild(game, 320, fallOdds);
            var first = game._chunks[0]!;
            // Together the two chunks cover rows 0 to 77, so the runner rows 1 to 74 tried here
            // stay within what is loaded.
            for (int kid = first.y_base + 1; kid < first.y_base + 75; kid++)
            {
                int row = game.RespawnRow(kid);
                Assert.InRange(row, first.y_base + 1, Math.Max(kid, first.y_base + 1));
                for (int x = 0; x < first.width; x++) Assert.Equal(0, game.GetWorldGridValue(x, row));
            }
        }
        // With clear rows behind it, the runner comes back ten clear rows before what hit it.
        int hit = game._chunks[1]!.y_base + 17;
        int back = game.RespawnRow(hit);
        Assert.True(back <= hit - 1);
        for (int r = back; r < back + Game3DLanes.RespawnClearRows; r++)
            for (int x = 0; x < 5; x++) Assert.Equal(0, game.GetWorldGridValue(x, r));
    }

    /// <summary>
    /// Sets up a toppling thing by hand at a chosen place, under the first chunk like a laid one.
    /// The side decides its fall: at x -3.5 it turns by -90 degrees, at 3.5 by 90.
    /// </summary>
    static Game3DLanesObjFall Fall(Game3DLanes game, float x, float z)
    {
        var o = EngineObject.Instantiate(game._go_objs_fall[0], new Vector3(x, 0, z), Quaternion.Identity, game._chunks[0]!.go!.Transform);
        o.SetActive(true);
        o.Transform.LocalScale = new Vector3(2);
        return o.AddComponent<Game3DLanesObjFall>();
    }

    [Fact]
    public void ATopplingThingFallsIntoTheTrackOnceWhenTheRunnerComesNear()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game._kid!.Pause();
        // Thirty units ahead is too far to set the things off. Moving the runner to 15 units
        // before the left one, and so 17 before the right one, has to start both.
        float z = Kid.Z + 30;
        var left = Fall(game, -3.5f, z);
        var right = Fall(game, 3.5f, z + 2);
        host.Step(10);
        Assert.False(left._is_falling);
        game._kid.MoveTo(Kid with { Z = z - 15 });
        game._kid.Unpause();
        // Without forward drive the runner does not run on into the things while they are falling.
        game._kid.speedForwardAcc = 0;
        host.Step(3);
        Assert.True(left._is_falling && right._is_falling);
        host.Step(15);
        float halfway = left._falling_time;
        // A second call in the middle of the fall must not start it again, so the falling time
        // stays where it was.
        left.OnFall();
        Assert.Equal(halfway, left._falling_time);
        host.Step(30);
        foreach (var (fall, angle) in (ReadOnlySpan<(Game3DLanesObjFall, float)>)[(left, -90f), (right, 90f)])
        {
            // The fall's time must stop at exactly 1, as about a second and a half has passed
            // since it began.
            Assert.Equal(1, fall._falling_time);
            Assert.True(Quaternion.Dot(Rotation.FromEuler(0, 0, angle), fall.Transform.LocalRotation) > 0.999f);
            Assert.Equal(0.5f, fall.Transform.LocalPosition.Y, 3);
            // Lying across the lanes, its top towards the middle.
            var centre = fall.GetComponent<MeshRenderer>()!.Bounds.Center;
            // The thing stood at 3.5 from the middle. A centre nearer than 3 shows that it fell
            // inward; falling outward would move the centre beyond 3.5.
            Assert.True(MathF.Abs(centre.X) < 3, $"centre {centre}");
        }
    }

    [Fact]
    public void ABallMeetingABlockExplodesIntoFourPiecesThatVanishAndAStoppedBallStandsStill()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        game._kid!.Pause();
        var blockObject = game._chunks[0]!.go!.GetComponentsInChildren<Game3DLanesObjBlock>().First().SceneObject;
        var at = blockObject.Transform.Position;
        // Makes a ball as a copy of the style's first one, without waiting for a ball check. The
        // effect and the sound are handed over here because the game's own drop is not used.
        Game3DLanesObjBall Ball(Vector3 p)
        {
            var template = game._go_objs_ball[0];
            var o = EngineObject.Instantiate(template, p, Quaternion.Identity, game._go_drop_balls!.Transform);
            o.Name = template.Name;
            o.SetActive(true);
            o.Transform.LocalScale = new Vector3(2);
            var b = o.AddComponent<Game3DLanesObjBall>();
            b.ballParticleSystem = game.ballParticleSystem;
            b.explosionAudioClip = game.ballExplosionAudioClip;
            return b;
        }
        // Six units behind the block in its lane, the ball reaches it in about a second and a half
        // at four units a second. The other ball is a lane aside and far off, so it cannot meet
        // that block.
        var ball = Ball(at + new Vector3(0, 0, 6));
        var still = Ball(at + new Vector3(2, 0, 30));
        Assert.Equal(2, SphereColliderCount(ball.SceneObject));
        // Debris lies at the scene's root and is known only by the end of its name. Pieces already
        // destroyed are left out of the count.
        int Debris() => SceneManager.ActiveScene.RootObjects.Count(o => o.Name.EndsWith(" debris", StringComparison.Ordinal) && EngineObject.Alive(o));
        host.Step(15);
        // Its place is kept at the moment of stopping and compared at the end, after the other
        // ball's explosion has come and gone.
        still.Stop();
        var stillAt = still.Transform.Position;
        Assert.True(host.StepUntil(() => !EngineObject.Alive(ball.SceneObject), 60), "The ball never met the block");
        host.Step();
        Assert.Equal(4, Debris());
        var piece = SceneManager.ActiveScene.RootObjects.First(o => o.Name.EndsWith(" debris", StringComparison.Ordinal));
        Assert.Equal(2, SphereColliderCount(piece));
        Assert.False(piece.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(piece.GetComponent<Rigidbody>()!.Velocity.Length() > 1);
        // Eighty frames are more than two and a half seconds, by which time the pieces must have
        // vanished by themselves.
        host.Step(80);
        Assert.Equal(0, Debris());
        Assert.True(host.StepUntil(() => !SceneManager.ActiveScene.RootObjects.Any(o => o.Name == "Ball Explosion" && o.ActiveSelf), 120), "The explosion's effect stayed");
        Assert.Equal(stillAt, still.Transform.Position);
        Assert.True(EngineObject.Alive(blockObject));
    }

    [Fact]
    public void AnExplosionShowsWhereTheBentWorldDrawsItsBall()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        float eye = Camera.Main!.Transform.Position.Z;
        var near = new Vector3(2, 0.5f, eye + 10);
        var far = new Vector3(2, 0.5f, eye + 40);
        // Only the height may change, by the drop at the point's distance from the camera. Both
        // points start at the same height, so the lower far one shows that the drop grows with
        // distance.
        foreach (var p in (ReadOnlySpan<Vector3>)[near, far])
            Assert.Equal(p with { Y = p.Y - CurvedWorld.Drop(p.Z - eye, Game3DLanes._curvature, 1 / Game3DLanes._scale) }, game.CurvaturePositionCalculate(p));
        Assert.True(game.CurvaturePositionCalculate(far).Y < game.CurvaturePositionCalculate(near).Y - 1);
    }

    static int SphereColliderCount(SceneObject o) => o.GetComponentsInChildren<SphereCollider>(true).Length;

    [Fact]
    public void AnEndlessLevelStepWithoutAStyleStepNeverChangesTheStyle()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        // A step of 0 stands for no style changes at all. The check on the log catches an
        // exception thrown when a level step meets that zero.
        game.EndlessStyleChangeEveryXZones = 0;
        // A new level takes its timer from the easy data, while the running level has its own copy
        // of the value. Both are shortened, so four levels pass well within the ten seconds
        // allowed.
        game.DifficultyEasy.difficultyIncreaseTimer = 0.5f;
        game._difficulty.difficultyIncreaseTimer = 0.5f;
        int style = game._style_current;
        Assert.True(RunCarefully(() => game._difficulty_current >= 4, 30 * 10), $"level {game._difficulty_current}");
        Assert.Equal(style, game._style_current);
        Assert.DoesNotContain(log.Lines, l => l.Exception is not null);
    }
}
