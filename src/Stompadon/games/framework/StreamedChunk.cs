using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// A stretch of a world streamed ahead of the player (a chunk of track): its object, the pieces
/// it took from the game's pool and its merged scenery. The chunk gone behind is laid again as the
/// next one, so a run of any length is laid in a few objects.
/// </summary>
public abstract class StreamedChunk
{
    public SceneObject go = null!;

    /// <summary>The pieces placed in the chunk, each with the template and variant it was taken as from the game's pool.</summary>
    public readonly List<(SceneObject template, int variant, SceneObject copy)> placed = [];

    /// <summary>The merged scenery's batches, written again in place when the chunk is laid again.</summary>
    public readonly KeptBatches batches = new();

    /// <summary>
    /// Whether <paramref name="chunk"/> (the one gone behind, if any) can be laid again, as
    /// <paramref name="name"/>: then its pieces are back in <paramref name="pool"/>, hidden, for it
    /// and the chunks after it to take again.
    /// </summary>
    public static bool LayAgain<T>([NotNullWhen(true)] T? chunk, TemplatePool pool, string name) where T : StreamedChunk
    {
        if (chunk is null || !EngineObject.Alive(chunk.go)) return false;
        foreach (var (template, variant, copy) in chunk.placed) pool.Give(template, variant, copy);
        chunk.placed.Clear();
        chunk.go.Name = name;
        return true;
    }

    /// <summary>A chunk gone behind that no chunk took (past the end of a track) goes, leaving its merged meshes to the next merges.</summary>
    public static void Drop(StreamedChunk? chunk)
    {
        if (chunk is null || !EngineObject.Alive(chunk.go)) return;
        StaticBatching.Release(chunk.go);
        EngineObject.Destroy(chunk.go);
    }
}
