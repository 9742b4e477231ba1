using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// Generating and building a 30 x 30 maze as a round of the game does: the generator, a cell
/// object per cell with its walls and floor, the doors, the ground, the decorations and the
/// merge of all of it per material (target: under 20 ms). Each run removes the maze again.
/// </summary>
[MemoryDiagnoser]
public class MazeBuildBench
{
    HeadlessHost host = null!;
    Game3DMaze game = null!;
    uint seed;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var holder = SceneKit.Templates();
        // An inactive manager: its states never run, only its construction.
        var manager = new SceneObject("Game3DMaze");
        manager.SetActive(false);
        game = manager.AddComponent<Game3DMaze>();
        game.NodeTemplate = MazePieces.NodeTemplate(holder);
        game.WallsTemplate = MazePieces.Style(MazePieces.Palettes[0], holder);
        game.Plane = new SceneObject("Plane");
        game.Plane.Transform.LocalScale = new System.Numerics.Vector3(4, 1, 4);
        game._difficulty.mazeDimensions = new Engine.Maths.Vector2Int(30, 30);
    }

    /// <summary>The generator alone, to tell its share of the build from the scene's.</summary>
    [Benchmark]
    public int Generate30x30() => new MazeGenerator(30, 30, new Engine.Randomness.XorShift(++seed)).VisitedNodes.Count;

    [Benchmark]
    public int GenerateAndBuild30x30()
    {
        game._random = new Engine.Randomness.XorShift(++seed);
        game.CreateMaze();
        int cells = game._maze_visual_nodes.Count;
        game.DestroyWorld();
        host.Step();
        return cells;
    }
}
