/*
 * Plays the crossing through the running game: a test starts a level from the menu, presses the
 * pad or taps the screen, steps frames, then reads the character, score and screens back from
 * Game. Situations that would take many hops to reach, such as a log or a car, are found in the
 * row plans of World and entered with KidController.MoveTo. StartFromMenu has to come first,
 * because Game, its World and the character belong to the started level. Frame limits passed to
 * StepUntil turn something that does not happen into a failure instead of an endless wait.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using LaneType = Stompadon.Game3DCrossing.LaneType;

namespace Stompadon.Tests.Games.Crossing;

/// <summary>The crossing played from the menu: hops, blocks, the back limit, score, riding, the win, the loss and the continue.</summary>
public sealed class CrossingPlayTests : CrossingTestBase
{
    /// <summary>
    /// Looked up again on every use, so it follows the character of the level now running.
    /// </summary>
    ControllerBase KidController => Game.Character!.GetComponent<ControllerBase>()!;

    /// <summary>The test shell's content server is down: no catalogue entry has loaded when the game opens.</summary>
    [Fact]
    public void WithNoCatalogueYetAStoryLevelPlaysItsOwnLevelsTraffic()
    {
        // Pins the starting condition: the episode names still equal those of the built-in
        // configuration, duplicates dropped and order kept, so the traffic checked below cannot
        // come from a loaded catalogue.
        Assert.Equal(Statics.Configuration.ContentSO.EpisodesList.Select(e => e.Name).Distinct(), Statics.EpisodeNames);
        StartFromMenu(Session.ZoneStory, 4, 1);
        Assert.Contains(Game.enemiesScriptable.BigEnemies, e => e.Model == "Truck");
        Assert.DoesNotContain(Game.enemiesScriptable.SmallEnemies, e => e.Model == "CarYellow");
    }

    [Fact]
    public void HopsMoveOneRowScoreOnlyNewRowsAndStopAtTheBackLimit()
    {
        StartFromMenu(Session.ZoneStory);
        var start = Kid;
        var cameraStart = Camera.Main!.Transform.Position;
        HopOnce(Direction.Up);
        Assert.Equal(start.Z + 1.5f, Kid.Z, 2);
        Assert.Equal(3f, Game._score);
        // Six hops back are asked for and four land: from start + 1.5 the character ends at start
        // - 4.5, and the last two presses leave it there.
        for (int i = 0; i < 6; i++) HopOnce(Direction.Down);
        // Four rows back from the best row at most.
        Assert.Equal(start.Z + 1.5f - 4 * 1.5f, Kid.Z, 2);
        host.StepSeconds(1f);
        // The camera is compared with its place before the first hop: even with the character now
        // three rows behind its start, the view must have moved at least one unit forward.
        Assert.True(Camera.Main!.Transform.Position.Z >= cameraStart.Z + 1f, "The camera went back with the character");
        // Four hops forward regain the best row, start + 1.5, without passing it, so the score has
        // to stay at the 3 points of the first hop.
        for (int i = 0; i < 4; i++) HopOnce(Direction.Up);
        Assert.Equal(3f, Game._score);
    }

    [Fact]
    public void AnObstacleAheadRefusesTheHopButTurnsTheCharacter()
    {
        StartFromMenu(Session.ZoneStory);
        var row = Game.World!.Segments.First(p => p.Type == LaneType.Safe && p.Index > 6 && p.Obstacles.Count > 0);
        var obstacle = row.Obstacles[0].Position;
        // The spot one row of 1.5 behind the obstacle, in the same column, so that a hop forward
        // would land on it.
        var before = new Vector3(obstacle.X, 0f, obstacle.Z - 1.5f);
        // Checks the setup: a second obstacle on the waiting spot itself would spoil what the
        // refused hop shows.
        Assert.DoesNotContain(Game.World.Segments.First(p => MathF.Abs(p.Position.Z - before.Z) < 0.1f).Obstacles, o => MathF.Abs(o.Position.X - before.X) < 0.5f);
        KidController.MoveTo(before);
        // Facing sideways first makes the turn visible: the refused hop must still bring the yaw
        // from 90 to 0.
        Game.Character!.Transform.Rotation = Engine.Maths.Rotation.FromEuler(0, 90, 0);
        host.Step(3);
        HopOnce(Direction.Up);
        Assert.Equal(before.Z, Kid.Z, 2);
        Assert.Equal(0f, Game.Character!.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ATapHopsTowardItFromTheDinosaurForwardRightLeftAndBack()
    {
        StartFromMenu(Session.ZoneStory);
        // A grass row between two more, clear of stones around its middle, so every hop lands.
        var rows = Game.World!.Segments;
        bool Grass(float z) => rows.Any(r => r.Type == LaneType.Safe && MathF.Abs(r.Position.Z - z) < 0.1f);
        bool Clear(float x, float z) => !rows.Any(r => r.Obstacles.Any(o => MathF.Abs(o.Position.X - x) < 0.5f && MathF.Abs(o.Position.Z - z) < 0.5f));
        // The row needs grass on both sides and free cells at columns 0 and 1.5, here and one row
        // ahead. The four hops then run forward to (0, 1.5), right to (1.5, 1.5), left to (0, 1.5)
        // and back to (0, 0), relative to the row.
        var row = rows.First(r => r.Type == LaneType.Safe && r.Index > 4 && Grass(r.Position.Z - 1.5f) && Grass(r.Position.Z + 1.5f)
            && Clear(0, r.Position.Z) && Clear(1.5f, r.Position.Z) && Clear(0, r.Position.Z + 1.5f) && Clear(1.5f, r.Position.Z + 1.5f));
        KidController.MoveTo(new Vector3(0, 0, row.Position.Z));
        host.Step(5);

        // Each tap two hops' length away on the screen, a little off the hop's own line.
        (Vector3 Toward, Vector3 Lands)[] taps =
        [
            (new Vector3(0.4f, 0, 3f), new Vector3(0, 0, 1.5f)),
            (new Vector3(3f, 0, -0.4f), new Vector3(1.5f, 0, 1.5f)),
            (new Vector3(-3f, 0, 0.4f), new Vector3(0, 0, 1.5f)),
            (new Vector3(-0.4f, 0, -3f), new Vector3(0, 0, 0)),
        ];
        foreach (var (toward, lands) in taps)
        {
            var from = Kid;
            // The tap is aimed from where the last hop ended, and projected anew since the camera
            // may have moved.
            var at = Camera.Main!.WorldToScreenPoint(from + toward);
            host.Input.Tap(new Vector2(at.X, at.Y));
            host.Step(2);
            host.StepUntil(() => !Game.Hopping, 60);
            host.Step(2);
            // The landing Z is relative to the chosen row, while X is absolute because the
            // character was placed in column 0.
            Assert.Equal(row.Position.Z + lands.Z, Kid.Z, 1);
            Assert.Equal(lands.X, Kid.X, 1);
        }
    }

    [Fact]
    public void ATapLateInAHopIsKeptAndAnEarlyOneIsForgotten()
    {
        StartFromMenu(Session.ZoneStory);
        var start = Kid;
        // The hop lasts 0.22 s, about 7 frames at 30 fps.
        Controls.SetOnScreenDPad(Direction.Up, true);
        host.Step(1);
        Release();
        host.Step(1);
        // Pressed two frames into the hop, with about five still to go: too early to be kept.
        Controls.SetOnScreenDPad(Direction.Right, true);
        host.Step(1);
        Release();
        host.StepUntil(() => !Game.Hopping, 60);
        // Waits well beyond another 0.22 s hop, so a kept press would have shown as a change in X.
        host.StepSeconds(0.6f);
        Assert.Equal(start.X, Kid.X, 2);

        var at = Kid;
        Controls.SetOnScreenDPad(Direction.Up, true);
        host.Step(1);
        Release();
        // Passes at most one frame. With the press frame and the four that follow, the second
        // press comes five or six frames into a hop of about seven.
        host.StepUntil(() => Game.Hopping == false || Game.World is null, 1);
        host.Step(4);
        Controls.SetOnScreenDPad(Direction.Right, true);
        host.Step(1);
        Release();
        // One second leaves room for the first hop to end and the kept one to land, so both
        // offsets of 1.5 can be checked together.
        host.StepSeconds(1f);
        Assert.Equal(at.Z + 1.5f, Kid.Z, 2);
        Assert.Equal(at.X + 1.5f, Kid.X, 2);
    }

    [Fact]
    public void TheCharacterRidesALogAndFallsInTheWaterWithoutOne()
    {
        StartFromMenu(Session.ZoneStory);
        var river = Game.World!.Segments.First(p => p.Type == LaneType.River15);
        // The log nearest the middle has the most room before the edge, so it can carry the
        // character for the whole second.
        var log = SegmentObject(river)!.GetComponentsInChildren<Game3DCrossingMover>().OrderBy(m => MathF.Abs(m.Transform.Position.X)).First();
        KidController.MoveTo(new Vector3(log.Transform.Position.X, 0f, river.Position.Z));
        host.Step(2);
        // Distances travelled are compared, not positions, so the character need not stand exactly
        // on the log's centre.
        float kidStart = Kid.X, logStart = log.Transform.Position.X;
        host.StepSeconds(1f);
        Assert.Equal(log.Transform.Position.X - logStart, Kid.X - kidStart, 1);
        Assert.True(Game.IsPlaying);

        // Read again because the logs have moved on during the ride.
        var logs = SegmentObject(river)!.GetComponentsInChildren<Game3DCrossingMover>().Select(m => m.Transform.Position.X).ToList();
        // Tries columns from -8 to 8 in steps of 0.5 and takes the first more than 3.5 from every
        // log's centre; First throws if the river has no such gap.
        float open = Enumerable.Range(-16, 33).Select(i => i * 0.5f).First(x => logs.All(l => MathF.Abs(l - x) > 3.5f));
        var gap = new Vector3(open, 0f, river.Position.Z);
        KidController.MoveTo(gap);
        Assert.True(host.StepUntil(() => !Game.IsPlaying, 200), "The character never fell in");
        Assert.True(host.StepUntil(() => Game.loseScreen!.ActiveSelf, 600));
    }

    [Fact]
    public void ACarEndsTheRunOnceAndTheContinueStandsTheCharacterOnTheLastGrassRow()
    {
        StartFromMenu(Session.ZoneStory, episode: 1, clip: 2);
        HopOnce(Direction.Up);
        // Read after the hop, so the expected place is the row the character has reached and not
        // the one it started on.
        var grass = Game.LastSafePosition;
        var road = Game.World!.Segments.First(p => p.Type is LaneType.Road15 or LaneType.Road30);
        var car = SegmentObject(road)!.GetComponentsInChildren<Game3DCrossingMover>().First();
        KidController.MoveTo(new Vector3(car.Transform.Position.X, 0f, road.Position.Z));
        Assert.True(host.StepUntil(() => !Game.IsPlaying, 30), "The car did not hit");
        // Taken after the hit, as the value the continue has to hand back unchanged.
        float score = Game._score;
        // A second report on the way to the lose screen changes nothing.
        Game.CharacterDamage();
        Assert.True(host.StepUntil(() => Game.loseScreen!.ActiveSelf, 600));
        Assert.Single(log.Texts, t => t.Contains("Game Lose=3DCrossing", StringComparison.Ordinal));

        Game.loseScreen!.GetComponent<LoseScreenMain>()!.ButtonAd();
        host.Step(3);
        Assert.True(Game.IsPlaying);
        Assert.False(Game.loseScreen.ActiveSelf);
        Assert.Equal(grass.Z, Kid.Z, 1);
        Assert.Equal(score, Game._score);
        // A hop after the continue proves that the controls answer again, not merely that the
        // character was put back.
        HopOnce(Direction.Right);
        Assert.Equal(grass.X + 1.5f, Kid.X, 1);
    }

    [Fact]
    public void TrafficPastTheEdgeIsSentOutAgainFromTheUpstreamEdgeAndNothingElseOfItShows()
    {
        StartFromMenu(Session.ZoneStory, episode: 1, clip: 2);
        var road = Game.World!.Segments.First(p => p.Type is LaneType.Road15 or LaneType.Road30);
        var segment = SegmentObject(road)!;
        var lane = segment.GetComponent<Game3DCrossingLanner>()!;
        // The sign of the lane's travel lets one comparison below serve both directions.
        float half = Game.HalfLimitSize, way = road.MovesRight ? 1 : -1;
        var made = new HashSet<Game3DCrossingMover>(segment.GetComponentsInChildren<Game3DCrossingMover>(true));
        var lastX = new Dictionary<Game3DCrossingMover, float>();
        int sentAgain = 0, frame = 0;
        // Ends after three returns, or at 6000 frames, or when the run ends; the check after the
        // loop asks for at least one return.
        for (; frame < 6000 && Game.IsPlaying && sentAgain < 3; frame++)
        {
            host.Step();
            foreach (var mover in segment.GetComponentsInChildren<Game3DCrossingMover>(true))
            {
                made.Add(mover);
                // A parked mover is skipped and keeps its last shown X in lastX, so the jump back
                // is noticed once it is active again.
                if (!mover.SceneObject.ActiveSelf) continue;
                float x = mover.Transform.Position.X;
                Assert.InRange(x, -half - 1, half + 1);
                // A mover that went back against the traffic was parked and sent out again: from the spawn point, moving the lane's way.
                if (lastX.TryGetValue(mover, out float before) && (x - before) * way < 0)
                {
                    sentAgain++;
                    // The mover has already moved for this frame when it is read, so one frame's
                    // travel is taken off to get back to the spawn point.
                    Assert.Equal(lane._spawnPoint.X, x - mover._direction.X * mover._speed * Engine.Core.Time.DeltaTime, 1);
                }
                Assert.Equal(way, mover._direction.X);
                lastX[mover] = x;
            }
        }
        Assert.True(sentAgain > 0, $"No mover came round again in {frame} frames");
        // Every car the row ever showed is one of a handful made, however many crossings.
        Assert.True(made.Count < road.MoverX.Count + 4, $"{made.Count} movers made");
    }
}
