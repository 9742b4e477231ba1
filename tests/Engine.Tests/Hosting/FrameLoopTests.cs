/*
 * Checks how the frame loop turns frame time into game time and fixed steps, in which order the
 * phases of a frame run, and that a failing system does not stop a frame. Each test creates a host
 * with a chosen frame time, adds a probe component or systems, steps the host and compares counts,
 * clocks or recorded names. Systems added to FrameLoop are removed in a finally block, so they do
 * not run on after their test.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class FrameLoopTests
{
    public FrameLoopTests() => Log.WriteToConsole = false;

    sealed class StepCounter : Component
    {
        public int FixedSteps;
        public float DeltaInFixedStep;
        protected internal override void OnFixedStep()
        {
            FixedSteps++;
            // Read inside the callback, because DeltaTime equals the fixed step only while one is
            // running; after the frame it holds the frame's own time.
            DeltaInFixedStep = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The rows agree with a fixed step of 0.02 s: six frames of 1/60 s, three of 1/30 s and one of
    /// 0.1 s each add up to 0.1 s and so to five steps, and ten frames of 1/50 s make ten.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 6, 5)]
    [InlineData(1f / 50f, 10, 10)]
    [InlineData(1f / 30f, 3, 5)]
    [InlineData(0.1f, 1, 5)]
    public void FixedStepsFollowGameTime(float frameTime, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frameTime);
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        host.Step(frames);
        Assert.Equal(expectedSteps, counter.FixedSteps);
        Assert.Equal(Time.FixedDeltaTime, counter.DeltaInFixedStep);
    }

    [Fact]
    public void TimeScaleZeroStopsGameTimeAndFixedStepsButNotUnscaledTime()
    {
        var host = new HeadlessHost(0.02f);
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        // Game time is real time multiplied by this, so zero freezes it and no fixed step comes
        // due, while the unscaled clocks still reach 10 × 0.02 = 0.2 s.
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(0, counter.FixedSteps);
        Assert.Equal(0, Time.DeltaTime);
        Assert.Equal(0, Time.GameTime);
        Assert.Equal(0.02f, Time.UnscaledDeltaTime);
        Assert.Equal(0.2f, Time.UnscaledTime, 5);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 5);
        Assert.Equal(10, Time.FrameCount);
    }

    [Fact]
    public void ALongFrameIsCappedSoItCannotFireABurstOfFixedSteps()
    {
        var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        host.StepWithDelta(5f);
        Assert.Equal(Time.MaximumDeltaTime, Time.DeltaTime);
        // Uncapped, 5 s would bring 250 steps of 0.02 s. The cap applies to game time only, so the
        // real-time clock below still shows the full five seconds.
        Assert.Equal(16, counter.FixedSteps);
        Assert.Equal(5f, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void DoubleSpeedRunsTwiceTheFixedSteps()
    {
        var host = new HeadlessHost(0.02f);
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        Time.TimeScale = 2;
        host.Step(5);
        // Five frames of 0.02 s at double speed are 0.2 s of game time, enough for ten fixed
        // steps.
        Assert.Equal(10, counter.FixedSteps);
        Assert.Equal(0.2f, Time.GameTime, 5);
    }

    sealed class OrderProbe : Component
    {
        /// <summary>
        /// Static, so the test can set the list before the probe exists. While it is null the
        /// callbacks record nothing.
        /// </summary>
        public static List<string>? Order;
        protected internal override void OnStarted() => Order?.Add("started");
        protected internal override void OnFixedStep() => Order?.Add("fixed step");
        protected internal override void OnFrame() => Order?.Add("frame");
        protected internal override void OnLateFrame() => Order?.Add("late frame");
        protected internal override void OnDestroyed() => Order?.Add("destroyed");
        /// <summary>
        /// Called by name through Invoke("Called", 0), so a new name here must be matched in that
        /// string.
        /// </summary>
        void Called() => Order?.Add("delayed call");
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var order = new List<string>();
        OrderProbe.Order = order;
        var host = new HeadlessHost(0.02f);
        // Kept in variables because the same delegates are needed again to remove the systems; a
        // second lambda with the same body would not match.
        Action input = () => order.Add("input"), physics = () => order.Add("physics"),
            afterFrame = () => order.Add("after frame"), draw = () => order.Add("draw");
        FrameLoop.AddSystem(FramePhase.Input, input);
        FrameLoop.AddSystem(FramePhase.Physics, physics);
        FrameLoop.AddSystem(FramePhase.AfterFrame, afterFrame);
        FrameLoop.AddSystem(FramePhase.Draw, draw);
        try
        {
            host.BeforeFrame = () => order.Add("before frame");
            var probe = new SceneObject("Probe").AddComponent<OrderProbe>();
            MainThread.Post(() => order.Add("main thread"));
            probe.StartRoutine(Waits(order));
            probe.Invoke("Called", 0);
            // Asked for before the frame, but carried out at its end: the probe still goes through
            // the whole frame and "destroyed" comes last.
            EngineObject.Destroy(probe.SceneObject);
            // Drops anything recorded during the set-up, so the list holds this one frame only.
            order.Clear();

            host.Step();

            Assert.Equal(
                ["before frame", "input", "main thread", "started", "fixed step", "physics", "frame", "routine", "delayed call",
                 "after frame", "late frame", "draw", "end of frame", "destroyed"],
                order);
        }
        finally
        {
            OrderProbe.Order = null;
            FrameLoop.RemoveSystem(FramePhase.Input, input);
            FrameLoop.RemoveSystem(FramePhase.Physics, physics);
            FrameLoop.RemoveSystem(FramePhase.AfterFrame, afterFrame);
            FrameLoop.RemoveSystem(FramePhase.Draw, draw);
        }
    }

    static System.Collections.IEnumerator Waits(List<string> order)
    {
        // StartRoutine runs up to here, and the rest follows in the stepped frame: "routine" after
        // the frame calls, then "end of frame" once drawing is over.
        yield return null;
        order.Add("routine");
        yield return new WaitForEndOfFrame();
        order.Add("end of frame");
    }

    [Fact]
    public void AFailingSystemIsLoggedAndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        bool drew = false;
        Action broken = () => throw new InvalidOperationException("system down");
        Action draw = () => drew = true;
        // AfterFrame comes before Draw, so a draw that still happens shows that the exception did
        // not cut the frame short.
        FrameLoop.AddSystem(FramePhase.AfterFrame, broken);
        FrameLoop.AddSystem(FramePhase.Draw, draw);
        try
        {
            using var log = Log.StartCapture();
            host.Step();
            Assert.True(drew);
            Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains("system down"));
        }
        finally
        {
            FrameLoop.RemoveSystem(FramePhase.AfterFrame, broken);
            FrameLoop.RemoveSystem(FramePhase.Draw, draw);
        }
    }
}
