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
        var toRoot = root.Transform.WorldToLocalMatrix;
        var groups = new Dictionary<Material, List<CombineInstance>>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (!renderer.Enabled || mesh is null || renderer.SharedMaterial is not { } material) continue;
            if (!groups.TryGetValue(material, out var parts)) groups[material] = parts = [];
            parts.Add(new CombineInstance(mesh, renderer.Transform.LocalToWorldMatrix * toRoot));
            renderer.Enabled = false;
        }
        foreach (var (material, parts) in groups)
        {
            var merged = new Mesh { Name = "Merged " + material.Name };
            merged.CombineMeshes(parts);
            var o = new SceneObject("Merged " + material.Name, root.Transform);
            o.AddComponent<MeshFilter>().SharedMesh = merged;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }
}
