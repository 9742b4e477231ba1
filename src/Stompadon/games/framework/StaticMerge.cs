using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Merges the pieces below an object into one mesh per material, drawn by new children
/// "Merged ...", and switches the pieces' own renderers off (the objects stay, so the game can still
/// find and change them). Software GL pays per draw call, so a maze of hundreds of pieces would
/// otherwise cost a frame on its own.
/// </summary>
public static class StaticMerge
{
    const string Prefix = "Merged ";

    /// <summary>
    /// Merges the pieces below <paramref name="root"/>; with <paramref name="kept"/> (a row of
    /// scenery built again as a later row), into the "Merged ..." children its last merge made.
    /// </summary>
    public static void Merge(SceneObject root, KeptBatches? kept = null) => StaticBatching.CombineByMaterial(root, Prefix, kept);

    /// <summary>Leaves the merged meshes of <paramref name="root"/>, which is about to go, to the next merges.</summary>
    public static void Release(SceneObject? root) => StaticBatching.Release(root);
}
