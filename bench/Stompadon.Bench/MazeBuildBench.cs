using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// Generating and building a 30 x 30 maze as a round of the game does: the generator, a cell
/// object per cell with its walls and floor, the doors, the ground, the decorations and the
/// merge of all of it per material (target: under 20 ms). Each run removes the maze again. The
/// generator and the merge are also timed alone, so what is left of the whole is the objects' creation.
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

    /// <summary>
    /// The merge of one maze's walls and floors alone (the same pieces, placed as a build places
    /// them), to tell the mesh merging's share of the build from the objects' creation.
    /// </summary>
    [Benchmark]
    public int MergeOneMaze()
    {
        var merged = new Mesh();
        merged.CombineMeshes(mazeParts, withUv: false);
        return merged.VertexCount;
    }

    List<CombineInstance> mazeParts = [];

    [GlobalSetup(Target = nameof(MergeOneMaze))]
    public void SetupMerge()
    {
        Setup();
        game._random = new Engine.Randomness.XorShift(1);
        game.CreateMaze();
        // The pieces stay, their renderers switched off by the merge: their meshes and places are what it merged.
        var maze = game._maze_go!;
        foreach (var filter in maze.GetComponentsInChildren<MeshFilter>())
            if (filter.SharedMesh is { } mesh && !filter.SceneObject.Name.StartsWith("Merged", StringComparison.Ordinal))
                mazeParts.Add(new CombineInstance(mesh, filter.Transform.LocalToWorldMatrix * maze.Transform.WorldToLocalMatrix));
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
