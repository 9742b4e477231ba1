using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Merges the static pieces below an object into one mesh per material, drawn by new children
/// "Merged ...", and switches the pieces' own renderers off (the objects stay, so the game can still
/// find and change them). Software GL pays per draw call, so a maze of hundreds of pieces would
/// otherwise cost a frame on its own.
/// </summary>
public static class StaticMerge
{
    const string Prefix = "Merged ";

    /// <summary>
    /// Merges the pieces below <paramref name="root"/>; with <paramref name="kept"/>, each merge takes
    /// the kept mesh of its name (the level this one replaces) and writes into its arrays where they fit.
    /// </summary>
    public static void Merge(SceneObject root, KeptMerges? kept = null)
    {
        var groups = kept?.Groups ?? [];
        foreach (var parts in groups.Values) parts.Clear();
        Collect(root, root.Transform.WorldToLocalMatrix, groups);
        foreach (var (material, parts) in groups)
        {
            if (parts.Count == 0) continue;
            string name = Prefix + material.Name;
            var merged = kept?.Take(name) ?? new Mesh { Name = name };
            // Untextured pieces (most scenery, painted per vertex) need no texture coordinates.
            merged.CombineMeshes(parts, withUv: material.HasTextures);
            MergedChild(root, material, merged);
        }
        // The pieces' meshes are the game's templates: a kept list must not hold them till the next level.
        if (kept is not null) foreach (var parts in groups.Values) parts.Clear();
    }

    /// <summary>The "Merged ..." child of <paramref name="root"/> that draws <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    static MeshRenderer MergedChild(SceneObject root, Material material, Mesh mesh)
    {
        var o = new SceneObject(Prefix + material.Name, root.Transform);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Keeps the merged meshes of <paramref name="root"/>, which is about to go, for the next <see cref="Merge"/>.</summary>
    public static void Release(SceneObject? root, KeptMerges kept)
    {
        if (root is null) return;
        var children = root.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (child.Name.StartsWith(Prefix, StringComparison.Ordinal) && child.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
                kept.Keep(mesh);
        }
    }

    // Each engine context (each host) has its own lists, filled and emptied by each merge in place.
    sealed class Scratch
    {
        public readonly Dictionary<Material, List<CombineInstance>> groups = [];
        public readonly List<MeshRenderer> merged = [];
    }

    static readonly ContextLocal<Scratch> scratch = new(static () => new Scratch());

    /// <summary>
    /// Merges the pieces below <paramref name="root"/> into the "Merged ..." children an earlier
    /// merge in place made there (a row of scenery built again as a later row), writing their
    /// meshes where they have room: a row that comes back again and again makes no new meshes
    /// or objects. The pieces placed since must have their renderers on, as placed pieces do.
    /// </summary>
    public static void MergeInPlace(SceneObject root)
    {
        var lists = scratch.Value;
        var merged = lists.merged;
        merged.Clear();
        var children = root.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).SceneObject;
            if (!child.Name.StartsWith(Prefix, StringComparison.Ordinal) || child.GetComponent<MeshRenderer>() is not { } renderer) continue;
            // Off while the pieces are gathered, so last time's merge is not merged into this one.
            renderer.Enabled = false;
            merged.Add(renderer);
        }
        var groups = lists.groups;
        Collect(root, root.Transform.WorldToLocalMatrix, groups);
        foreach (var (material, parts) in groups)
        {
            if (parts.Count == 0) continue;
            MeshRenderer? renderer = null;
            for (int i = 0; i < merged.Count && renderer is null; i++)
                if (merged[i].SharedMaterial == material) renderer = merged[i];
            if (renderer?.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
            {
                mesh = new Mesh { Name = Prefix + material.Name };
                renderer = MergedChild(root, material, mesh);
            }
            mesh.CombineMeshes(parts, withUv: material.HasTextures, keepRoom: true);
            renderer!.Enabled = true;
            // The pieces' meshes are the game's templates: the kept lists must not hold them.
            parts.Clear();
        }
        merged.Clear();
    }

    /// <summary>The active pieces below <paramref name="o"/>, depth first; a maze has thousands, so the walk reads components directly.</summary>
    static void Collect(SceneObject o, Matrix4x4 toRoot, Dictionary<Material, List<CombineInstance>> groups)
    {
        if (!o.ActiveInHierarchy) return;
        var components = o.Components;
        Mesh? mesh = null;
        for (int i = 0; i < components.Count && mesh is null; i++)
            if (components[i] is MeshFilter filter) mesh = filter.SharedMesh;
        for (int i = 0; i < components.Count && mesh is not null; i++)
        {
            if (components[i] is not MeshRenderer { Enabled: true, SharedMaterial: { } material } renderer) continue;
            if (!groups.TryGetValue(material, out var parts)) groups[material] = parts = [];
            parts.Add(new CombineInstance(mesh, o.Transform.LocalToWorldMatrix * toRoot));
            renderer.Enabled = false;
        }
        var children = o.Transform;
        for (int i = 0; i < children.ChildCount; i++) Collect(children.GetChild(i).SceneObject, toRoot, groups);
    }
}
