/*
 * Runs tasks through whole engine frames, so that setup, the `UpdateHelper` object, the three
 * update phases and slot clean-up are tested together. `SchedulerScene.Start` steps once to load
 * the first scene, and tasks made afterwards get their first tick on the next `host.Step`. Frame
 * numbers in the expectations follow from the fixed frame time: a tick sees the time elapsed
 * before it, and a wait must be exceeded, not just reached.
 */
using Brindle.Chorekit;
using Engine.Core;

namespace Stompadon.Tests.Foundation.Tasks;

/// <summary>The scheduler as the game meets it: set up by the first scene load and ticked by the engine's frames.</summary>
public class STasksSchedulerTests
{
    [Fact]
    public void FirstSceneLoadSetsUpTheSchedulerAndItsUpdaterObject()
    {
        SchedulerScene.Start(0.25f);
        Assert.True(STasks.IsInitialized);
        var updater = SceneObject.Find(UpdateHelper.ObjectName);
        Assert.NotNull(updater);
        Assert.Same(UpdateHelper.Instance, updater.GetComponent<UpdateHelper>());
    }

    [Fact]
    public void CountdownThroughTheEngineEndsOnFrame18()
    {
        var host = SchedulerScene.Start(0.25f);
        float remaining = 3;
        int frame = 0, redraws = 0, endedOnFrame = 0;
        // At 0.25 s a one-second interval takes six ticks, so the action runs on frames 6, 12 and
        // 18. On 18 it brings the value to 0, the condition holds, and completing runs the action
        // once more, leaving -1.
        STasks.DoUntil(() => remaining -= 1, () => (int)remaining == 0, 1, 0, -1, UpdateType.Update)
            .OnUpdate(() => redraws++)
            .OnComplete(() => endedOnFrame = frame);
        // The loop counts with the captured variable, which lets the completion callback record
        // the frame it ran on.
        for (frame = 1; frame <= 20; frame++) host.Step();
        Assert.Equal(18, endedOnFrame);
        Assert.Equal(-1, remaining);
        Assert.Equal(18, redraws);
        Assert.Equal(0, STasks.UpdateTasks!.Count);
    }

    [Fact]
    public void TasksStandStillWhileTheTimeScaleIsZero()
    {
        var host = SchedulerScene.Start(0.25f);
        int ticks = 0;
        var task = STasks.Do(() => { }, 1);
        task.OnUpdate(() => ticks++);
        // A zero time scale gives ticks with a delta of 0: the per-tick callback still runs, but
        // the clock stays put. The six frames after it are what a one-second wait needs at 0.25 s.
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(0, task.ElapsedTime);
        Assert.Equal(10, ticks);
        Time.TimeScale = 1;
        host.Step(6);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void PauseAllStopsEveryTaskAndCallbackUntilResumeAll()
    {
        var host = SchedulerScene.Start(0.25f);
        int ticks = 0, late = 0;
        var task = STasks.DoRepeating(() => { }, 1);
        task.OnUpdate(() => ticks++);
        STasks.DoRepeating(() => { }, 1, updateType: UpdateType.LateUpdate).OnUpdate(() => late++);
        host.Step(2);
        STasks.PauseAll();
        host.Step(10);
        // Two frames of 0.25 s make 0.5 s; the ten paused frames add neither ticks nor time, in
        // either phase.
        Assert.Equal((2, 2, 0.5f), (ticks, late, task.ElapsedTime));
        STasks.ResumeAll();
        host.Step();
        Assert.Equal((3, 3), (ticks, late));
    }

    [Fact]
    public void KilledCountdownFreesItsSlotAtTheNextPass()
    {
        var host = SchedulerScene.Start(0.25f);
        bool lost = false;
        int kills = 0;
        var timer = STasks.DoUntil(() => { }, () => false, 1);
        timer.OnComplete(() => lost = true).OnKill(() => kills++);
        host.Step(3);
        timer.Kill();
        Assert.Equal(1, kills);
        // The kill callback has already run, but the task keeps its slot until the next pass
        // removes it.
        Assert.Equal(1, STasks.UpdateTasks!.Count);
        host.Step();
        Assert.Equal(0, STasks.UpdateTasks.Count);
        host.Step(30);
        Assert.False(lost);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void LateFrameTaskRunsOnItsSecondFrame()
    {
        var host = SchedulerScene.Start(0.25f);
        int frame = 0, ranOnFrame = 0;
        // With no delay the first tick begins at time 0, which does not exceed 0, so the action
        // waits for the second.
        STasks.Do(() => ranOnFrame = frame, 0, UpdateType.LateUpdate);
        for (frame = 1; frame <= 3; frame++) host.Step();
        Assert.Equal(2, ranOnFrame);
        Assert.Equal(0, STasks.LateUpdateTasks!.Count);
    }

    [Fact]
    public void FixedStepTaskTicksOncePerFixedStepWithTheStepLength()
    {
        var host = SchedulerScene.Start(0.1f);
        var counter = new SceneObject("Counter").AddComponent<FixedStepCounter>();
        int ticks = 0;
        // The 10 s interval outlasts the one second simulated, so the task neither acts nor ends
        // while its ticks are counted.
        var task = STasks.DoRepeating(() => { }, 10, updateType: UpdateType.FixedUpdate);
        task.OnUpdate(() => ticks++);
        host.Step(10);
        Assert.True(counter.Steps >= 45, $"{counter.Steps} fixed steps");
        Assert.Equal(counter.Steps, ticks);
        // Compared to three decimals, since adding the step length many times collects rounding
        // error.
        Assert.Equal(ticks * Time.FixedDeltaTime, task.ElapsedTime, 3);
    }

    [Theory]
    [InlineData(UpdateType.Update)]
    [InlineData(UpdateType.LateUpdate)]
    [InlineData(UpdateType.FixedUpdate)]
    public void EveryPhaseGrowsPastItsFirstSlots(UpdateType phase)
    {
        var host = SchedulerScene.Start(0.02f);
        int ran = 0;
        // One hundred tasks exceed the 64 slots a phase starts with. They act on their second
        // tick, so the three frames must bring at least two ticks in the phase under test, fixed
        // steps included.
        for (int i = 0; i < 100; i++) STasks.Do(() => ran++, 0, phase);
        host.Step(3);
        Assert.Equal(100, ran);
    }

    [Fact]
    public void UpdaterSurvivesASceneLoadAndTasksKeepRunning()
    {
        var host = SchedulerScene.Start(0.25f);
        var updater = SceneObject.Find(UpdateHelper.ObjectName);
        int ticks = 0;
        STasks.DoRepeating(() => { }, 1).OnUpdate(() => ticks++);
        host.Step(2);
        SceneManager.LoadSceneAsync(SchedulerScene.SecondScene);
        host.Step(3);
        Assert.Equal(SchedulerScene.SecondScene, SceneManager.ActiveScene.Name);
        Assert.Same(updater, SceneObject.Find(UpdateHelper.ObjectName));
        Assert.True(EngineObject.Alive(updater));
        // Two ticks before the load and three after it: the scene change costs the tasks no frame.
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void DestroyedUpdaterIsMadeAgainOnTheNextSubscription()
    {
        var host = SchedulerScene.Start(0.25f);
        var first = UpdateHelper.Instance;
        EngineObject.Destroy(first!.SceneObject);
        host.Step();
        // The step above completes the destruction, so the stored instance is dead, and validation
        // has to treat it as missing even though the reference is not null.
        UpdateHelper.ValidateInstance();
        Assert.NotSame(first, UpdateHelper.Instance);
        Assert.True(EngineObject.Alive(UpdateHelper.Instance));
    }

    [Fact]
    public void TaskScheduledBeforeTheFirstSceneStillRuns()
    {
        Log.WriteToConsole = false;
        // Builds the host by hand because `SchedulerScene.Start` would load the first scene before
        // the task could be scheduled.
        var host = new Engine.Hosting.HeadlessHost(0.25f);
        bool ran = false;
        STasks.Do(() => ran = true, 0);
        SceneManager.Register(SchedulerScene.FirstScene, _ => { });
        SceneManager.LoadSceneAsync(SchedulerScene.FirstScene);
        host.Step(3);
        Assert.True(ran);
        // Scheduling early and loading the scene both need the updater, and together they must
        // leave just one; two would tick the tasks twice per frame.
        Assert.Single(SceneObject.FindAll<UpdateHelper>());
    }
}
