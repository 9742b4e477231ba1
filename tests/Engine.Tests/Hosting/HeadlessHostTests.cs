/*
 * Checks that each headless host has an engine state of its own, and that stepping, timing and
 * scripted hooks count frames exactly. Creating a host makes its engine the one that static
 * members such as Time and SceneObject answer for on that thread. The tests therefore change
 * static state under one host, create another, and return to the first through its context. A
 * small component that counts its frames shows whether a scene was really stepped.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Notifications;
using Engine.Video;

namespace Engine.Tests.Hosting;

public class HeadlessHostTests
{
    public HeadlessHostTests() => Log.WriteToConsole = false;

    [Fact]
    public void ANewHostStartsFromACleanEngineAndLeavesTheFirstAsItWas()
    {
        var first = new HeadlessHost();
        var old = new SceneObject("Old");
        var routine = old.AddComponent<Counter>();
        SceneManager.Register("Level", _ => { });
        SceneObject.KeepAcrossSceneLoads(new SceneObject("Kept"));
        Time.TimeScale = 0.5f;
        BackgroundWork.FramesGoOn = true;
        // Ten frames here and one more after the second host has run give the 11 expected below.
        first.Step(10);
        bool posted = false;
        // Queued after the last step, so it stays pending until the first host steps again; the
        // second host's step must not run it.
        MainThread.Post(() => posted = true);
        int heard = 0;
        NotificationCenter.Default.AddObserver("Ping", _ => heard++, this);
        VideoSourcePolicy.Default.AllowServer("http://first.example/");

        var second = new HeadlessHost();
        second.Step();
        NotificationCenter.Default.Post("Ping");
        // The clip servers are a setting: the second starts with the first's, and changes its own.
        Assert.True(VideoSourcePolicy.Default.TryResolve("http://first.example/clip.mp4", out _, out _));
        // Clears the second engine's list; the first must still resolve the same address at the
        // end.
        VideoSourcePolicy.Default.ClearServers();

        Assert.Null(SceneObject.Find("Old"));
        Assert.Null(SceneObject.Find("Kept"));
        Assert.Equal(0, SceneManager.BuildSceneCount);
        Assert.Equal(1, Time.TimeScale);
        Assert.False(BackgroundWork.FramesGoOn);
        Assert.Equal(1, Time.FrameCount);
        // One frame at full speed. Had the time scale of 0.5 carried over, this would be 1/120.
        Assert.Equal(1f / 60f, Time.GameTime, 6);
        Assert.False(posted);
        Assert.Equal(0, heard);
        Assert.Equal(1, second.Frame);

        // The first host's engine is where it was, and goes on by itself.
        first.Step();
        Assert.True(posted);
        Assert.False(old.IsDestroyed);
        Assert.Equal(11, routine.Frames);
        // The static members below answer for the current engine, so the first host's context is
        // entered before they are read.
        using (first.Context.Enter())
        {
            Assert.Same(old, SceneObject.Find("Old"));
            Assert.Equal(1, SceneManager.BuildSceneCount);
            Assert.Equal(0.5f, Time.TimeScale);
            Assert.True(BackgroundWork.FramesGoOn);
            Assert.Equal(11, Time.FrameCount);
            NotificationCenter.Default.Post("Ping");
            Assert.Equal(1, heard);
            Assert.True(VideoSourcePolicy.Default.TryResolve("http://first.example/clip.mp4", out _, out _));
        }
    }

    [Fact]
    public async Task HostsOnTwoThreadsRunSideBySideWithoutTouchingEachOther()
    {
        // Each host steps its own scene of counters on a thread of its own, at the same time.
        static Task<(int Frames, int Counted, float Time)> RunOnItsOwn(int frames) => Task.Run(() =>
        {
            // Built inside the task, so that its engine is current on the thread that steps it and
            // reads Time.
            var host = new HeadlessHost();
            var counters = Enumerable.Range(0, 50).Select(i => new SceneObject($"Counter {i}").AddComponent<Counter>()).ToArray();
            host.Step(frames);
            // The average over the 50 counters: 50 × 300 / 50 = 300 for the shorter run.
            return (Time.FrameCount, counters.Sum(c => c.Frames) / counters.Length, Time.GameTime);
        });

        var results = await Task.WhenAll(RunOnItsOwn(300), RunOnItsOwn(500));

        Assert.Equal((300, 300), (results[0].Frames, results[0].Counted));
        Assert.Equal((500, 500), (results[1].Frames, results[1].Counted));
        Assert.Equal(500f / 60f, results[1].Time, 3);
    }

    sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void StepSecondsAndStepUntil()
    {
        var host = new HeadlessHost(0.1f);
        host.StepSeconds(1);
        Assert.Equal(10, host.Frame);

        // Game time stands at 1.0, so five more steps of 0.1 reach 1.5 and frame 15.
        Assert.True(host.StepUntil(() => Time.GameTime >= 1.5f, 100));
        Assert.Equal(15, host.Frame);
        // The limit counts the frames of this call, not the host's total: 15 + 3 = 18.
        Assert.False(host.StepUntil(() => false, 3));
        Assert.Equal(18, host.Frame);
    }

    [Fact]
    public void ScriptedInputRunsBeforeEachFrame()
    {
        var host = new HeadlessHost();
        var frames = new List<int>();
        // The hook runs before the frame count goes up, so it reads 0 ahead of the first frame.
        host.BeforeFrame = () => frames.Add(Time.FrameCount);
        host.Step(3);
        Assert.Equal([0, 1, 2], frames);
    }
}
