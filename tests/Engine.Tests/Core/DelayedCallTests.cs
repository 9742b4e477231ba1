/*
 * Checks calls scheduled by method name on a component: when they fire, which method the name
 * finds, and what cancels or holds them back. Tests schedule with Invoke or InvokeRepeating,
 * advance the host by frames or seconds, then read the Calls list that the probe methods fill. The
 * expected counts rest on a step of 1/60 second of game time.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public class DelayedCallTests
{
    readonly HeadlessHost host = new();

    public DelayedCallTests() => Log.WriteToConsole = false;

    /// <summary>
    /// Its methods differ in ways that matter to lookup by name: one is virtual, one private and
    /// one returns a value.
    /// </summary>
    class Collectable : Component
    {
        public readonly List<string> Calls = [];

        protected virtual void Collected() => Calls.Add("base");

        void Tick() => Calls.Add("tick");

        int Counted()
        {
            Calls.Add("counted");
            return Calls.Count;
        }
    }

    sealed class Seed : Collectable
    {
        protected override void Collected() => Calls.Add("seed");
    }

    [Fact]
    public void ADelayedCallReachesTheOverrideAfterItsDelay()
    {
        var seed = new SceneObject("Seed").AddComponent<Seed>();
        seed.Invoke("Collected", 0.15f);
        // Eight steps make about 0.133 s, short of the delay; the ninth reaches 9/60 = 0.15 s and
        // fires the call.
        host.Step(8);
        Assert.Empty(seed.Calls);
        Assert.True(seed.IsInvoking("Collected"));
        host.Step();
        Assert.Equal(["seed"], seed.Calls);
        Assert.False(seed.IsInvoking());
    }

    [Fact]
    public void PrivateMethodsOfABaseClassAreFound()
    {
        var seed = new SceneObject("Seed").AddComponent<Seed>();
        // Tick is private to Collectable while the component is a Seed, so the lookup has to
        // search base classes too.
        seed.InvokeRepeating("Tick", 0, 0.1f);
        host.StepSeconds(0.35f);
        // A first delay of 0 and a period of 0.1 s give ticks at about 0, 0.1, 0.2 and 0.3 s, four
        // within 0.35 s.
        Assert.Equal(["tick", "tick", "tick", "tick"], seed.Calls);
    }

    [Fact]
    public void EndedCallsServeLaterOnesForTheirNewOwnerAlone()
    {
        var first = new SceneObject("First").AddComponent<Seed>();
        var second = new SceneObject("Second").AddComponent<Collectable>();
        // Ends one call by running it and the other by cancelling it, so both ways of ending come
        // before the second component's calls.
        first.Invoke("Collected", 0);
        first.Invoke("Tick", 10);
        first.CancelInvoke("Tick");
        host.Step();

        // The two ended calls are taken over; the first seed's cancel touches neither.
        second.Invoke("Collected", 0.05f);
        second.Invoke("Counted", 0.05f);
        first.CancelInvoke();
        Assert.True(second.IsInvoking("Collected") && second.IsInvoking("Counted"));
        host.Step(5);
        Assert.Equal(["seed"], first.Calls);
        // second is a plain Collectable, hence "base". Calls with equal delays run in the order
        // they were made.
        Assert.Equal(["base", "counted"], second.Calls);
    }

    [Fact]
    public void CancelInvokeByNameOrAll()
    {
        var seed = new SceneObject("Seed").AddComponent<Seed>();
        seed.Invoke("Collected", 0.1f);
        seed.InvokeRepeating("Tick", 0.1f, 0.1f);
        seed.CancelInvoke("Collected");
        Assert.False(seed.IsInvoking("Collected"));
        Assert.True(seed.IsInvoking("Tick"));
        Assert.True(seed.IsInvoking());

        seed.CancelInvoke();
        Assert.False(seed.IsInvoking());
        // Runs well past both 0.1 s delays to show that the cancelled calls do not fire late.
        host.StepSeconds(1);
        Assert.Empty(seed.Calls);
    }

    [Fact]
    public void DelayedCallsStandStillWhileTimeScaleIsZero()
    {
        var seed = new SceneObject("Seed").AddComponent<Seed>();
        Time.TimeScale = 0;
        // Even a delay of 0 waits for game time to move, so nothing runs during two seconds at
        // scale zero.
        seed.Invoke("Collected", 0);
        host.StepSeconds(2);
        Assert.Empty(seed.Calls);
        Time.TimeScale = 1;
        host.Step();
        Assert.Equal(["seed"], seed.Calls);
    }

    [Fact]
    public void DelayedCallsEndWithTheirOwnerButNotWhenItIsDisabled()
    {
        var disabled = new SceneObject("Disabled").AddComponent<Seed>();
        disabled.Enabled = false;
        disabled.Invoke("Collected", 0.1f);
        var doomed = new SceneObject("Doomed").AddComponent<Seed>();
        doomed.Invoke("Collected", 0.1f);
        // Destroying the scene object drops the pending call of its component, whereas disabling a
        // component leaves its call running.
        EngineObject.Destroy(doomed.SceneObject);
        host.StepSeconds(0.2f);
        Assert.Equal(["seed"], disabled.Calls);
        Assert.Empty(doomed.Calls);
        Assert.False(doomed.IsInvoking());
    }

    [Fact]
    public void AMissingMethodIsReportedOnce()
    {
        var seed = new SceneObject("Seed").AddComponent<Seed>();
        using var log = Log.StartCapture();
        seed.Invoke("Missing", 0);
        seed.Invoke("Missing", 0);
        host.Step();
        // Two requests for the same missing name must leave a single log line, so repeated calls
        // do not flood the log.
        var error = Assert.Single(log.Lines);
        Assert.Contains("\"Missing\"", error.Text);
        Assert.Equal(Log.Level.Error, error.Level);
    }
}
