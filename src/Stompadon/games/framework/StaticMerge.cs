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
    public static void Merge(SceneObject root)
    {
        var groups = new Dictionary<Material, List<CombineInstance>>();
        Collect(root, root.Transform.WorldToLocalMatrix, groups);
        foreach (var (material, parts) in groups)
        {
            var merged = new Mesh { Name = "Merged " + material.Name };
            // Untextured pieces (most scenery, painted per vertex) need no texture coordinates.
            merged.CombineMeshes(parts, withUv: material.HasTextures);
            var o = new SceneObject("Merged " + material.Name, root.Transform);
            o.AddComponent<MeshFilter>().SharedMesh = merged;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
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
