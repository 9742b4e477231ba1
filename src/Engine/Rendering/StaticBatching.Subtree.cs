using Engine.Core;

namespace Engine.Rendering;

/// <summary>Static scenery made after the scene was built (a floor laid out at start from the level's seed).</summary>
public static partial class StaticBatching
{
    /// <summary>Merges the static renderers under <paramref name="root"/> as the scene's own are merged; returns how many were merged.</summary>
    public static int CombineUnder(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        Collect(root, renderers);
        return Combine(renderers);
    }
}
