/*
 * Pins down on which tick a task starts, acts, completes or is killed, by calling `Update` on
 * single tasks without a collection or host. With a steady delta, tick n begins at (n - 1) times
 * the delta, and the new delta counts only from the next tick. The expected numbers rest on that
 * rule. `Settings` builds the input for the task kinds, and `ActionTicks` turns a run into the
 * list of ticks on which the action ran.
 */
using Brindle.Chorekit;
using Engine.Core;

namespace Stompadon.Tests.Foundation.Tasks;

/// <summary>The tick rule and the kinds, driven tick by tick with a steady delta.</summary>
public class TaskTickTests
{
    /// <summary>
    /// Ticks a task up to <paramref name="ticks"/> times, stopping once it is done as its
    /// collection would, and returns the ticks (from 1) on which its action ran.
    /// </summary>
    static List<int> ActionTicks(Func<SAction, STask> make, float delta, int ticks)
    {
        var fired = new List<int>();
        // Declared outside the loop because the action captures it: when the action runs, it
        // records the tick in progress.
        int tick = 0;
        var task = make(() => fired.Add(tick));
        for (tick = 1; tick <= ticks && !task.IsDone; tick++) task.Update(delta);
        return fired;
    }

    /// <summary>
    /// The defaults mean no delay, the shortest interval and no time limit. A task kind reads only
    /// the settings that concern it, so a null condition is fine for those that test none.
    /// </summary>
    static STaskSettings Settings(SAction action, float delay = 0, float frequency = 0, float maxDuration = 0, int frames = 0, SCondition? condition = null)
        => new() { action = action, delay = delay, frequency = frequency, maxDuration = maxDuration, targetFrames = frames, condition = condition };

    /// <summary>
    /// Waits must be exceeded: at 0.25 s, tick 5 begins at exactly 1 s and does not act, while tick
    /// 6 begins at 1.25 s and does. A repeat counts from the end of the tick that acted, so 1 s
    /// gives 6, 12, 18 and 0 s gives every second tick. After a 0.5 s delay at 0.2 s, tick 4 begins
    /// at 0.6 s and starts the task, and tick 5 is the first to count a frame.
    /// </summary>
    public static TheoryData<string, Func<SAction, STask>, float, int[]> WorkedExamples => new()
    {
        { "Do after 0", a => new DoTask(Settings(a)), 0.25f, [2] },
        { "Do after 1", a => new DoTask(Settings(a, delay: 1)), 0.25f, [6] },
        { "after 3 frames", a => new DoAfterFramesTask(Settings(a, frames: 3)), 0.25f, [3] },
        { "after 1 frame, 0.5 s delay", a => new DoAfterFramesTask(Settings(a, delay: 0.5f, frames: 1)), 0.25f, [4] },
        { "first kind tick after a 0.5 s delay at 0.2 s", a => new DoAfterFramesTask(Settings(a, delay: 0.5f, frames: 1)), 0.2f, [5] },
        { "repeat every 1 s", a => new DoRepeatingTask(Settings(a, frequency: 1)), 0.25f, [6, 12, 18] },
        { "repeat every 0 s", a => new DoRepeatingTask(Settings(a)), 0.25f, [2, 4, 6, 8, 10, 12, 14, 16, 18, 20] },
        { "until a condition already true", a => new DoUntilTask(Settings(a, condition: () => true)), 0.25f, [1] },
        { "when a condition already true", a => new DoWhenTask(Settings(a, condition: () => true)), 0.25f, [1] },
    };

    [Theory]
    [MemberData(nameof(WorkedExamples))]
    public void ActionRunsOnTheWorkedExampleTicks(string name, Func<SAction, STask> make, float delta, int[] expected)
    {
        Assert.True(expected.Length > 0, name);
        Assert.Equal(expected, ActionTicks(make, delta, 20));
    }

    [Fact]
    public void CountdownRunsTwiceThenCompletesBelowZero()
    {
        float remaining = 3;
        var events = new List<string>();
        // Completing runs the action again before the completion callbacks. On tick 18 the regular
        // action takes 1 to 0, the condition holds, and the extra run makes it -1, the value the
        // callback sees. The limit of -1 leaves the duration unbounded.
        var task = new DoUntilTask(Settings(() => remaining -= 1, frequency: 1, condition: () => (int)remaining == 0, maxDuration: -1));
        task.OnComplete(() => events.Add($"complete at {remaining}"));
        var remainingByTick = new List<(int, float)>();
        for (int tick = 1; tick <= 18; tick++)
        {
            float before = remaining;
            task.Update(0.25f);
            if (remaining != before) remainingByTick.Add((tick, remaining));
        }
        Assert.Equal([(6, 2f), (12, 1f), (18, -1f)], remainingByTick);
        Assert.Equal(["complete at -1"], events);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void PerTickCallbacksRunWhileWaitingAndOnTheTickOfCompletion()
    {
        int ticks = 0, completedOnTick = 0;
        var task = new DoTask(Settings(() => { }, delay: 1));
        // The completion callback comes before the per-tick one within a tick: it sees five
        // earlier ticks and adds one for its own, giving 6.
        task.OnUpdate(() => ticks++).OnComplete(() => completedOnTick = ticks + 1);
        for (int i = 0; i < 6; i++) task.Update(0.25f);
        Assert.Equal(6, ticks);
        Assert.Equal(6, completedOnTick);
    }

    [Fact]
    public void DurationLimitKillsOnTheFirstTickPastItAndTheKindStillTicksThen()
    {
        var events = new List<string>();
        int tick = 0;
        // Every 1.25 s at 0.25 s per tick acts on ticks 7 and 14; tick 14 begins at 3.25 s.
        var task = new DoRepeatingTask(Settings(() => events.Add($"action {tick}"), frequency: 1.25f, maxDuration: 3));
        task.OnKill(() => events.Add($"kill {tick}"));
        for (tick = 1; tick <= 14; tick++) task.Update(0.25f);
        // Tick 13 begins at exactly 3 s, which is still within the limit; tick 14 is past it. The
        // kill comes first there, but does not keep the same tick from running the action due on
        // it.
        Assert.Equal(["action 7", "kill 14", "action 14"], events);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void ZeroDeltaKeepsTheClockStillButPerTickCallbacksRun()
    {
        int ticks = 0;
        var task = new DoTask(Settings(() => { }, delay: 0.5f));
        task.OnUpdate(() => ticks++);
        for (int i = 0; i < 10; i++) task.Update(0);
        // The two-tick rule for waits depends on time passing, so a delta of 0 never gets the task
        // past its delay, however many ticks it receives.
        Assert.Equal(0, task.ElapsedTime);
        Assert.Equal(10, ticks);
        Assert.False(task.IsDone);
    }

    [Fact]
    public void PausedTaskKeepsItsCountersAndRunsNoCallbacks()
    {
        int ticks = 0;
        var fired = new List<float>();
        var task = new DoRepeatingTask(Settings(() => fired.Add(0), frequency: 1));
        task.OnUpdate(() => ticks++);
        for (int i = 0; i < 3; i++) task.Update(0.25f);
        task.Pause();
        for (int i = 0; i < 50; i++) task.Update(0.25f);
        // The three ticks before the pause make 0.75 s. The 50 paused ticks would have been enough
        // for several actions, so unchanged counters show that no time is caught up later.
        Assert.Equal(0.75f, task.ElapsedTime);
        Assert.Equal(3, ticks);
        task.Resume();
        for (int i = 0; i < 3; i++) task.Update(0.25f);
        Assert.Single(fired); // tick 6 of its own count
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void KillRunsKillCallbacksAtOnceAndNeverTheCompletion()
    {
        var events = new List<string>();
        var task = new DoUntilTask(Settings(() => events.Add("action"), frequency: 1, condition: () => false));
        task.OnKill(() => events.Add("kill")).OnComplete(() => events.Add("complete"));
        task.Update(0.25f);
        task.Kill();
        // The kill callback has run before any further tick, and neither the action nor the
        // completion has, since killing is not a form of completing.
        Assert.Equal(["kill"], events);
        Assert.True(task.IsDone);
    }

    [Fact]
    public void KillAndCompleteOnADoneTaskRunTheirCallbacksAgain()
    {
        int kills = 0, completions = 0, actions = 0;
        var task = new DoTask(Settings(() => actions++));
        task.OnKill(() => kills++).OnComplete(() => completions++);
        // Neither call checks whether the task is done, so each repeats its effects. `Complete`
        // runs the action as well as its callbacks, hence two actions, while `Kill` runs only its
        // own. Callers that need a single notification must guard for it.
        task.Kill();
        task.Kill();
        task.Complete();
        task.Complete();
        Assert.Equal((2, 2, 2), (kills, actions, completions));
    }

    /// <summary>
    /// A start needs the delay only to be reached: tick 3 begins at exactly 0.5 s and starts the
    /// task, whereas its action has to wait for a later tick.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 3)]
    public void StartCallbacksRunOnceWhenTheTaskStarts(float delay, int startTick)
    {
        var starts = new List<int>();
        int tick = 0;
        var task = new DoRepeatingTask(Settings(() => { }, delay: delay, frequency: 10));
        task.OnStart(() => starts.Add(tick));
        for (tick = 1; tick <= 10; tick++) task.Update(0.25f);
        Assert.Equal([startTick], starts);
        // The difference is the moment of the start on the task's own clock: 0 s for tick 1, and
        // 0.25 * 2 = 0.5 s for tick 3.
        Assert.Equal(0.25f * (startTick - 1), task.ElapsedTime - task.TimeSinceStart);
    }

    [Fact]
    public void FrameCountOfZeroNeverCompletes()
    {
        // The count is already 1 when the first tick compares it, and being past the target does
        // not complete the task. A frame target has to be at least 1 to be met.
        var task = new DoAfterFramesTask(Settings(() => { }, frames: 0));
        for (int i = 0; i < 100; i++) task.Update(0.25f);
        Assert.False(task.IsDone);
        Assert.Equal(100, task.ElapsedFrames);
    }

    [Fact]
    public void ProgressOfEachKind()
    {
        var repeating = new DoRepeatingTask(Settings(() => { }, frequency: 1));
        var frames = new DoAfterFramesTask(Settings(() => { }, frames: 4));
        var delayed = new DoTask(Settings(() => { }, delay: 2));
        for (int i = 0; i < 3; i++)
        {
            repeating.Update(0.25f);
            frames.Update(0.25f);
            delayed.Update(0.25f);
        }
        // After three ticks the clock is at 0.75 s: 0.75 of a 1 s interval, 3 of 4 frames, and
        // 0.75 of a 2 s delay, which is 0.375.
        Assert.Equal(0.75f, repeating.Progress);
        Assert.Equal(0.75f, frames.Progress);
        Assert.Equal(0.375f, delayed.Progress);
    }

    [Fact]
    public void DoWhenProgressWarnsOnEveryQuery()
    {
        Log.WriteToConsole = false;
        using var capture = Log.StartCapture();
        var task = new DoWhenTask(Settings(() => { }, condition: () => false));
        // Reading the property is what logs the warning, and it is not limited to once, so polling
        // it every frame would fill the log.
        Assert.Equal(-1, task.Progress);
        Assert.Equal(-1, task.Progress);
        const string warning = "DoWhen can't keep track of the progress, you'll need to write your own implementation for this. Returning -1.";
        Assert.Equal([warning, warning], capture.Lines.Where(l => l.Level == Log.Level.Warning).Select(l => l.Text));
    }
}
