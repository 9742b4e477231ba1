using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// What a game that builds its level again and again keeps from one merge to the next: the
/// merged meshes of the level being replaced and the lists of parts. A 30 x 30 maze merges into
/// megabytes, which as new arrays each round would cost a full collection.
/// </summary>
public sealed class KeptMerges
{
    readonly List<Mesh> meshes = [];

    internal Dictionary<Material, List<CombineInstance>> Groups { get; } = [];

    internal void Keep(Mesh mesh)
    {
        if (!meshes.Contains(mesh)) meshes.Add(mesh);
    }

    internal Mesh? Take(string name)
    {
        int i = meshes.FindIndex(m => m.Name == name);
        if (i < 0) return null;
        var mesh = meshes[i];
        meshes.RemoveAt(i);
        return mesh;
    }
}
