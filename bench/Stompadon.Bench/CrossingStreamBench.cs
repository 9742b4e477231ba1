using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Bench;

/// <summary>
/// One fixed step of the crossing's world streaming at the hardest level: the back limit moves on
/// a row, a new lane is laid out when the strip's end comes within reach and the oldest segment
/// goes (target: under 1 ms). The layout alone, without the scene objects it turns into.
/// </summary>
[MemoryDiagnoser]
public class CrossingStreamBench
{
    HeadlessHost host = null!;
    CrossingWorld world = null!;
    float back;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var style = new CrossingWorld.Style(2, 3, 2, [1.5f, 1.5f, 3f, 1.5f]);
        world = new CrossingWorld(new CrossingWorldSettings(), new CrossingDifficulty(), new CrossingDifficulty { road15NumberOfSegments = 4, river15NumberOfSegments = 4 },
            CrossingCatalogue.Create(), style, new Engine.Randomness.XorShift(5), endless: true, difficultyMax: 20, episodeCount: 10);
        world.DifficultySet(20);
        back = -8f;
        world.CreateWorld(Vector3.Zero, back);
    }

    [Benchmark]
    public int StreamOneStep()
    {
        back += 1.5f;
        world.UpdateWorld(back);
        return world.Segments.Count;
    }
}
