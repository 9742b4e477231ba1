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

    internal readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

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
    /// With <paramref name="kept"/> (the same each time a stretch is laid again), the batches of
    /// its last merge are written again in place and nothing new is made once they have room.
    /// </summary>
    public static SceneObject? CombineParts(IReadOnlyList<StaticPart> parts, Transform parent, KeptBatches? kept = null)
    {
        var toWorld = parent.LocalToWorldMatrix;
        var groups = kept?.Groups ?? [];
        // By index: a foreach over the list would box its enumerator.
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Mesh is not { VertexCount: > 0 } mesh) continue;
            var centre = Vector3.Transform(mesh.Bounds.Center, part.Transform * toWorld);
            var key = new Key(part.Material, part.Layer, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            GroupOf(groups, key, kept).Add(new CombineInstance(mesh, part.Transform));
        }
        return Emit(groups, parent, kept);
    }

    static List<CombineInstance> GroupOf(Dictionary<Key, List<CombineInstance>> groups, Key key, KeptBatches? kept)
    {
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = kept?.SpareList() ?? [];
        return list;
    }

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> into batches that are its
    /// children, so they go with it: for scenery built while the game runs (a stretch of track made
    /// ahead of the player and dropped behind). The root stands at the origin, unturned and unscaled.
    /// </summary>
    /// With <paramref name="kept"/> (the same each time the stretch is laid again), the batches of
    /// its last merge are written again in place and nothing new is made once they have room; the
    /// pieces laid since must have their renderers on, as newly placed pieces do.
    /// </summary>
    public static int CombineUnder(SceneObject root, KeptBatches? kept = null)
    {
        var renderers = kept?.Renderers ?? [];
        // What the last merge switched off is switched on again: pieces kept and laid again are
        // among them, and are merged again only if they are laid again.
        foreach (var renderer in renderers)
            if (EngineObject.Alive(renderer)) renderer.Enabled = true;
        renderers.Clear();
        Collect(root, renderers);
        int merged = Combine(renderers, root.Transform, kept);
        // The kept list goes on holding the renderers this merge switched off.
        renderers.RemoveRange(merged, renderers.Count - merged);
        if (kept is null) renderers.Clear();
        return merged;
    }

    static void Collect(SceneObject o, List<MeshRenderer> into)
    {
        // Batches made by an earlier merge under the same root are merged already.
        if (!o.ActiveSelf || o.GetComponent<StaticBatchesMarker>() is not null) return;
        if (o.IsStatic && o.GetComponent<MeshRenderer>() is { Enabled: true } renderer) into.Add(renderer);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }

    static int Combine(List<MeshRenderer> renderers, Transform? parent = null, KeptBatches? kept = null)
    {
        var groups = kept?.Groups ?? [];
        int merged = 0;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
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
                GroupOf(groups, new Key(material, renderer.SceneObject.Layer, cellX, cellZ), kept).Add(new CombineInstance(mesh, model, s));
            }
            // Those the merge passes over are moved out of its way, so the merged ones are the first.
            renderers[merged++] = renderer;
        }
        if (Emit(groups, parent, kept) is null) return 0;
        for (int i = 0; i < merged; i++) renderers[i].Enabled = false;
        return merged;
    }

    /// <summary>
    /// The batches of each group, at most <see cref="MaxVertices"/> vertices each, under one
    /// "Static Batches" object; with <paramref name="kept"/>, its object and meshes of the last
    /// merge, in order, and those left over hidden.
    /// </summary>
    static SceneObject? Emit(Dictionary<Key, List<CombineInstance>> groups, Transform? parent, KeptBatches? kept)
    {
        if (groups.Count == 0 && kept?.Root is null) return null;
        // The scene just built is the active one, so the new objects join it.
        var batches = kept?.Root ?? new SceneObject("Static Batches", parent) { IsStatic = true };
        if (kept is not null && kept.Root is null)
        {
            kept.Root = batches;
            batches.AddComponent<StaticBatchesMarker>();
        }
        else if (kept is null) batches.AddComponent<StaticBatchesMarker>();
        int used = 0;
        foreach (var (key, parts) in groups)
            for (int start = 0; start < parts.Count;)
            {
                int end = RunEnd(parts, start);
                IReadOnlyList<CombineInstance> run = parts;
                if (start > 0 || end < parts.Count)
                {
                    var cut = kept?.Run ?? [];
                    cut.Clear();
                    for (int i = start; i < end; i++) cut.Add(parts[i]);
                    run = cut;
                }
                Batch(batches, key, run, kept, used++);
                start = end;
            }
        if (kept is null) return batches;
        for (int i = used; i < kept.Batches.Count; i++) kept.Batches[i].SceneObject.SetActive(false);
        kept.Run.Clear();
        kept.GiveBackLists();
        return batches;
    }

    /// <summary>
    /// One batch drawing <paramref name="parts"/>: a kept one not used yet by this merge, merged
    /// again in place (the smallest that has room, else the biggest, which grows), or a new one.
    /// Stretches laid again split into cells of other sizes each time, so the meshes are matched
    /// to the parts by size: once each has grown to a size that comes, none grows again.
    /// </summary>
    static void Batch(SceneObject batches, Key key, IReadOnlyList<CombineInstance> parts, KeptBatches? kept, int used)
    {
        if (kept is not null && used < kept.Batches.Count)
        {
            var (vertexCount, indexCount) = Mesh.MergedSize(parts);
            int best = -1, biggest = -1;
            for (int i = used; i < kept.Batches.Count; i++)
            {
                var candidate = MeshOf(kept.Batches[i]);
                if (candidate.HasRoomFor(vertexCount, indexCount) && (best < 0 || MeshOf(kept.Batches[best]).VertexRoom > candidate.VertexRoom)) best = i;
                if (biggest < 0 || MeshOf(kept.Batches[biggest]).VertexRoom < candidate.VertexRoom) biggest = i;
            }
            // The batches used by this merge are the first ones.
            int chosen = best >= 0 ? best : biggest;
            (kept.Batches[used], kept.Batches[chosen]) = (kept.Batches[chosen], kept.Batches[used]);
            var renderer = kept.Batches[used];
            var o = renderer.SceneObject;
            o.Layer = key.Layer;
            o.SetActive(true);
            renderer.SharedMaterial = key.Material;
            MeshOf(renderer).CombineMeshes(parts, keepRoom: true);
            return;
        }
        // A kept batch is merged again for other cells later: its name says only what it draws.
        var mesh = new Mesh(kept is null ? $"Static {key.Material.Name} ({key.CellX}, {key.CellZ})" : $"Static {key.Material.Name}");
        mesh.CombineMeshes(parts, keepRoom: kept is not null);
        var batch = new SceneObject(mesh.Name, batches.Transform) { Layer = key.Layer, IsStatic = true };
        batch.AddComponent<MeshFilter>().SharedMesh = mesh;
        var made = batch.AddComponent<MeshRenderer>();
        made.SharedMaterial = key.Material;
        kept?.Batches.Add(made);
    }

    static Mesh MeshOf(MeshRenderer batch) => batch.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>Where the run of parts from <paramref name="start"/> ends: their vertices together stay within the limit (a bigger part stands alone).</summary>
    static int RunEnd(List<CombineInstance> parts, int start)
    {
        int vertices = PartVertices(parts[start]), end = start + 1;
        while (end < parts.Count && vertices + PartVertices(parts[end]) <= MaxVertices) vertices += PartVertices(parts[end++]);
        return end;
    }

    // A part brings all of its mesh's vertices into the merged mesh, even for one sub-mesh.
    static int PartVertices(CombineInstance part) => part.Mesh!.VertexCount;
}

/// <summary>A piece of static scenery that is not an object: its mesh, its matrix (row-vector, into the space it is merged in), its material and layer.</summary>
public readonly record struct StaticPart(Mesh? Mesh, Matrix4x4 Transform, Material Material, int Layer = 0);

/// <summary>Marks the object that holds a merge's batches, so that a later merge passes over them.</summary>
public sealed class StaticBatchesMarker : Component { }

/// <summary>
/// The batches of one stretch of scenery that is laid again and again (a chunk of track that
/// goes behind and comes back as the next one), kept from one merge to the next with the merge's
/// lists: each merge writes the meshes in place where they have room, so a stretch laid again
/// makes no new meshes, arrays or objects.
/// </summary>
public sealed class KeptBatches
{
    internal SceneObject? Root;
    internal readonly List<MeshRenderer> Batches = [];
    internal readonly Dictionary<StaticBatching.Key, List<CombineInstance>> Groups = [];
    internal readonly List<MeshRenderer> Renderers = [];
    internal readonly List<CombineInstance> Run = [];
    readonly Stack<List<CombineInstance>> spare = new();

    internal List<CombineInstance> SpareList() => spare.TryPop(out var list) ? list : [];

    /// <summary>Empties the groups into the spare lists; the parts' meshes are templates the lists must not hold.</summary>
    internal void GiveBackLists()
    {
        foreach (var list in Groups.Values)
        {
            list.Clear();
            spare.Push(list);
        }
        Groups.Clear();
    }
}
