/*
 * Walks navigation agents over a baked grid in a headless host and checks their route, speed and
 * behaviour near walls and each other. The constructor installs the active grid before a test
 * creates agents through Agent, and the host then advances them frame by frame. The closed-wall
 * test bakes a grid of its own and calls FindPath directly, with no agent.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>A 40 x 40 field with a long wall across the middle, open only at its ends.</summary>
public sealed class NavAgentTests
{
    /// <summary>
    /// Fifty frames make one second; the frame counts below depend on this.
    /// </summary>
    readonly HeadlessHost host = new(0.02f);
    /// <summary>
    /// The size holds half extents, so the wall runs from x = -14 to 14 and leaves 6 units free at
    /// each end of the field.
    /// </summary>
    static readonly NavObstacle Wall = NavObstacle.Box(new Vector3(0, 0, 0), new Vector2(14, 1));

    public NavAgentTests()
    {
        Log.WriteToConsole = false;
        // The active grid is static, so each test installs a new one instead of inheriting its
        // predecessor's.
        NavGrid.Active = NavGrid.Bake(new Vector2(-20, -20), new Vector2(20, 20), 1f, [Wall, NavObstacle.Disc(new Vector3(10, 0, 10), 3)]);
    }

    static NavAgent Agent(Vector3 at, float speed = 6, float acceleration = 20)
    {
        var o = new SceneObject("Guide");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        // Agents may halt up to 1 unit short, which is why the arrival checks allow 1.3 or 1.5.
        agent.StoppingDistance = 1;
        return agent;
    }

    [Fact]
    public void AnAgentWalksRoundTheWallToItsGoalNeverThroughItAndStopsWithinItsDistance()
    {
        var agent = Agent(new Vector3(0, 0, -10));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 10)));
        // A clear route holds just the goal, so two or more corners prove that the path bends
        // round the wall.
        Assert.True(agent.Corners.Count >= 2);
        float maxSpeed = 0;
        for (int i = 0; i < 800; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // Checked on each frame, since the final position could not reveal a walk through the
            // wall.
            Assert.False(Wall.Covers(new Vector2(p.X, p.Z), 0.2f), $"inside the wall at {p}");
            maxSpeed = Math.Max(maxSpeed, agent.Velocity.Length());
        }
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 10)), 0, 1.3f);
        Assert.InRange(maxSpeed, 5.5f, 6.01f);
        Assert.True(agent.Velocity.Length() < 0.2f);
    }

    [Fact]
    public void AFastAgentThatTurnsSlowlyGoesOnRoundACornerItOvershotInsteadOfCirclingIt()
    {
        // Running the other way at full speed when it is sent round the wall's end.
        var agent = Agent(new Vector3(8, 0, -3), speed: 10, acceleration: 8);
        agent.SetDestination(new Vector3(-18, 0, -3));
        // Two seconds are enough to reach full speed, as 10 / 8 takes 1.25 s.
        host.Step(100);
        var goal = new Vector3(-8, 0, 3);
        agent.SetDestination(goal);
        int frames = 0;
        // The cap of 20 s ends the loop for an agent that circles for ever, and the range check
        // then fails.
        while (Vector3.Distance(agent.Transform.Position, goal) > 1.3f && frames < 50 * 20)
        {
            host.Step();
            frames++;
        }
        // About 30 units round the wall's end: under 4 s; circling the first corner took over 8.
        Assert.InRange(frames, 0, 50 * 5);
    }

    [Fact]
    public void AnAgentGathersSpeedByItsAccelerationAndFacesTheWayItGoes()
    {
        var agent = Agent(new Vector3(-15, 0, -15), speed: 10, acceleration: 5);
        agent.SetDestination(new Vector3(15, 0, -15));
        host.Step(50);
        // One second at an acceleration of 5 gives a speed near 5, still well below the limit of
        // 10.
        Assert.InRange(agent.Velocity.Length(), 4.8f, 5.2f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void AGoalInsideAnObstacleBecomesTheNearestWalkablePointAndWarpDropsThePath()
    {
        var agent = Agent(new Vector3(-15, 0, 15));
        agent.SetDestination(new Vector3(10, 0, 10));
        Assert.True(NavGrid.Active!.IsWalkable(agent.Destination));
        // The disc has radius 3, so no walkable point is nearer than that to its centre; the upper
        // bound leaves room for the grid's coarseness.
        Assert.InRange(Vector3.Distance(agent.Destination, new Vector3(10, 0, 10)), 3, 4.5f);
        // Gets the agent moving first, so that Warp has a path and a velocity to clear.
        host.Step(20);
        agent.Warp(new Vector3(5, 2, -5));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(new Vector3(5, 2, -5), agent.Transform.Position);
        // A leftover path or velocity would show as movement in these frames. The height of 2 must
        // also stay.
        host.Step(10);
        Assert.Equal(new Vector3(5, 2, -5), agent.Transform.Position);
    }

    [Fact]
    public void NoPathJoinsTwoSidesOfAClosedWall()
    {
        // With half extents of 12 the wall spans the whole 20 unit width, leaving no gap at the
        // ends.
        var grid = NavGrid.Bake(new Vector2(-10, -10), new Vector2(10, 10), 1f, [NavObstacle.Box(Vector3.Zero, new Vector2(12, 1))]);
        var path = new List<Vector3>();
        Assert.False(grid.FindPath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), path));
        Assert.Empty(path);
        Assert.True(grid.FindPath(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), path));
        // The path leaves out the start and lists only the points still to be reached.
        Assert.Equal([new Vector3(5, 0, -5)], path);
    }

    [Fact]
    public void AgentsThatMeetPushApart()
    {
        // Neither agent has a destination, so only their pushing can widen the gap from 0.4 to
        // over 1.2.
        var a = Agent(new Vector3(0.2f, 0, -10));
        var b = Agent(new Vector3(-0.2f, 0, -10));
        host.Step(30);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 1.2f);
    }

    [Fact]
    public void TwoAgentsWalkingAtEachOtherSlideRoundEachOtherAndBothArrive()
    {
        var a = Agent(new Vector3(-8, 0, -10));
        // The lanes lie 0.2 apart, making the meeting almost head-on. The radii add up to 2, and
        // the check lets the agents squeeze to 1.5.
        var b = Agent(new Vector3(8, 0, -9.8f));
        a.Radius = b.Radius = 1;
        a.SetDestination(new Vector3(8, 0, -10));
        b.SetDestination(new Vector3(-8, 0, -9.8f));
        float closest = float.MaxValue;
        // These 600 frames amount to 12 s.
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            host.Step();
            closest = Math.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > 1.5f, $"They came within {closest:0.00} of each other");
        Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(8, 0, -10)) < 1.5f, $"a ended at {a.Transform.Position}");
        Assert.True(Vector3.Distance(b.Transform.Position, new Vector3(-8, 0, -9.8f)) < 1.5f, $"b ended at {b.Transform.Position}");
    }
}
