using Engine.Core;

namespace Brindle.Chorekit;

/// <summary>
/// The tasks of one update phase in a slot array that grows only by whole steps up to a
/// ceiling, so a pass allocates nothing. A pass walks every slot, empty or not, which is why the
/// capacity is capped.
/// </summary>
public sealed class STasksCollection
{
    /// <summary>The growth step of a collection made with no slots, which would otherwise never grow.</summary>
    public const int MinimumGrowthStep = 16;

    STask?[] tasks;
    int _tasksAdded;
    readonly int initialSize;
    readonly int maxSize;

    public STasksCollection(int initialSize, int maxSize)
    {
        this.initialSize = Math.Max(0, initialSize);
        this.maxSize = Math.Max(this.initialSize, maxSize);
        tasks = new STask?[this.initialSize];
    }

    /// <summary>Slots in the array, empty or not.</summary>
    public int Capacity => tasks.Length;

    /// <summary>Slots that hold a task.</summary>
    public int Count => _tasksAdded;

    int GrowthStep => initialSize > 0 ? initialSize : MinimumGrowthStep;

    /// <summary>
    /// One pass: drops the tasks that finished since the last pass and ticks the others. The
    /// array is read again at every index, so slots added by a callback during the pass are
    /// walked too.
    /// </summary>
    public void Update(float deltaTime)
    {
        for (int i = 0; i < tasks.Length; i++)
        {
            var task = tasks[i];
            if (task is null) continue;
            if (task.isDone)
            {
                tasks[i] = null;
                _tasksAdded--;
                continue;
            }
            task.Update(deltaTime);
        }
    }

    /// <summary>
    /// Puts the task into the first empty slot, growing first when none is empty. At the
    /// ceiling with every slot taken the task is not scheduled (the capacity error says so).
    /// </summary>
    public void AddTask(STask task)
    {
        if (_tasksAdded == tasks.Length) IncreaseArraySize();
        for (int i = 0; i < tasks.Length; i++)
        {
            if (tasks[i] is not null) continue;
            tasks[i] = task;
            _tasksAdded++;
            return;
        }
    }

    public void IncreaseArraySize()
    {
        if (tasks.Length != maxSize)
        {
            Array.Resize(ref tasks, Math.Min(tasks.Length + GrowthStep, maxSize));
            return;
        }
        Log.Error(string.Format(
            "For your own safety, we can't increase the STasks capacity because you already created {0} tasks. If you know what you're doing, you can increase MAX_CAPACITY in STasks, but keep an eye on your performance.",
            maxSize));
    }
}
