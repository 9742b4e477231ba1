/*
 * Tests how `STasksCollection` hands out, frees and adds slots, both directly and through the
 * static `STasks` lists. A new task takes a free slot, a finished one gives its slot back when a
 * pass reaches it, and a full array grows until its ceiling. Since a pass walks the slots in
 * order, the slot a task lands in decides whether it ticks in the current pass or the next.
 */
using Brindle.Chorekit;
using Engine.Core;

namespace Stompadon.Tests.Foundation.Tasks;

/// <summary>The slot arrays: growth by whole steps, the ceiling, and tasks added during a pass.</summary>
public class STasksCollectionTests
{
    /// <summary>
    /// Makes a task that merely occupies a slot: at 0.25 s per pass its 100 s interval is far
    /// longer than these tests run.
    /// </summary>
    static STask Idle() => new DoRepeatingTask(new STaskSettings { action = () => { }, frequency = 100 });

    [Fact]
    public void SixtyFiveLiveTasksGrowThePerFrameCollectionTo128()
    {
        SchedulerScene.Start(0.25f);
        for (int i = 0; i < 65; i++) STasks.DoRepeating(() => { }, 100);
        Assert.Equal(128, STasks.UpdateTasks!.Capacity);
        Assert.Equal(65, STasks.UpdateTasks.Count);
    }

    [Fact]
    public void SixtyFiveTasksEachDroppedBeforeTheNextKeepSixtyFourSlots()
    {
        SchedulerScene.Start(0.25f);
        for (int i = 0; i < 65; i++)
        {
            // `Kill` only marks the task as done; the pass that follows frees the slot. Without
            // that pass the 65th task would find no free slot and force growth.
            STasks.DoRepeating(() => { }, 100).Kill();
            STasks.OnUpdate(0.25f);
        }
        Assert.Equal(64, STasks.UpdateTasks!.Capacity);
        Assert.Equal(0, STasks.UpdateTasks.Count);
    }

    [Fact]
    public void CollectionMadeWithNoSlotsStillGrows()
    {
        // Growth cannot be based on a size of zero here, so the first task must bring
        // `MinimumGrowthStep` slots.
        var collection = new STasksCollection(0, 2048);
        collection.AddTask(Idle());
        Assert.Equal(STasksCollection.MinimumGrowthStep, collection.Capacity);
        Assert.Equal(1, collection.Count);
    }

    [Fact]
    public void TaskPastTheCeilingLogsTheCapacityErrorAndNeverRuns()
    {
        Log.WriteToConsole = false;
        var collection = new STasksCollection(64, 2048);
        for (int i = 0; i < 2048; i++) collection.AddTask(Idle());
        using var capture = Log.StartCapture();
        bool ran = false;
        collection.AddTask(new DoTask(new STaskSettings { action = () => ran = true }));
        // A `DoTask` without delay acts on its second tick, so three passes would reveal it had it
        // been stored.
        for (int i = 0; i < 3; i++) collection.Update(0.25f);
        Assert.False(ran);
        Assert.Equal(2048, collection.Capacity);
        Assert.Equal(
            ["For your own safety, we can't increase the STasks capacity because you already created 2048 tasks. If you know what you're doing, you can increase MAX_CAPACITY in STasks, but keep an eye on your performance."],
            capture.Lines.Where(l => l.Level == Log.Level.Error).Select(l => l.Text));
    }

    [Fact]
    public void TaskAddedDuringAPassInALaterSlotTicksInThatPass()
    {
        var collection = new STasksCollection(4, 8);
        bool laterRan = false;
        // This task sits in slot 0 and adds the new one to slot 1, which the pass has yet to
        // reach. A one-frame task acts on its first tick, so a single `Update` is enough.
        collection.AddTask(new DoWhenTask(new STaskSettings
        {
            action = () => collection.AddTask(new DoAfterFramesTask(new STaskSettings { action = () => laterRan = true, targetFrames = 1 })),
            condition = () => true,
        }));
        collection.Update(0.25f);
        Assert.True(laterRan);
    }

    [Fact]
    public void TaskAddedDuringAPassInAnEarlierSlotWaitsForTheNextPass()
    {
        var collection = new STasksCollection(4, 8);
        var finished = Idle();
        collection.AddTask(finished);
        bool earlierRan = false;
        collection.AddTask(new DoWhenTask(new STaskSettings
        {
            action = () => collection.AddTask(new DoAfterFramesTask(new STaskSettings { action = () => earlierRan = true, targetFrames = 1 })),
            condition = () => true,
        }));
        // The pass frees slot 0 before it ticks slot 1, whose action then puts the new task into
        // slot 0, already behind the pass.
        finished.Kill();
        collection.Update(0.25f);
        Assert.False(earlierRan);
        collection.Update(0.25f);
        Assert.True(earlierRan);
    }

    [Fact]
    public void CollectionGrownDuringAPassIsWalkedToItsNewEnd()
    {
        var collection = new STasksCollection(1, 8);
        bool addedRan = false;
        collection.AddTask(new DoWhenTask(new STaskSettings
        {
            action = () => collection.AddTask(new DoAfterFramesTask(new STaskSettings { action = () => addedRan = true, targetFrames = 1 })),
            condition = () => true,
        }));
        // The pass must check the length as it goes: the only slot is taken, so the added task
        // lands in slot 1 of an array that had one slot when the pass began.
        collection.Update(0.25f);
        Assert.Equal(2, collection.Capacity);
        Assert.True(addedRan);
    }
}
