using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The batches of one stretch of scenery that is merged again and again (a chunk of track that
/// goes behind and comes back as the next one, a row of a strip built again as a later row): each
/// merge draws in the same objects again, in meshes of the scene's kept ones, so a stretch laid
/// again makes no new meshes, arrays or objects.
/// </summary>
public sealed class KeptBatches
{
    /// <summary>What holds the batches of a merge by cells ("Static Batches").</summary>
    internal SceneObject? Root;

    /// <summary>The batches made so far: those the last merge drew in first, then those it hid.</summary>
    internal readonly List<MeshRenderer> Batches = [];

    /// <summary>The renderers the last merge switched off, on again for the next one where they are still in the stretch.</summary>
    internal readonly List<MeshRenderer> SwitchedOff = [];
}
