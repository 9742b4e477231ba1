/*
 * Runs bodies through a headless host in steps of 0.02 s and compares their motion with simple
 * mechanics: free fall, forces, rolling, bouncing, sleeping, explosions, limits on spin and
 * repeatability. Most scenes start from the ball and crate helpers, which add a body to a collider
 * from the shared builders. A test sets up its bodies first, steps the host, then reads transforms
 * and velocities, with tolerances for the error of stepping and contact.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class RigidbodyTests
{
    readonly HeadlessHost host = new(0.02f);

    static Rigidbody Ball(Vector3 position, float radius = 0.5f)
    {
        // The mass is left at its default, and the explosion test counts on that being 1.
        var body = Sphere("Ball", position, radius).SceneObject.AddComponent<Rigidbody>();
        return body;
    }

    static Rigidbody Crate(Vector3 position, Vector3 size, Vector3 euler)
    {
        var box = Box("Crate", position, size);
        // Turned before the body is added, so the body starts out in this pose.
        box.Transform.EulerAngles = euler;
        return box.SceneObject.AddComponent<Rigidbody>();
    }

    [Fact]
    public void AKinematicBodyStaysWhereTheGameLeavesItAndADynamicOneFalls()
    {
        var still = Ball(new Vector3(-5, 10, 0));
        still.IsKinematic = true;
        // A kinematic body ignores the force as well as gravity.
        still.AddForce(new Vector3(100, 0, 0));
        var falling = Ball(new Vector3(5, 10, 0));

        host.Step(50);

        // 50 steps make one second, so the falling ball has gained exactly g. Adding the velocity
        // first in each step drops it 9.81 x 0.02² x (50 x 51 / 2), about 5.0, against the exact
        // 4.9.
        Assert.Equal(new Vector3(-5, 10, 0), still.Transform.Position);
        Assert.Equal(-9.81f, falling.Velocity.Y, 2);
        // Integrated a step at a time, a little ahead of the exact 10 - g t² / 2.
        Assert.InRange(falling.Transform.Position.Y, 4.9f, 10 - 0.5f * 9.81f);
        still.MovePosition(new Vector3(-5, 2, 0));
        // No step runs in between: the move shows in the transform at once.
        Assert.Equal(new Vector3(-5, 2, 0), still.Transform.Position);
    }

    [Fact]
    public void ForcesFollowTheirModes()
    {
        var bodies = Enum.GetValues<ForceMode>().Select(mode =>
        {
            // Spaced by the mode's value, so that the balls do not touch and disturb each other's
            // speed.
            var body = Ball(new Vector3((int)mode * 3, 0, 0));
            body.UseGravity = false;
            body.Mass = 2;
            body.AddForce(new Vector3(0, 0, 1), mode);
            return body;
        }).ToArray();

        host.Step();

        // Over one 0.02 s step: F/m dt, a dt, J/m, dv.
        Assert.Equal([0.01f, 0.02f, 0.5f, 1f], bodies.Select(b => MathF.Round(b.Velocity.Z, 4)));
        // A broken value from a careless caller is refused rather than spreading through the world.
        bodies[3].Velocity = new Vector3(float.NaN, 0, 0);
        bodies[3].AddForce(new Vector3(0, float.PositiveInfinity, 0), ForceMode.VelocityChange);
        Assert.Equal(new Vector3(0, 0, 1), bodies[3].Velocity);
    }

    [Fact]
    public void ABallRollsDownAMeshSlopeAndStaysOnIt()
    {
        const float slope = 0.35f;
        MeshObject("Road", Surface(40, 40, (x, z) => -z * slope));
        var ball = Ball(new Vector3(0, 0.6f, 0), 0.5f);
        float lowest = float.PositiveInfinity;

        for (int i = 0; i < 100; i++)
        {
            host.Step();
            var p = ball.Transform.Position;
            // The distance to the sloping plane is measured at right angles, hence the division. A
            // ball in contact should read its radius, 0.5. At the start it reads 0.6 / 1.06, about
            // 0.57.
            float aboveSurface = (p.Y + p.Z * slope) / MathF.Sqrt(1 + slope * slope);
            lowest = Math.Min(lowest, aboveSurface);
        }

        var position = ball.Transform.Position;
        Assert.True(position.Z > 3, $"rolled to {position}");
        // The lower bound lets the ball sink 0.03 into the slope.
        Assert.InRange(lowest, 0.47f, 0.6f);
        // Rolling, not sliding: it spins about x at about v / r.
        Assert.Equal(ball.Velocity.Length() / 0.5f, ball.AngularVelocity.Length(), 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFastBallRollsOverTheSeamsOfAFineMeshOrOfTilesWithoutBumps(bool tiles)
    {
        if (!tiles) MeshObject("Road", Surface(200, 200, (x, z) => 0));
        else
            for (int i = 0; i < 100; i++) Box($"Tile {i}", new Vector3(0, -0.5f, i - 85.5f), Vector3.One);
        var ball = Ball(new Vector3(0, 0.5f, -80), 0.5f);
        // Rolling at 12 with radius 0.5 takes a spin of 24, far above the default cap of 7.
        // Without the higher limit the ball would start out dragging and lose speed.
        ball.MaxAngularVelocity = 50;
        ball.Velocity = new Vector3(0, 0, 12);
        ball.AngularVelocity = new Vector3(24, 0, 0);
        float highest = 0;

        for (int i = 0; i < 50; i++)
        {
            host.Step();
            highest = Math.Max(highest, ball.Transform.Position.Y);
        }

        // Catching on a seam would cost forward speed or throw the ball above its resting height
        // of 0.5.
        Assert.InRange(ball.Velocity.Z, 11.5f, 12.01f);
        Assert.InRange(highest, 0.49f, 0.52f);
    }

    [Fact]
    public void AFastBallDoesNotFallThroughAThinRoad()
    {
        MeshObject("Road", Surface(10, 1, (x, z) => 0));
        // After falling 9.8 units the ball moves at nearly 14 a second, about 0.28 a step. That is
        // more than its radius, and the mesh has no thickness to stop it inside.
        var ball = Ball(new Vector3(0.2f, 10, 0.3f), 0.2f);

        host.Step(150);

        Assert.Equal(0.2f, ball.Transform.Position.Y, 1);
        Assert.True(ball.Transform.Position.Y > 0.1f);
    }

    [Fact]
    public void DebrisFallsBouncesAndSettlesOnTheGround()
    {
        Floor();
        var pieces = Enumerable.Range(0, 6)
            .Select(i => Crate(new Vector3(i * 1.5f - 4, 2 + i, 0), new Vector3(0.6f, 0.4f, 0.8f), new Vector3(i * 20, i * 35, i * 10)))
            .ToList();
        pieces[0].SceneObject.GetComponent<BoxCollider>()!.Bounciness = 0.6f;
        float highestBounce = 0;
        bool landed = false;

        for (int i = 0; i < 250; i++)
        {
            host.Step();
            var first = pieces[0].Transform.Position.Y;
            // The first piece starts at y = 2, so heights count as a bounce only after it has once
            // been near the ground.
            if (first < 0.5f) landed = true;
            else if (landed) highestBounce = Math.Max(highestBounce, first);
        }

        Assert.True(highestBounce > 0.6f, $"bounced to {highestBounce}");
        foreach (var piece in pieces)
        {
            var bounds = piece.SceneObject.GetComponent<BoxCollider>()!.Bounds;
            // The lowest corner may sink 0.03 or hover 0.02, whichever way up the piece came to
            // rest.
            Assert.InRange(bounds.Min.Y, -0.03f, 0.02f);
            Assert.True(piece.IsSleeping || piece.Velocity.Length() < 0.1f, $"still moving at {piece.Velocity}");
        }
    }

    [Fact]
    public void ASleepingBodyWakesWhenStruckOrWhenItsGroundGoes()
    {
        var floor = Floor();
        var crate = Crate(new Vector3(0, 0.25f, 0), new Vector3(1, 0.5f, 1), Vector3.Zero);
        Assert.True(host.StepUntil(() => crate.IsSleeping, 200));

        // Dropped off centre, so that the blow tips or shifts the crate and does not merely press
        // on it.
        var ball = Ball(new Vector3(0.3f, 3, 0), 0.3f);
        ball.Mass = 20;
        Assert.True(host.StepUntil(() => !crate.IsSleeping, 100));
        // The crate must be asleep again here, so that its later fall shows that losing the floor
        // wakes it.
        Assert.True(host.StepUntil(() => crate.IsSleeping, 500));
        Assert.True(crate.Transform.Position.X < -0.01f || crate.Transform.Rotation != Quaternion.Identity, "the crate was not moved by the blow");

        floor.Enabled = false;
        host.Step(30);
        Assert.True(crate.Transform.Position.Y < -0.5f, $"{crate.Transform.Position} {crate.IsSleeping} {ball.Transform.Position}");
    }

    [Fact]
    public void AKinematicPaddleMovedByItsTransformPushesARestingBallAtItsOwnSpeed()
    {
        Floor();
        var ball = Ball(new Vector3(0, 0.5f, 0));
        var paddle = Crate(new Vector3(-2, 0.5f, 0), new Vector3(0.4f, 1, 2), Vector3.Zero);
        paddle.IsKinematic = true;
        // The ball is asleep before the paddle comes, so the push has to wake it too.
        Assert.True(host.StepUntil(() => ball.IsSleeping, 200));

        for (int i = 0; i < 40; i++)
        {
            // The paddle is given no velocity, only positions: 0.06 per 0.02 s step. It meets the
            // ball at x = -0.7, after about 22 of the 40 steps.
            paddle.Transform.Position += new Vector3(0.06f, 0, 0);
            host.Step();
        }

        // 3 units a second: the ball goes ahead of the paddle, at least as fast, and never inside it.
        Assert.True(ball.Transform.Position.X >= paddle.Transform.Position.X + 0.69f, $"ball at {ball.Transform.Position}, paddle at {paddle.Transform.Position}");
        Assert.True(ball.Velocity.X >= 2.5f, $"ball moving at {ball.Velocity}");
    }

    [Fact]
    public void AnExplosionPushesAwayAndUpWithinItsRadius()
    {
        var near = Ball(new Vector3(2, 0, 0));
        var far = Ball(new Vector3(20, 0, 0));
        var anywhere = Ball(new Vector3(-50, 0, 0));
        foreach (var body in new[] { near, far, anywhere }) body.UseGravity = false;

        near.AddExplosionForce(100, Vector3.Zero, 10, 1, ForceMode.Impulse);
        far.AddExplosionForce(100, Vector3.Zero, 10, 1, ForceMode.Impulse);
        // A radius of 0 means no limit and no falloff: the full 100 arrives from 50 units away.
        anywhere.AddExplosionForce(100, Vector3.Zero, 0, 0, ForceMode.Impulse);

        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0);
        // 80% of the force at a fifth of the radius.
        Assert.Equal(80, near.Velocity.Length(), 2);
        Assert.Equal(Vector3.Zero, far.Velocity);
        Assert.Equal(new Vector3(-100, 0, 0), anywhere.Velocity);
    }

    [Fact]
    public void SpinIsCappedAndConstraintsHoldTheirAxes()
    {
        var spinner = Crate(Vector3.Zero, Vector3.One, Vector3.Zero);
        spinner.UseGravity = false;
        var rail = Ball(new Vector3(5, 0, 0));
        rail.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;

        spinner.AddTorque(new Vector3(50000, 10000, 20000));
        rail.AddForce(new Vector3(500, 0, 500));
        rail.AddTorque(new Vector3(500, 500, 0));
        host.Step();
        // The torque alone would spin the crate far faster, so the speed read is the cap itself.
        Assert.Equal(7, spinner.AngularVelocity.Length(), 3);
        host.Step(10);

        Assert.NotEqual(Quaternion.Identity, spinner.Transform.Rotation);
        // Compared exactly: a frozen axis must not drift at all, while z stays free to move.
        Assert.Equal(5, rail.Transform.Position.X);
        Assert.True(rail.Transform.Position.Z > 0);
        Assert.Equal(Quaternion.Identity, rail.Transform.Rotation);
    }

    [Fact]
    public void TheSameSceneFallsTheSameWayEveryTime()
    {
        static Vector3[] Run()
        {
            // Each run starts with a new host before its scene is built, so that nothing from the
            // first run takes part in the second.
            new HeadlessHost(0.02f);
            Floor();
            var pieces = Enumerable.Range(0, 8)
                .Select(i => Crate(new Vector3(i % 3 * 0.7f, 1 + i * 0.6f, i % 2 * 0.4f), new Vector3(0.5f, 0.3f, 0.4f), new Vector3(i * 17, i * 29, i * 5)))
                .Append(Ball(new Vector3(0.3f, 8, 0.2f), 0.3f))
                .ToList();
            pieces[^1].AddExplosionForce(50, Vector3.Zero, 0, 1, ForceMode.Impulse);
            for (int i = 0; i < 150; i++) FrameLoop.RunFrame(0.02f);
            return [.. pieces.Select(p => p.Transform.Position)];
        }

        // The positions are compared without tolerance. The crates collide on the way down, so
        // even a change in the order of handling contacts could show up here.
        Assert.Equal(Run(), Run());
    }
}
