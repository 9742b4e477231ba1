using System.Collections;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Bench;

/// <summary>
/// One headless frame of a busy scene: 1,000 components with a per-frame callback and 100
/// routines that are always running (half yield null, half wait 0.1 s of game time).
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += Time.DeltaTime;
    }

    sealed class Idle : Component;

    static readonly WaitForSeconds tenth = new(0.1f);

    HeadlessHost host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject($"Spinner {i}").AddComponent<Spinner>();
        var runner = new SceneObject("Runner").AddComponent<Idle>();
        for (int i = 0; i < 100; i++) runner.StartRoutine(i % 2 == 0 ? EveryFrame() : EveryTenth());
        host.Step(10);
    }

    static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    static IEnumerator EveryTenth()
    {
        while (true) yield return tenth;
    }

    [Benchmark]
    public void OneFrame() => host.Step();
}
