using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>
/// The routine a hop or a seed picked starts, run to its end on headless 1/60 s frames: a few
/// frames of a bounce, then a wait. Its iterator is the caller's own; what else one event
/// allocates is the figure to watch.
/// </summary>
[MemoryDiagnoser]
public class RoutineEventBench
{
    sealed class Hopper : Component;

    static readonly WaitForSeconds pause = new(0.1f);

    HeadlessHost host = null!;
    Hopper hopper = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost(1f / 60f);
        hopper = new SceneObject("Hopper").AddComponent<Hopper>();
    }

    static IEnumerator Hop()
    {
        for (int i = 0; i < 5; i++) yield return null;
        yield return pause;
    }

    [Benchmark]
    public void HopRoutine()
    {
        hopper.StartRoutine(Hop());
        host.Step(12);
    }
}
