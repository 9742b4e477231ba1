/*
 * Checks how StaticBatching merges static objects into shared meshes, by counting what the backend
 * is asked to draw. Scenery present when a scene is built is merged by the load itself, through
 * Load; scenery made later is merged by calling CombineUnder or CombineByMaterial on its root.
 * Merged pieces stay in the scene with their renderers disabled, and the batches hang under an
 * object named "Static Batches" or under a prefix plus the material's name. The later tests pass
 * one KeptBatches to repeated merges, so that batches and meshes are used again.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class StaticBatchingTests : RenderingTest
{
    /// <summary>
    /// Shared instances: pieces are merged per material, so props meant for one batch must hold the
    /// same object.
    /// </summary>
    static readonly Material red = new("Red") { Color = Color.Red }, green = new("Green") { Color = Color.Green };

    static SceneObject Prop(PrimitiveType type, Vector3 position, Material material, bool isStatic = true)
    {
        var o = Primitives.CreateObject(type, "Prop");
        o.IsStatic = isStatic;
        o.Transform.Position = position;
        o.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return o;
    }

    /// <summary>
    /// Registers the scene and loads it within one step; the static props that build makes are
    /// merged by the time this returns.
    /// </summary>
    void Load(Action<Scene> build)
    {
        SceneManager.Register("Meadow", build);
        SceneManager.LoadSceneAsync("Meadow");
        Host.Step();
    }

    [Fact]
    public void StaticSceneryIsMergedPerMaterialAndCellAndStillCulledAndDrawsTheSameVertices()
    {
        var cubes = new List<SceneObject>();
        Load(_ =>
        {
            new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20);
            // Even places are red and odd ones green, so the row falls into two batches.
            for (int i = 0; i < 10; i++) cubes.Add(Prop(PrimitiveType.Cube, new Vector3(i, 0, 0), i % 2 == 0 ? red : green));
            cubes.Add(Prop(PrimitiveType.Cube, new Vector3(2, 0, 5), red, isStatic: false));
            // A cell of its own, behind the camera: merged apart, so it is culled apart.
            cubes.Add(Prop(PrimitiveType.Cube, new Vector3(0, 0, -100), red));
        });
        Host.Step();

        var drawn = Backend.Views[^1].Items;
        int cubeVertices = Primitives.Cube.Triangles.Length;
        // The red row, the green row and the moving cube; the batch at z -100 is behind the
        // camera.
        Assert.Equal(3, drawn.Length);
        // Ten cubes of the row and the moving one: merging saves draw calls, not vertices.
        Assert.Equal(11 * cubeVertices, drawn.Sum(item => item.Mesh.Triangles.Length));
        Assert.Single(drawn, item => item.Renderer.SceneObject == cubes[10]);
        // A piece left enabled would be drawn twice, once by itself and once in its batch.
        Assert.All(cubes.Where(c => c.IsStatic), c => Assert.False(c.GetComponent<MeshRenderer>()!.Enabled));
        var batches = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Static Batches");
        Assert.Equal(3, batches.Transform.ChildCount);
        // The red cubes stand at x 0 to 8, and each reaches half a unit further. The far red cube
        // would stretch these bounds to z -100 if it were in the same mesh.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f), new Vector3(8.5f, 0.5f, 0.5f)),
            drawn.Single(item => item.Material == red && item.Renderer.SceneObject.IsStatic).Mesh.Bounds);
    }

    [Fact]
    public void SceneryLaidOutAfterTheBuildIsMergedUnderItsRootAloneAndOnlyOnce()
    {
        Load(_ => new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20));
        var root = new SceneObject("Floor");
        var tiles = Enumerable.Range(0, 6).Select(i => Prop(PrimitiveType.Cube, new Vector3(i, 0, 0), red)).ToList();
        foreach (var tile in tiles) tile.Transform.SetParent(root.Transform, true);
        // Static and of the same material, but outside the root, so it must be left alone.
        var elsewhere = Prop(PrimitiveType.Cube, new Vector3(0, 3, 0), red);

        Assert.Equal(6, StaticBatching.CombineUnder(root));
        Assert.All(tiles, t => Assert.False(t.GetComponent<MeshRenderer>()!.Enabled));
        Assert.True(elsewhere.GetComponent<MeshRenderer>()!.Enabled);
        // The tiles' renderers are off by now, and without kept batches a second merge finds
        // nothing to do.
        Assert.Equal(0, StaticBatching.CombineUnder(root));
        Host.Step();
        Assert.Equal(7 * Primitives.Cube.Triangles.Length, Backend.Views[^1].Items.Sum(item => item.Mesh.Triangles.Length));
    }

    [Fact]
    public void AMergedMeshStaysWithinSixtyFiveThousandVertices()
    {
        int sphereVertices = Primitives.Sphere.VertexCount;
        // The division comes first and gives the whole spheres that fit in one mesh. If 100 fit,
        // 201 are laid: two full meshes and a third with one sphere.
        int count = StaticBatching.MaxVertices / sphereVertices * 2 + 1;
        Load(_ =>
        {
            // The places repeat within a 10 by 10 patch, so that the vertex limit, not the cells,
            // splits the batches.
            for (int i = 0; i < count; i++) Prop(PrimitiveType.Sphere, new Vector3(i % 10, 0, i / 10 % 10), red);
        });

        var batches = SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Static Batches").Transform.Children;
        var meshes = batches.Select(b => b.SceneObject.GetComponent<MeshFilter>()!.SharedMesh!).ToList();
        Assert.Equal(3, meshes.Count);
        Assert.All(meshes, m => Assert.InRange(m.VertexCount, 1, StaticBatching.MaxVertices));
        // Splitting must neither lose a sphere nor merge one twice.
        Assert.Equal(count * sphereVertices, meshes.Sum(m => m.VertexCount));
    }

    [Fact]
    public void SceneryBuiltWhilePlayingIsMergedUnderItsRootAndGoesWithIt()
    {
        Load(_ => new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20));
        var stretch = new SceneObject("Stretch");
        var pieces = Enumerable.Range(0, 6).Select(i => Prop(PrimitiveType.Cube, new Vector3(i, 0, 0), red)).ToList();
        // Under the same root but not static, so it must keep drawing itself.
        var moving = Prop(PrimitiveType.Cube, new Vector3(0, 2, 0), red, isStatic: false);
        foreach (var o in pieces.Append(moving)) o.Transform.SetParent(stretch.Transform, true);

        Assert.Equal(6, StaticBatching.CombineUnder(stretch));
        Assert.All(pieces, p => Assert.False(p.GetComponent<MeshRenderer>()!.Enabled));
        Assert.True(moving.GetComponent<MeshRenderer>()!.Enabled);
        var batch = stretch.Transform.Find("Static Batches")!.SceneObject;
        var merged = batch.GetComponentsInChildren<MeshRenderer>();
        Assert.Single(merged);
        Assert.Equal(6 * Primitives.Cube.VertexCount, merged[0].GetComponent<MeshFilter>()!.SharedMesh!.VertexCount);

        // The batches are children of the stretch and must go with it; the step gives Destroy a
        // frame to take effect.
        EngineObject.Destroy(stretch);
        Host.Step();
        Assert.False(EngineObject.Alive(batch));
    }

    [Fact]
    public void AStretchMergedAgainInItsKeptBatchesMakesNothingNewAndDrawsOnlyWhatItHoldsNow()
    {
        Load(_ => new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20));
        var stretch = new SceneObject("Stretch");
        // Handed to both merges below; it is what lets the second one find the batches of the
        // first.
        var kept = new KeptBatches();
        SceneObject Lay(float x)
        {
            var piece = Prop(PrimitiveType.Cube, new Vector3(x, 0, 0), red);
            piece.Transform.SetParent(stretch.Transform, true);
            return piece;
        }
        // Two cells the first time.
        var stays = Lay(0);
        // With the piece at 0, three share the first cell and the last lies in the second: four
        // pieces, two batches.
        var goes = new[] { Lay(1), Lay(2), Lay(StaticBatching.CellSize + 1) };
        Assert.Equal(4, StaticBatching.CombineUnder(stretch, kept));
        var batches = stretch.Transform.Find("Static Batches")!.SceneObject;
        var first = batches.GetComponentsInChildren<MeshRenderer>();
        var meshes = first.Select(r => r.GetComponent<MeshFilter>()!.SharedMesh!).ToList();
        Assert.Equal(2, first.Length);

        // Laid again: one piece kept where it was, the others gone, one new one in the first cell.
        foreach (var piece in goes) EngineObject.DestroyImmediate(piece);
        Lay(3);
        // Counts the piece that stayed as well as the new one, although its renderer was already
        // off: with kept batches a merge starts over from all the pieces there are.
        Assert.Equal(2, StaticBatching.CombineUnder(stretch, kept));
        Assert.Same(batches, stretch.Transform.Find("Static Batches")!.SceneObject);
        // Passing true includes inactive objects, as the batch of the emptied cell is still there
        // but no longer shown.
        Assert.Equal(first, batches.GetComponentsInChildren<MeshRenderer>(true));
        Assert.Equal(meshes, first.Select(r => r.GetComponent<MeshFilter>()!.SharedMesh!));
        Assert.False(stays.GetComponent<MeshRenderer>()!.Enabled);
        Host.Step();
        var drawn = Backend.Views[^1].Items;
        var item = Assert.Single(drawn);
        int triangles = 0;
        var t = item.Mesh.Triangles;
        // A triangle with three equal indices covers nothing, so a reused mesh may hold such
        // leftovers; only the others are counted.
        for (int i = 0; i + 2 < t.Length; i += 3)
            if (t[i] != t[i + 1] || t[i + 1] != t[i + 2]) triangles++;
        Assert.Equal(2 * Primitives.Cube.Triangles.Length / 3, triangles);
        // From the piece at 0 to the new one at 3; the destroyed piece in the second cell no
        // longer widens the bounds.
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f), new Vector3(3.5f, 0.5f, 0.5f)), item.Mesh.Bounds);
    }

    [Fact]
    public void MeshesOneMergeGivesBackAreWrittenByTheNextOfAnyKindAndNeverDrawnByTwoBatches()
    {
        Load(_ => new SceneObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(5, 5, -20));
        SceneObject Lay(SceneObject root, float x)
        {
            var piece = Prop(PrimitiveType.Cube, new Vector3(x, 0, 0), red);
            piece.Transform.SetParent(root.Transform, true);
            return piece;
        }
        static Mesh MeshOf(MeshRenderer batch) => batch.GetComponent<MeshFilter>()!.SharedMesh!;
        var stretch = new SceneObject("Stretch");
        var kept = new KeptBatches();
        Lay(stretch, 0);
        var far = Lay(stretch, StaticBatching.CellSize + 1);
        StaticBatching.CombineUnder(stretch, kept);
        var batches = stretch.Transform.Find("Static Batches")!.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, batches.Length);

        // Laid again in one cell: the batch left over is hidden and its mesh goes to the next merge.
        EngineObject.DestroyImmediate(far);
        StaticBatching.CombineUnder(stretch, kept);
        // The batches were fetched before the second merge, so the one it switched off can still
        // be picked out here.
        var hidden = Assert.Single(batches, b => !b.SceneObject.ActiveSelf);
        var row = new SceneObject("Row");
        Lay(row, 0);
        Assert.Equal(1, StaticBatching.CombineByMaterial(row, "Merged ", null));
        var merged = row.Transform.Find("Merged Red")!.SceneObject.GetComponent<MeshRenderer>()!;
        // The hidden batch still refers to the mesh that the row now draws, which is why the
        // stretch must not simply show it again.
        Assert.Same(MeshOf(hidden), MeshOf(merged));

        // Two cells again: the stretch draws in meshes of its own, not in the row's.
        Lay(stretch, StaticBatching.CellSize + 1);
        StaticBatching.CombineUnder(stretch, kept);
        Host.Step();
        var drawn = Backend.Views[^1].Items.Select(item => item.Mesh).ToList();
        Assert.Equal(3, drawn.Count);
        // Two batches of the stretch and one of the row; a mesh shared by two of them would show
        // the same cubes in both.
        Assert.Equal(3, drawn.Distinct().Count());

        // A row about to go leaves its mesh to the next merge.
        var mesh = MeshOf(merged);
        // Release comes before the destruction, while the row's batches can still be found under
        // it.
        StaticBatching.Release(row);
        EngineObject.DestroyImmediate(row);
        var next = new SceneObject("Next");
        Lay(next, 5);
        StaticBatching.CombineByMaterial(next, "Merged ");
        Assert.Same(mesh, MeshOf(next.Transform.Find("Merged Red")!.SceneObject.GetComponent<MeshRenderer>()!));
    }
}
