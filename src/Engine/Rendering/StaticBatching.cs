using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Merges static scenery into few big meshes, since on software GL a frame costs per draw call
/// as well as per vertex; the merged renderers are switched off, their objects (colliders, logic)
/// stay. A merge by cells (a scene once built, a stretch of track) groups the renderers of static
/// objects (<see cref="SceneObject.IsStatic"/>) by material, layer and square cell of the ground,
/// so a camera still skips the cells it cannot see, into meshes of at most
/// <see cref="MaxVertices"/> vertices under one "Static Batches" object; a merge by material
/// (a level, a row of a strip) draws every renderer below a root in one child of it per material.
/// Every merge writes into the meshes its scene's merges gave back where there are any, so a
/// world laid again and again soon makes no new arrays.
/// </summary>
public static class StaticBatching
{
    /// <summary>What 16-bit indices reach: raylib draws a bigger mesh in pieces anyway.</summary>
    public const int MaxVertices = 65535;

    // Each engine context batches with its own cell size and lists, filled and emptied by each merge.
    sealed class State
    {
        public float cellSize = 24f;
        public readonly Dictionary<Key, List<CombineInstance>> groups = [];
        public readonly Stack<List<CombineInstance>> spare = new();
        public readonly List<MeshRenderer> renderers = [];
        public readonly List<CombineInstance> run = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    /// <summary>The side of a cell of the ground, in metres.</summary>
    public static float CellSize { get => state.Value.cellSize; set => state.Value.cellSize = value; }

    internal readonly record struct Key(Material Material, int Layer, int CellX, int CellZ);

    /// <summary>How a merge groups what it merges: by cells under a "Static Batches" object, or by material in children named by <see cref="Prefix"/> and the material.</summary>
    readonly record struct Grouping(string? Prefix)
    {
        public bool ByCells => Prefix is null;
    }

    static readonly Grouping Cells = new(null);

    /// <summary>Merges the static renderers of the scene's active objects; returns how many renderers were merged.</summary>
    public static int CombineScene(Scene scene)
    {
        var renderers = state.Value.renderers;
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], renderers, staticOnly: true);
        return Combine(renderers, null, scene, null, Cells);
    }

    /// <summary>
    /// Merges pieces that were never objects (a stretch of track laid from templates while the
    /// scene runs) into batches under <paramref name="parent"/>, grouped as the scene's static
    /// renderers are, so they go when it goes. Each part's matrix places it in the parent's space.
    /// With <paramref name="kept"/> (the same each time a stretch is laid again), the batches of
    /// its last merge draw again.
    /// </summary>
    public static SceneObject? CombineParts(IReadOnlyList<StaticPart> parts, Transform parent, KeptBatches? kept = null)
    {
        var toWorld = parent.LocalToWorldMatrix;
        // By index: a foreach over the list would box its enumerator.
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Mesh is not { VertexCount: > 0 } mesh) continue;
            var centre = Vector3.Transform(mesh.Bounds.Center, part.Transform * toWorld);
            Add(new Key(part.Material, part.Layer, CellOf(centre.X), CellOf(centre.Z)), new CombineInstance(mesh, part.Transform));
        }
        return Emit(parent, parent.SceneObject.Scene, kept, Cells);
    }

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> into batches that are its
    /// children, so they go with it: for scenery built while the game runs (a stretch of track made
    /// ahead of the player and dropped behind). A root merged without <paramref name="kept"/> stays
    /// merged: merging it again merges only what was laid since.
    /// With <paramref name="kept"/> (the same each time the stretch is laid again), what its last
    /// merge switched off and is still below the root is merged again, into the batches of that
    /// merge; the pieces laid since must have their renderers on, as newly placed pieces do.
    /// </summary>
    public static int CombineUnder(SceneObject root, KeptBatches? kept = null) => CombineUnder(root, kept, Cells);

    /// <summary>
    /// Merges every drawn renderer below <paramref name="root"/> (static or not) into one child of
    /// it per material, named <paramref name="prefix"/> and the material's name; with
    /// <paramref name="kept"/> merged again as <see cref="CombineUnder(SceneObject, KeptBatches?)"/> is.
    /// </summary>
    public static int CombineByMaterial(SceneObject root, string prefix, KeptBatches? kept = null) => CombineUnder(root, kept, new Grouping(prefix));

    static int CombineUnder(SceneObject root, KeptBatches? kept, Grouping grouping)
    {
        if (kept is not null)
        {
            // Pieces kept and laid again are among them, and are merged again only if they are laid again.
            foreach (var renderer in kept.SwitchedOff)
                if (EngineObject.Alive(renderer) && renderer.Transform.IsChildOf(root.Transform)) renderer.Enabled = true;
            kept.SwitchedOff.Clear();
        }
        var renderers = state.Value.renderers;
        Collect(root, renderers, staticOnly: grouping.ByCells);
        return Combine(renderers, root, root.Scene, kept, grouping);
    }

    /// <summary>
    /// Gives the meshes of the merges below <paramref name="root"/>, which is about to go, to the
    /// next merges of its scene, and hides what drew them.
    /// </summary>
    public static void Release(SceneObject? root)
    {
        if (root is null) return;
        var meshes = KeptMeshes.Of(root.Scene);
        var children = root.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.GetComponent<StaticBatchesMarker>() is null) continue;
            if (child.GetComponent<MeshRenderer>() is { } merged) GiveBack(merged, meshes, hide: true);
            else
                for (int b = 0; b < child.Transform.ChildCount; b++)
                    if (child.Transform.GetChild(b).SceneObject.GetComponent<MeshRenderer>() is { } batch) GiveBack(batch, meshes, hide: true);
        }
    }

    /// <summary>A shown batch's mesh back to the kept ones: a hidden batch owns no mesh (it is given back when it is hidden, or about to be).</summary>
    static void GiveBack(MeshRenderer batch, KeptMeshes meshes, bool hide)
    {
        var o = batch.SceneObject;
        if (!o.ActiveSelf) return;
        if (batch.SharedMaterial is { } material && batch.GetComponent<MeshFilter>()?.SharedMesh is { } mesh) meshes.Give(material, mesh);
        if (hide) o.SetActive(false);
    }

    static void Collect(SceneObject o, List<MeshRenderer> into, bool staticOnly)
    {
        // Batches made by an earlier merge under the same root are merged already.
        if (!o.ActiveSelf || o.GetComponent<StaticBatchesMarker>() is not null) return;
        if ((o.IsStatic || !staticOnly) && o.GetComponent<MeshRenderer>() is { Enabled: true } renderer) into.Add(renderer);
        var children = o.Transform;
        for (int i = 0; i < children.ChildCount; i++) Collect(children.GetChild(i).SceneObject, into, staticOnly);
    }

    static int CellOf(float x) => (int)MathF.Floor(x / CellSize);

    static void Add(Key key, CombineInstance part)
    {
        var s = state.Value;
        if (!s.groups.TryGetValue(key, out var list)) s.groups[key] = list = s.spare.TryPop(out var spare) ? spare : [];
        list.Add(part);
    }

    /// <summary>Merges <paramref name="renderers"/> (placed in <paramref name="root"/>'s space, or the world's) and switches them off; returns how many were merged.</summary>
    static int Combine(List<MeshRenderer> renderers, SceneObject? root, Scene scene, KeptBatches? kept, Grouping grouping)
    {
        var toRoot = root?.Transform.WorldToLocalMatrix ?? Matrix4x4.Identity;
        int merged = 0;
        for (int r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (renderer.DrawnMesh is not { VertexCount: > 0 } mesh) continue;
            var materials = renderer.MaterialList;
            int parts = Math.Min(mesh.SubMeshCount, materials.Length);
            if (parts == 0) continue;
            int cellX = 0, cellZ = 0, layer = 0;
            if (grouping.ByCells)
            {
                var centre = renderer.Bounds.Center;
                (cellX, cellZ, layer) = (CellOf(centre.X), CellOf(centre.Z), renderer.SceneObject.Layer);
            }
            var model = renderer.Transform.LocalToWorldMatrix * toRoot;
            for (int s = 0; s < parts; s++)
                if (materials[s] is { } material) Add(new Key(material, layer, cellX, cellZ), new CombineInstance(mesh, model, s));
            // Those the merge passes over are moved out of its way, so the merged ones are the first.
            renderers[merged++] = renderer;
        }
        if (Emit(root?.Transform, scene, kept, grouping) is null) merged = 0;
        for (int i = 0; i < merged; i++)
        {
            renderers[i].Enabled = false;
            kept?.SwitchedOff.Add(renderers[i]);
        }
        renderers.Clear();
        return merged;
    }

    /// <summary>
    /// The batches of the groups gathered (by cells: at most <see cref="MaxVertices"/> vertices
    /// each, under one "Static Batches" object); with <paramref name="kept"/>, in the objects of the
    /// last merge, and those left over hidden. Returns what holds them, none when nothing was merged.
    /// </summary>
    static SceneObject? Emit(Transform? parent, Scene scene, KeptBatches? kept, Grouping grouping)
    {
        var s = state.Value;
        var groups = s.groups;
        var meshes = KeptMeshes.Of(scene);
        SceneObject? holder = null;
        if (groups.Count > 0 || kept?.Batches.Count > 0)
        {
            // Each batch of the last merge draws again below, in a mesh taken anew, or is hidden.
            if (kept is not null)
                foreach (var batch in kept.Batches) GiveBack(batch, meshes, hide: false);
            holder = grouping.ByCells ? kept?.Root ?? NewHolder(parent, kept) : parent!.SceneObject;
            int used = 0;
            foreach (var (key, parts) in groups)
                for (int start = 0; start < parts.Count;)
                {
                    int end = grouping.ByCells ? RunEnd(parts, start) : parts.Count;
                    IReadOnlyList<CombineInstance> run = parts;
                    if (start > 0 || end < parts.Count)
                    {
                        s.run.Clear();
                        for (int i = start; i < end; i++) s.run.Add(parts[i]);
                        run = s.run;
                    }
                    Batch(holder, key, run, kept, used++, meshes, grouping);
                    start = end;
                }
            s.run.Clear();
            for (int i = used; i < (kept?.Batches.Count ?? 0); i++) kept!.Batches[i].SceneObject.SetActive(false);
        }
        // The parts' meshes are templates: the kept lists must not hold them.
        foreach (var list in groups.Values)
        {
            list.Clear();
            s.spare.Push(list);
        }
        groups.Clear();
        return holder;
    }

    static SceneObject NewHolder(Transform? parent, KeptBatches? kept)
    {
        // The scene just built is the active one, so the new objects join it.
        var holder = new SceneObject("Static Batches", parent) { IsStatic = true };
        holder.AddComponent<StaticBatchesMarker>();
        if (kept is not null) kept.Root = holder;
        return holder;
    }

    /// <summary>
    /// One batch drawing <paramref name="parts"/>, in a kept mesh of the scene where there is one:
    /// with <paramref name="kept"/>, a batch of the last merge not used yet by this one (one that
    /// drew the same material where there is one), else a new batch.
    /// </summary>
    static void Batch(SceneObject holder, Key key, IReadOnlyList<CombineInstance> parts, KeptBatches? kept, int used, KeptMeshes meshes, Grouping grouping)
    {
        var (vertexCount, indexCount) = Mesh.MergedSize(parts);
        var mesh = meshes.Take(key.Material, vertexCount, indexCount);
        // A mesh that is kept may be merged again into, so it keeps room to spare.
        bool keepRoom = kept is not null || mesh is not null;
        MeshRenderer renderer;
        if (kept is not null && used < kept.Batches.Count)
        {
            int chosen = used;
            for (int i = used; i < kept.Batches.Count; i++)
                if (kept.Batches[i].SharedMaterial == key.Material)
                {
                    chosen = i;
                    break;
                }
            // The batches used by this merge are the first ones.
            (kept.Batches[used], kept.Batches[chosen]) = (kept.Batches[chosen], kept.Batches[used]);
            renderer = kept.Batches[used];
            var o = renderer.SceneObject;
            // A batch merged by material says what it draws.
            if (!grouping.ByCells && renderer.SharedMaterial != key.Material) o.Name = grouping.Prefix + key.Material.Name;
            o.Layer = key.Layer;
            o.SetActive(true);
        }
        else
        {
            // A kept batch is merged again for other cells later: its name says only what it draws.
            string name = !grouping.ByCells ? grouping.Prefix + key.Material.Name
                : kept is null ? $"Static {key.Material.Name} ({key.CellX}, {key.CellZ})" : $"Static {key.Material.Name}";
            var o = new SceneObject(name, holder.Transform) { Layer = key.Layer, IsStatic = grouping.ByCells };
            o.AddComponent<MeshFilter>();
            if (!grouping.ByCells) o.AddComponent<StaticBatchesMarker>();
            renderer = o.AddComponent<MeshRenderer>();
            kept?.Batches.Add(renderer);
            mesh ??= new Mesh(name);
        }
        mesh ??= new Mesh(renderer.SceneObject.Name);
        // Untextured pieces (most scenery, painted per vertex) need no texture coordinates.
        mesh.CombineMeshes(parts, withUv: key.Material.HasTextures, keepRoom: keepRoom);
        renderer.GetComponent<MeshFilter>()!.SharedMesh = mesh;
        renderer.SharedMaterial = key.Material;
    }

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

/// <summary>Marks what a merge made (the object holding its batches, or a batch of its own), so that a later merge passes over it.</summary>
public sealed class StaticBatchesMarker : Component { }
