/*
 * Drives the hub's characters once the opening is over and checks how they run to a tap and how
 * they take the giant's visits. The constructor skips the opening, so each test begins after it;
 * the test then gives one stimulus and steps the host frame by frame, reading targets, guides,
 * animator flags and the sound count as it goes. A frame counts as 0.02 s here, so 50 frames make
 * a second.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;

namespace Stompadon.Tests.Shell.Hub;

public sealed class WorldCharactersTests : HubTest
{
    public WorldCharactersTests() => SkipOpening();

    [Fact]
    public void ATapSendsEveryCharacterRunningRoundTheObstaclesToNearTheTappedPoint()
    {
        host.StepSeconds(5);
        // Behind the nest, seen from where the characters stand.
        var target = new Vector3(-9, 0, -43);
        // Makes sure that an obstacle really lies at z -36, in front of the target at z -43;
        // without it the run would say nothing about going round.
        Assert.False(NavGrid.Active!.IsWalkable(new Vector3(-9, 0, -36)));
        host.Input.Tap(ScreenPoint(target));
        host.Step(3);
        // 14.2 is just over the diagonal of an offset of 10 along both x and z (10 × 1.414 =
        // 14.14). Height is dropped, as the target lies at 0.
        Assert.All(Characters, c => Assert.InRange(Vector3.Distance(c.Target with { Y = 0 }, target), 0, 14.2f));
        // Each runs to its own spot within 10 of the tap along x and z, moved off any obstacle it
        // falls on, unless its own wander (5 to 15 s after an order) sends it elsewhere first.
        var ordered = Characters.ToDictionary(c => c, c => c.Target);
        var arrived = new Dictionary<ControllerWorld, Vector3>();
        for (int frame = 0; frame < 50 * 15 && ordered.Keys.Any(c => !arrived.ContainsKey(c)); frame++)
        {
            host.Step();
            foreach (var c in Characters)
            {
                Assert.True(NavGrid.Active.IsWalkable(c.Guide!.Transform.Position), $"{c.Name}'s guide walked into an obstacle at {c.Guide.Transform.Position}");
                if (!ordered.TryGetValue(c, out var order) || arrived.ContainsKey(c)) continue;
                // A changed target means the character's own wander took over, so it is no longer
                // waited for; taking it out also lets the loop end early. One that has already
                // arrived was skipped above, so its later wandering does not count.
                if (c.Target != order) ordered.Remove(c);
                else if (c.Guide.GetComponent<NavAgent>()!.RemainingDistance < 1.5f) arrived[c] = c.Transform.Position;
            }
        }
        // Three of the four are enough, which leaves room for one that wandered off before it
        // arrived.
        Assert.True(arrived.Count >= 3, $"only {arrived.Count} characters reached the tapped point");
        foreach (var p in arrived.Values)
        {
            // 13.5 is the spread of 10 plus 3.5 for being moved off an obstacle and for the up to
            // 1.5 still to run when the position was noted.
            Assert.InRange(MathF.Abs(p.X - target.X), 0, 13.5f);
            Assert.InRange(MathF.Abs(p.Z - target.Z), 0, 13.5f);
        }
    }

    [Fact]
    public void TheGiantComesBackBehindTheCharactersTwentyToFortySecondsLaterAndTheyReactToHim()
    {
        // Counts only from the frame in which no giant is left, so a giant still there from the
        // opening does not shorten the wait. The cap of 45 lies beyond the 40 s allowed, so a
        // giant who stays away fails the range check below.
        float waited = 0;
        while (world.Gorvax is not null) host.Step();
        while (world.Gorvax is null && waited < 45)
        {
            host.Step();
            waited += 0.02f;
        }
        Assert.InRange(waited, 19.9f, 40.1f);
        var giant = world.Gorvax!;
        Assert.Equal(World.BackZ, giant.Transform.Position.Z);
        Assert.Equal(new Vector3(World.BackScale), giant.Transform.LocalScale);
        Assert.False(giant.GetComponent<ControllerBase>()!.Enabled);

        float seconds = 0;
        bool startled = false;
        while (!startled && seconds < 20)
        {
            host.Step();
            seconds += 0.02f;
            startled = Characters.Any(c => c.GetComponent<Animator>()!.GetBool("StartledUpper"));
        }
        Assert.True(startled);
        // Read in the frame of the first startle, so it bounds how far to the side of the camera
        // the giant may be when he is first noticed.
        Assert.InRange(MathF.Abs(giant.Transform.Position.X - MainCamera.Transform.Position.X), 0, 60);
    }

    [Fact]
    public void AfterARoarACharacterScreamsLooksScaredRunsToANewSpotAndPullsNoFacesForFourSeconds()
    {
        var dino = Characters[0];
        var before = dino.Target;
        int sounds = AudioManager.Instance.Count;
        dino.GorvaxRoarReact();
        Assert.Equal(sounds + 1, AudioManager.Instance.Count);
        Assert.True(dino.GetComponent<Animator>()!.GetBool("StartledUpper"));
        host.Step();
        Assert.NotEqual(before, dino.Target);
        // The new spot lies within 16 along x and z of the point in front of the camera's goal at
        // z -20; 16 × 1.42 = 22.72 just covers that square's diagonal.
        Assert.InRange(Vector3.Distance(dino.Target, new Vector3(world.CameraGoal.X, 0, -20)), 0, 16 * 1.42f);
        var face = dino.GetComponent<ControllerBlendShapes>()!;
        // It plays after whatever the face was already busy with.
        float scared = 0;
        for (int frame = 0; frame < 50 * 3.5f; frame++)
        {
            host.Step();
            // Keeps the highest weight seen in the 175 frames, since the scared face may peak at
            // any moment among them and fade again.
            scared = Math.Max(scared, face.Face!.GetBlendShapeWeight(3));
        }
        Assert.Equal(100f, scared);
        Assert.True(dino.GorvaxReaction > 0);
        // With the 3.5 s above this comes to about 8.8 s after the roar, by when the startled pose
        // must have ended.
        host.StepSeconds(5.3f);
        Assert.False(dino.GetComponent<Animator>()!.GetBool("StartledUpper"));
    }
}
