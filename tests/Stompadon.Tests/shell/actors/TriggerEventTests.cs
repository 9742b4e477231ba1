/*
 * Checks when a TriggerEvent volume raises its callbacks, and that a TriggerHome volume leads back
 * to the home scene. The constructor makes the volume and a ball outside it; MoveBall then places
 * the ball and steps so that the physics can notice. Callbacks only count, so the tests compare
 * the totals.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Actors;

/// <summary>A box of 20 at the origin and a kinematic ball moved in and out of it by its transform.</summary>
public sealed class TriggerEventTests : MediaTestBase
{
    readonly TriggerEvent trigger;
    readonly SceneObject ball;
    int entered, left;

    public TriggerEventTests()
    {
        host.FrameTime = 0.02f;
        trigger = new SceneObject("Goal").AddComponent<TriggerEvent>();
        // A size of 20 reaches 10 units either way from the centre, so x values of 0, 2 and 5 are
        // inside and 30 is clear of it.
        trigger.Create(Vector3.Zero, new Vector3(20), () => entered++, () => left++, null);
        ball = new SceneObject("Ball");
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        ball.Transform.Position = new Vector3(30, 0, 0);
        host.Step();
    }

    void MoveBall(float x)
    {
        ball.Transform.Position = new Vector3(x, 0, 0);
        host.Step(2);
    }

    [Fact]
    public void WithoutAFilterEveryEntryRaisesEnterOnceAndLeavingRaisesNothing()
    {
        MoveBall(0);
        // Moving from 0 to 2 stays inside and must not count as a new entry; only the moves to 0
        // and 5 do.
        MoveBall(2);
        MoveBall(30);
        MoveBall(5);
        Assert.Equal(2, entered);
        Assert.Equal(0, left);
    }

    [Fact]
    public void AFilterLetsOnlyTheTaggedIn()
    {
        trigger.AddFilterTag("Player");
        trigger.AddFilterTag("Player");
        MoveBall(0);
        Assert.Equal(0, entered);
        MoveBall(30);
        // The tag is changed while the ball is outside, so the next move is a new entry that
        // passes the filter.
        ball.Tag = "Player";
        MoveBall(0);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void CreatingAgainAddsASecondBoxAndReplacesTheCallbacksGiven()
    {
        int second = 0;
        trigger.Create(new Vector3(0, 0, 40), new Vector3(4), () => second++, null, null);
        Assert.Equal(2, trigger.GetComponents<BoxCollider>().Length);
        Assert.All(trigger.GetComponents<BoxCollider>(), box => Assert.True(box.IsTrigger));
        // The ball enters the first box, far from the second at z 40, yet the new callback runs:
        // callbacks belong to the component and not to one box.
        MoveBall(0);
        Assert.Equal((0, 1), (entered, second));
    }

    [Fact]
    public void AHomeVolumeSendsTheAppHomeWhateverEntersIt()
    {
        SceneManager.Register("Menu", _ => new SceneObject("Menu"));
        var shell = TestShell.Create(new FakeVideoDecoder());
        host.Step();
        // The scene reached must be the one named here, not the registered "Menu". The ball
        // carries no tag, and two seconds leave time for the change.
        Statics.SessionData.HomeScene = "World";
        var home = new SceneObject("Home");
        home.AddComponent<BoxCollider>().IsTrigger = true;
        home.AddComponent<TriggerHome>();
        home.Transform.LocalScale = new Vector3(4);
        host.Step();
        MoveBall(0);
        host.StepSeconds(2);
        Assert.Equal("World", SceneManager.ActiveScene.Name);
        Assert.NotNull(shell);
    }
}
