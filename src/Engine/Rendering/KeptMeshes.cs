using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The merged meshes a scene's merges gave back (a stretch of scenery merged again, a level torn
/// down), for its next merges to write into: a world that is laid again and again then makes no
/// new arrays once its meshes have grown to the sizes that come. Each scene keeps its own, and
/// they go when it unloads.
/// </summary>
internal sealed class KeptMeshes
{
    readonly List<(Material Material, Mesh Mesh)> kept = [];

    sealed class Scenes
    {
        public readonly List<(Scene Scene, KeptMeshes Meshes)> list = [];
    }

    static readonly ContextLocal<Scenes> scenes = new(static () => new Scenes());

    /// <summary>The kept meshes of <paramref name="scene"/>; those of scenes unloaded since are let go.</summary>
    public static KeptMeshes Of(Scene scene)
    {
        var list = scenes.Value.list;
        KeptMeshes? found = null;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].Scene.IsLoaded) list.RemoveAt(i);
            else if (list[i].Scene == scene) found = list[i].Meshes;
        }
        if (found is null) list.Add((scene, found = new KeptMeshes()));
        return found;
    }

    /// <summary>How many meshes are kept.</summary>
    public int Count => kept.Count;

    /// <summary>Keeps <paramref name="mesh"/>, last drawn in <paramref name="material"/>; one kept already stays kept once.</summary>
    public void Give(Material material, Mesh mesh)
    {
        for (int i = 0; i < kept.Count; i++)
            if (ReferenceEquals(kept[i].Mesh, mesh)) return;
        kept.Add((material, mesh));
    }

    /// <summary>
    /// A kept mesh for a merge of this size in <paramref name="material"/>, none when none is kept:
    /// the smallest with room that held the same material (the same scenery comes back at about
    /// the same size), else the smallest with room, else the biggest, which grows and then has
    /// room for good.
    /// </summary>
    public Mesh? Take(Material material, int vertexCount, int indexCount)
    {
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < kept.Count; i++)
        {
            var (held, mesh) = kept[i];
            int rank = (mesh.HasRoomFor(vertexCount, indexCount) ? 0 : 2) + (held == material ? 0 : 1);
            if (rank < bestRank || (rank == bestRank && Better(mesh, kept[best].Mesh, rank < 2)))
            {
                best = i;
                bestRank = rank;
            }
        }
        if (best < 0) return null;
        var taken = kept[best].Mesh;
        kept.RemoveAt(best);
        return taken;
    }

    // Among meshes with room the smallest wastes least; among those without, the biggest grows least.
    static bool Better(Mesh mesh, Mesh than, bool withRoom) => withRoom ? mesh.VertexRoom < than.VertexRoom : mesh.VertexRoom > than.VertexRoom;
}
