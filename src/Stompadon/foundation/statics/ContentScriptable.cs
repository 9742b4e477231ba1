namespace Stompadon;

/// <summary>The content catalogue: one entry per episode and one per minigame.</summary>
public sealed class ContentScriptable
{
    public List<AssetReferenceName> EpisodesList = [];
    public List<AssetReferenceName> GamesList = [];
}
