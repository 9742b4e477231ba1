using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// Filling and building one 40-row chunk of the runner's track as streaming does at the Hard
/// level: the grid, every piece of every row, the obstacles with their colliders, the seeds and
/// the merge of the static pieces (target: under 2 ms). Each run removes the chunk again.
/// </summary>
[MemoryDiagnoser]
public class LanesChunkBench
{
    HeadlessHost host = null!;
    Game3DLanes game = null!;
    uint seed;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var holder = SceneKit.Templates();
        // An inactive manager: its states never run, only its track building.
        var manager = new SceneObject(LanesScene.Name);
        manager.SetActive(false);
        game = manager.AddComponent<Game3DLanes>();
        game.Platforms = [LanesPieces.Style(LanesPieces.Jungle, holder)];
        game._curve_materials = [Game3DLanes.CreateCurvatureMaterial(ModelParts.Paint)];
        game.Collectables = [LanesPieces.Seed(holder)];
        game._collectable = game.Collectables[0];
        game._difficulty = LanesDifficulty.BuiltInHard();
        game._difficulty.isEndless = true;
        game._world_width = game.WorldLanes + 2;
        game.SetStyle();
    }

    [Benchmark]
    public int FillAndBuildOneChunk()
    {
        game._random = new Engine.Randomness.XorShift(++seed);
        game._world_position = game._world_position_start;
        var chunk = game.CreateChunk(40, false, false);
        EngineObject.Destroy(chunk.go);
        host.Step();
        return chunk.seeds.Count;
    }
}
