/*
 * Plays the lane runner from the menu on its built scene and checks what a player would meet:
 * winning, being hit and continuing, endless levels, lane changes, jumps and rolling balls. Most
 * tests start a story or endless run, then drive it with RunCarefully, whose callback is also
 * where values are sampled frame by frame. Others let the runner go with no keys, or press single
 * keys with Tap. Time limits are given in frames at 30 to the second, so 30 * 120 is two minutes.
 * Rows are two units long and lanes two units apart, with lane index -1 to 1 standing for grid
 * columns 1 to 3.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Lanes;

/// <summary>The runner on its real scene in a shell: a story run to the arch, a hit and the continue, an endless minute.</summary>
public sealed class LanesPlayTests : LanesTestBase
{
    [Fact]
    public void AScriptedRunnerReachesTheArchOfStoryLevelZeroAndWinsAndALateHitChangesNothing()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        Assert.True(RunCarefully(() => !game.IsPlaying, 30 * 120), $"The runner got stuck at {Kid} of {game._meta_pos}");
        Assert.True(Kid.Z >= game._meta_pos.Z - 1, $"The run ended at {Kid}, before the arch at {game._meta_pos}");
        // The bar is only asked to be nearly full, as the run may end up to a unit short of the
        // arch.
        Assert.True(game.playerProgressBar!.NormalizedValue > 0.95f);
        // A ball still rolling after the win must not turn it into a loss.
        game.CharacterDamage();
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300), "No win screen");
        host.Step(60);
        Assert.False(game.loseScreen!.ActiveSelf);
        // The runner slows down past the arch and stands there.
        float stood = Kid.Z;
        host.Step(60);
        Assert.Equal(stood, Kid.Z, 2);
        Assert.True(game._score > 0);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    [Fact]
    public void ABlockEndsTheRunAndAfterTheAdTheRunnerStandsOnAClearRowBehindItAndRunsOn()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // Careful until the first block is near, then into its lane and straight on.
        var (blockRow, blockLane) = FirstBlock(game);
        // The block is looked up once, while still at least 12 rows off, and the careful runner
        // stops steering nine rows before it. That leaves room to change lanes before the hit.
        Assert.True(RunCarefully(() => game.GetWorldGridFromKidY() >= blockRow - 9, 30 * 60), "The block never came near");
        while (game._lane_index != blockLane) Tap(game._lane_index < blockLane ? Key.Right : Key.Left);
        Assert.True(host.StepUntil(() => !game.IsPlaying, 30 * 10), $"The runner passed the block at {Kid}");
        int hitRow = game.GetWorldGridFromKidY();
        Assert.True(host.StepUntil(() => game.loseScreen!.ActiveSelf, 300), "No lose screen");
        // Taken before the continue, so the last check can show that going on never costs points
        // already earned.
        int score = game.FinalScore;

        shell.AdGame();
        host.Step();
        Assert.False(game.loseScreen!.ActiveSelf);
        // Turns the runner's z back into a row and then checks the reverse, start + 2 * row, so
        // the runner must stand on a row's line and not between two.
        int row = Game3DLanes.WorldRow(Kid.Z, game._world_position_start.Z);
        Assert.Equal(game._world_position_start.Z + 2 * row, Kid.Z, 2);
        Assert.Equal(0, Kid.X, 2);
        // The runner may be put back as far as the second row of the chunk in slot 0, but never
        // beyond the row where it was hit.
        Assert.InRange(row, game._chunks[0]!.y_base + 1, hitRow);
        for (int r = row; r < row + Game3DLanes.RespawnClearRows; r++)
            for (int x = 0; x < game._world_width; x++) Assert.Equal(0, game.GetWorldGridValue(x, r));
        Assert.True(host.StepUntil(() => game.IsPlaying, 90), "Play did not resume");
        Assert.True(RunCarefully(() => !game.IsPlaying, 30 * 120), "The runner got stuck after the continue");
        Assert.True(host.StepUntil(() => game.winScreen!.ActiveSelf, 300), "No win after the continue");
        Assert.True(game.FinalScore >= score);
    }

    /// <summary>Story runs left alone, each ending against what its track throws first: a block, a fallen border thing or a ball.</summary>
    [Theory]
    [InlineData(3, "OBJ_BLOCK")]
    [InlineData(7, "OBJ_BLOCK")]
    [InlineData(2, "OBJ_FALL")]
    [InlineData(4, "OBJ_FALL")]
    [InlineData(11, "OBJ_BALL")]
    public void ARunnerLeftAloneEndsStandingBeforeWhatStoppedItNotInsideIt(int episode, string stoppedBy)
    {
        StartFromMenu(Session.ZoneStory, episode, 1);
        var game = Game;
        Assert.True(host.StepUntil(() => !game.IsPlaying, 30 * 90), "The run never ended");
        host.Step(30);
        var runner = Union(game.Character!);
        // Inactive objects are gathered too and then dropped by ActiveInHierarchy. An object needs
        // a renderer to stay in the list, because Union reads the first one without checking.
        var obstacle = SceneManager.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(true))
            .Select(t => t.SceneObject)
            .Where(o => o.ActiveInHierarchy && o.Name.StartsWith(stoppedBy, StringComparison.Ordinal) && o.GetComponentInChildren<Renderer>() is not null)
            .Select(Union)
            .Where(b => b.Max.Z > runner.Min.Z && b.Min.X < runner.Max.X && b.Max.X > runner.Min.X)
            .OrderBy(b => b.Min.Z)
            .FirstOrDefault();
        // With no match FirstOrDefault gives an empty box of zero size, which is reported here
        // before its position is compared.
        Assert.True(obstacle.Size != Vector3.Zero, $"Nothing named {stoppedBy}... lies ahead of the runner at {Kid}");
        Assert.True(runner.Max.Z <= obstacle.Min.Z + 0.02f, $"The runner reaches to z {runner.Max.Z:0.00}, into what stopped it (from z {obstacle.Min.Z:0.00})");
    }

    /// <summary>The box round every mesh of <paramref name="o"/> and its children.</summary>
    static Bounds Union(SceneObject o)
    {
        // Needs at least one renderer under the object. The box starts from the first part and not
        // from an empty box, which would pull the origin into the result.
        var parts = o.GetComponentsInChildren<Renderer>();
        var box = parts[0].Bounds;
        foreach (var part in parts) box = box.Encapsulate(part.Bounds);
        return box;
    }

    /// <summary>
    /// Searches from 12 rows ahead of the runner, row by row, over the three lane columns, and
    /// turns the column into a lane index: column 1 gives -1, column 3 gives 1. The search has no
    /// last row; it ends only at a cell that is not zero.
    /// </summary>
    static (int row, int lane) FirstBlock(Game3DLanes game)
    {
        for (int row = game.GetWorldGridFromKidY() + 12; ; row++)
            for (int c = 1; c <= 3; c++)
                if (game.GetWorldGridValue(c, row) != 0) return (row, c - 2);
    }

    [Fact]
    public void AMinuteOfEndlessRunningRaisesTheLevelChangesTheStyleAndKeepsTwoChunks()
    {
        StartFromMenu(Session.ZonePlay, 0, 1);
        var game = Game;
        Assert.True(game._world_endless);
        // With a style step of two levels, level 3 must show style 3 / 2 = 1, which the check
        // after the run works out the same way.
        game.EndlessStyleChangeEveryXZones = 2;
        int Objects() => SceneManager.ActiveScene.RootObjects.Count;
        int at10s = 0, objectsMax = 0, hits = 0;
        float start = Time.TimeSinceSceneLoad;
        Assert.True(RunCarefully(() =>
        {
            // A hit is answered with the continue at once, so that one mistake of the scripted
            // runner does not end the minute.
            if (game.loseScreen!.ActiveSelf)
            {
                hits++;
                shell.AdGame();
            }
            // The object count after ten seconds is the baseline, once the start has settled. From
            // then on the peak may exceed it by 40 at most, which a track that left its old chunks
            // and things behind would outgrow.
            if (Time.TimeSinceSceneLoad > start + 10 && at10s == 0) at10s = Objects();
            if (at10s > 0) objectsMax = Math.Max(objectsMax, Objects());
            Assert.True(game._chunks.Count(c => c is not null) <= 2);
            return Time.TimeSinceSceneLoad > start + 65;
        }, 30 * 90));
        Assert.True(game._difficulty_current >= 3, $"The level is {game._difficulty_current}");
        Assert.Equal(game._difficulty_current / 2, game._style_current);
        Assert.True(game._chunk_index >= 3, "The track never streamed");
        Assert.InRange(objectsMax, 0, at10s + 40);
        Assert.DoesNotContain(log.Lines, l => l.Level == Log.Level.Error || l.Exception is not null);
    }

    [Fact]
    public void LaneChangesStepOncePerPressAndStopAtTheOuterLanes()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        // The key stays down for 20 frames, and still only one lane change may come of it.
        host.Input.Press(Key.Left);
        host.Step(20);
        host.Input.Release(Key.Left);
        host.Step();
        Assert.Equal(-1, game._lane_index);
        Tap(Key.Left);
        Assert.Equal(-1, game._lane_index);
        host.Step(30);
        // Zero decimals, so the runner only has to be within about half a unit of the lane's
        // centre at -1 * 2.
        Assert.Equal(-2, Kid.X, 0);
        // Three presses from lane -1 pass 0 and 1, and the third has to be ignored at the outer
        // lane.
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Equal(1, game._lane_index);
        host.Step(30);
        Assert.Equal(2, Kid.X, 0);
        // Still running forward, never turned round by a change of lanes.
        Assert.True(Vector3.Transform(Vector3.UnitZ, game.Character!.Transform.Rotation).Z > 0.6f);
        // Up and Space jump, high enough to clear a toppled trunk.
        foreach (var key in (ReadOnlySpan<Key>)[Key.Up, Key.Space])
        {
            Assert.True(host.StepUntil(() => game._kid!.IsGrounded, 90));
            float top = 0;
            host.Input.Press(key);
            host.Step();
            host.Input.Release(key);
            Assert.True(host.StepUntil(() =>
            {
                top = MathF.Max(top, Kid.Y);
                // The runner is still grounded when the key goes down, so landing counts only
                // after it has been above half a unit.
                return top > 0.5f && game._kid!.IsGrounded;
            }, 90), $"No jump on {key}");
            Assert.True(top > 1.8f, $"A jump of only {top}");
        }
    }

    /// <summary>
    /// The turn grows by 45 degrees for each unit to the side and is held at 45: 0.5 gives 22.5,
    /// while 4 gives 45 and not 180. The negative cases guard the lower bound.
    /// </summary>
    [Theory]
    [InlineData(4f, 45f)]
    [InlineData(0.5f, 22.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, -22.5f)]
    [InlineData(-4f, -45f)]
    public void TheTurnTowardsALaneIsBoundedBothWays(float dx, float yaw) => Assert.Equal(yaw, Game3DLanes.SteerYaw(dx), 3);

    [Fact]
    public void TheBallCheckComesFirstAtRowElevenAndThenFiveToFourteenRowsOn()
    {
        StartFromMenu(Session.ZoneStory, 0, 1);
        var game = Game;
        var checks = new List<(int row, int next)>();
        int due = game.drop_ball;
        Assert.Equal(10, due);
        Assert.True(RunCarefully(() =>
        {
            // A change of drop_ball is the sign that a check took place, so the row read in the
            // same frame is the row of that check.
            if (game.drop_ball != due)
            {
                checks.Add((game.GetWorldGridFromKidY(), game.drop_ball));
                due = game.drop_ball;
            }
            return checks.Count >= 5;
        }, 30 * 60));
        Assert.Equal(11, checks[0].row);
        Assert.All(checks, c => Assert.InRange(c.next, c.row + 5, c.row + 14));
        // Pairs each check with the one before it: Second is the earlier, First the later. A check
        // falls one row past the row set for it, so a check that sets 18 is followed by one at row
        // 19.
        Assert.All(checks.Skip(1).Zip(checks), p => Assert.Equal(p.Second.next + 1, p.First.row));
    }

    [Fact]
    public void BallsRiseInAClearLaneRollTowardsTheRunnerAndGoAfterTwentyUnitsToRiseAgainAsALaterBall()
    {
        StartFromMenu(Session.ZoneStory, 20, 1);
        var game = Game;
        // Certain odds make the first check drop a ball, if there is a clear lane for it.
        game._difficulty.ballOdds = 100;
        Game3DLanesObjBall? ball = null;
        int checkRow = 0;
        Assert.True(RunCarefully(() =>
        {
            // Read before looking for the ball, so it holds the runner's row in the frame the ball
            // was first seen. The clear rows and the ball's place are both counted from it.
            checkRow = game.GetWorldGridFromKidY();
            ball = game._go_drop_balls!.GetComponentsInChildren<Game3DLanesObjBall>().FirstOrDefault();
            return ball is not null;
        }, 30 * 60), "No ball dropped");
        var b = ball!;
        // Turns the ball's x into a grid column: -2 gives 1, 0 gives 2 and 2 gives 3.
        int lane = (int)MathF.Round(b.Transform.Position.X / 2) + 2;
        for (int r = checkRow; r < checkRow + game.spawn_distance; r++) Assert.Equal(0, game.GetWorldGridValue(lane, r));
        Assert.Equal(game._world_position_start.Z + 2 * (checkRow + game.spawn_distance - 1), b.Transform.Position.Z, 0);
        float z0 = b.Transform.Position.Z;
        // The runner is stopped and set 40 units back, so that the ball can roll its whole way
        // without meeting it.
        game.Character!.GetComponent<ControllerBase>()!.Pause();
        game._kid!.MoveTo(Kid with { Z = Kid.Z - 40 });
        host.Step(31);
        Assert.True(EngineObject.Alive(b.SceneObject));
        Assert.InRange(b.Transform.Position.Y, b._radius - 0.01f, b._radius + 0.11f);
        // At four units a second, 31 frames carry the ball 31 / 30 of a second, about 4.13 units
        // towards the runner.
        Assert.Equal(z0 - 4 * 31 / 30f, b.Transform.Position.Z, 1);
        Assert.True(host.StepUntil(() => !b.SceneObject.ActiveSelf, 30 * 6));
        Assert.True(Time.TimeSinceSceneLoad > 0);

        // The next ball is the one kept, risen afresh from the ground at its own drop.
        game.Character!.GetComponent<ControllerBase>()!.Unpause();
        Assert.True(RunCarefully(() => b.SceneObject.ActiveSelf, 30 * 60), "The kept ball never dropped again");
        // Inactive balls are counted as well, so a second ball made beside the kept one would show
        // up here.
        Assert.Single(game._go_drop_balls!.GetComponentsInChildren<Game3DLanesObjBall>(true));
        Assert.False(b._is_exploded);
        Assert.True(b.Enabled);
        Assert.InRange(b._time, 0, 0.1f);
        Assert.True(b.Transform.Position.Y < 0, "The kept ball does not rise from the ground");
        // The end point has to be worked out anew from the new drop; the old one lies far behind
        // on the track.
        Assert.Equal(b.Transform.Position.Z - Game3DLanesObjBall.Travel, b._end, 0);
    }
}
