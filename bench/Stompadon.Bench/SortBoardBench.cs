using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Randomness;
using Stompadon.SortThingsGame;

namespace Stompadon.Bench;

/// <summary>
/// Generating a sorting board of the largest round (five colours of four, six columns): the deal
/// alone, and the whole board as a round builds it (columns, items, stacking) and removes it
/// again (target: under 5 ms).
/// </summary>
[MemoryDiagnoser]
public class SortBoardBench
{
    HeadlessHost host = null!;
    GameSortManager game = null!;
    uint seed;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        SceneManager.Register(SortScene.Name, SortScene.Build);
        SceneManager.LoadSceneAsync(SortScene.Name);
        host.Step(5);
        game = SceneObject.FindFirst<GameSortManager>(true)!;
        game.colorOnLevel = 5;
        game.minBallsPerColor = 4;
        game.maximumNumberofBallsOnScene = 20;
        game.numberOfPosts = 6;
    }

    [Benchmark]
    public int Deal() => SortDeal.DealUnsorted(5, 4, 20, 6, 1, new XorShift(++seed)).Count;

    [Benchmark]
    public int BuildBoard()
    {
        game._random = new XorShift(++seed);
        game.StartWorld();
        int items = game.levelController!._allItemIDs.Count;
        host.Step();
        return items;
    }
}
