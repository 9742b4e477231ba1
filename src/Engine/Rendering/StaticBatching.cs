using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Merges static scenery into few big meshes when a scene has been built, since on software GL
/// a frame costs per draw call as well as per vertex. The renderers of static objects
/// (<see cref="SceneObject.IsStatic"/>) are grouped by material, layer and square cell of the
/// ground (so a camera still skips the cells it cannot see), and each group becomes meshes of at
/// most <see cref="MaxVertices"/> vertices under the root "Static Batches"; the merged renderers
/// are switched off, their objects (colliders, logic) stay.
/// </summary>
public static partial class StaticBatching
{
    /// <summary>What 16-bit indices reach: raylib draws a bigger mesh in pieces anyway.</summary>
    public const int MaxVertices = 65535;

    // Each engine context batches with its own cell size.
    sealed class State
    {
        public float cellSize = 24f;
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>The side of a cell of the ground, in metres.</summary>
    public static float CellSize { get => state.Value.cellSize; set => state.Value.cellSize = value; }

    readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

    /// <summary>Merges the static renderers of the scene's active objects; returns how many renderers were merged.</summary>
    public static int CombineScene(Scene scene)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in scene.RootObjects) Collect(root, renderers);
        return Combine(renderers);
    }

    /// <summary>
    /// Merges pieces that were never objects (a stretch of track laid from templates while the
    /// scene runs) into batches under <paramref name="parent"/>, grouped as the scene's static
    /// renderers are, so they go when it goes. Each part's matrix places it in the parent's space.
    /// </summary>
    public static SceneObject? CombineParts(IReadOnlyList<StaticPart> parts, Transform parent)
    {
        var toWorld = parent.LocalToWorldMatrix;
        var groups = new Dictionary<Key, List<CombineInstance>>();
        foreach (var part in parts)
        {
            if (part.Mesh is not { VertexCount: > 0 } mesh) continue;
            var centre = Vector3.Transform(mesh.Bounds.Center, part.Transform * toWorld);
            var key = new Key(part.Material, part.Layer, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(new CombineInstance(mesh, part.Transform));
        }
        return Emit(groups, parent);
    }

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> into batches that are its
    /// children, so they go with it: for scenery built while the game runs (a stretch of track made
    /// ahead of the player and dropped behind). The root stands at the origin, unturned and unscaled.
    /// </summary>
    public static int CombineUnder(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        Collect(root, renderers);
        return Combine(renderers, root.Transform);
    }

    static void Collect(SceneObject o, List<MeshRenderer> into)
    {
        // Batches made by an earlier merge under the same root are merged already.
        if (!o.ActiveSelf || o.GetComponent<StaticBatchesMarker>() is not null) return;
        if (o.IsStatic && o.GetComponent<MeshRenderer>() is { Enabled: true } renderer) into.Add(renderer);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    static int Combine(List<MeshRenderer> renderers, Transform? parent = null)
    {
        var groups = new Dictionary<Key, List<CombineInstance>>();
        var merged = new List<MeshRenderer>();
        foreach (var renderer in renderers)
        {
            if (renderer.DrawnMesh is not { VertexCount: > 0 } mesh) continue;
            var materials = renderer.MaterialList;
            int parts = Math.Min(mesh.SubMeshCount, materials.Length);
            if (parts == 0) continue;
            var centre = renderer.Bounds.Center;
            int cellX = (int)MathF.Floor(centre.X / CellSize), cellZ = (int)MathF.Floor(centre.Z / CellSize);
            var model = renderer.Transform.LocalToWorldMatrix;
            for (int s = 0; s < parts; s++)
            {
                if (materials[s] is not { } material) continue;
                var key = new Key(material, renderer.SceneObject.Layer, cellX, cellZ);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
                list.Add(new CombineInstance(mesh, model, s));
            }
            merged.Add(renderer);
        }
        if (Emit(groups, parent) is null) return 0;
        foreach (var renderer in merged) renderer.Enabled = false;
        return merged.Count;
    }

    /// <summary>The batches of each group, at most <see cref="MaxVertices"/> vertices each, under one "Static Batches" object.</summary>
    static SceneObject? Emit(Dictionary<Key, List<CombineInstance>> groups, Transform? parent)
    {
        if (groups.Count == 0) return null;
        // The scene just built is the active one, so the new objects join it.
        var batches = new SceneObject("Static Batches", parent) { IsStatic = true };
        batches.AddComponent<StaticBatchesMarker>();
        foreach (var (key, parts) in groups)
            foreach (var chunk in Chunks(parts))
            {
                var mesh = new Mesh($"Static {key.Material.Name} ({key.CellX}, {key.CellZ})");
                mesh.CombineMeshes(chunk);
                var o = new SceneObject(mesh.Name, batches.Transform) { Layer = key.Layer, IsStatic = true };
                o.AddComponent<MeshFilter>().SharedMesh = mesh;
                o.AddComponent<MeshRenderer>().SharedMaterial = key.Material;
            }
        return batches;
    }

    /// <summary>The parts in order, cut into runs whose vertices together stay within the limit (a bigger part stands alone).</summary>
    static IEnumerable<List<CombineInstance>> Chunks(List<CombineInstance> parts)
    {
        var chunk = new List<CombineInstance>();
        int vertices = 0;
        foreach (var part in parts)
        {
            int count = PartVertices(part);
            if (chunk.Count > 0 && vertices + count > MaxVertices)
            {
                yield return chunk;
                chunk = [];
                vertices = 0;
            }
            chunk.Add(part);
            vertices += count;
        }
        if (chunk.Count > 0) yield return chunk;
    }

    // A part brings all of its mesh's vertices into the merged mesh, even for one sub-mesh.
    static int PartVertices(CombineInstance part) => part.Mesh!.VertexCount;
}

/// <summary>A piece of static scenery that is not an object: its mesh, its matrix (row-vector, into the space it is merged in), its material and layer.</summary>
public readonly record struct StaticPart(Mesh? Mesh, Matrix4x4 Transform, Material Material, int Layer = 0);

/// <summary>Marks the object that holds a merge's batches, so that a later merge passes over them.</summary>
public sealed class StaticBatchesMarker : Component { }
