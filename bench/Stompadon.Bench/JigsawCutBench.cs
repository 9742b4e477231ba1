using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Stompadon.Minigames.Jigsaw;
using Stompadon.Minigames.Pairs;

namespace Stompadon.Bench;

/// <summary>
/// Cutting a jigsaw round: the cut, every piece and knob with its mask material, the cells and
/// the shuffled tray (target under 50 ms; 6 x 6 is 36 pieces, more than a 6 x 4 board).
/// Headless: the game's work without the drawing.
/// </summary>
[MemoryDiagnoser]
public class JigsawCutBench
{
    HeadlessHost host = null!;
    JigsawGrid grid = null!;
    Sprite picture = null!;

    [Params(4, 6)]
    public int Size;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
        MinigameRegistry.Find("Jigsaw")!.Register();
        SceneManager.LoadSceneAsync(JigsawScene.Name);
        host.Step(3);
        var game = SceneObject.FindFirst<JigsawManager>(true)!;
        grid = game.grid!;
        picture = JigsawPictures.Picture(0);
    }

    [Benchmark]
    public int CutAJigsaw()
    {
        grid.Init(Size, picture);
        int pieces = grid.pieces.Count;
        grid.EmptyGrid();
        host.Step();
        return pieces;
    }
}

/// <summary>Painting one episode's jigsaw picture (512 x 512), which a round does the first time it shows that picture.</summary>
[MemoryDiagnoser]
public class JigsawPictureBench
{
    int episode = 1000;

    [Benchmark]
    public Sprite PaintAPicture() => JigsawPictures.Picture(episode++);
}

/// <summary>One frame of memory pairs with all twelve cards cheering at once (target under 2 ms), headless.</summary>
[MemoryDiagnoser]
public class PairsFrameBench
{
    HeadlessHost host = null!;
    PairsManager pairs = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
        SceneManager.Register(PairsScene.Name, scene =>
        {
            PairsScene.Build(scene);
            var setup = SceneObject.FindFirst<PairsLevelSetupManager>(true)!;
            setup.levels = [setup.levels[0], new PairsDifficultyStandaloneSO { levelRounds = [new PairsRound { amountOfPairs = 6, TimeAvailableAddition = 100000 }] }];
        });
        SceneManager.LoadSceneAsync(PairsScene.Name);
        host.Step();
        pairs = SceneObject.FindFirst<PairsManager>(true)!;
        while (!pairs.IsPlaying) host.Step();
    }

    [Benchmark]
    public int PairsFrameWithEveryCardMoving()
    {
        foreach (var card in pairs.cards) card.PlayWinAnimation();
        host.Step();
        return pairs.cards.Count;
    }
}
