using BenchmarkDotNet.Attributes;
using Brindle.Chorekit;

namespace Stompadon.Bench;

/// <summary>
/// One pass of a task collection: the slots walked every frame, with repeating tasks that never
/// finish (a game's countdown timers) filling a share of them. A pass must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TasksPassBench
{
    STasksCollection collection = null!;

    /// <summary>Live tasks in the collection.</summary>
    [Params(1, 64, 2048)]
    public int Tasks;

    [GlobalSetup]
    public void SetUp()
    {
        collection = new STasksCollection(STasks.UPDATE_INITIAL_CAPACITY, STasks.MAX_CAPACITY);
        for (int i = 0; i < Tasks; i++)
            collection.AddTask(new DoRepeatingTask(new STaskSettings { action = static () => { }, frequency = 1 }).OnUpdate(static () => { }));
    }

    [Benchmark]
    public void OnePass() => collection.Update(1f / 60f);
}
