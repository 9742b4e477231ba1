namespace Stompadon;

/// <summary>A catalogue entry: its catalogue key and the content key of the asset it loads.</summary>
public sealed class AssetReferenceName
{
    /// <summary>The catalogue key: a game's name (as menus, high scores and the loader use it) or an episode's name.</summary>
    public string Name = "";

    /// <summary>Content key of the loadable asset (a <see cref="GameScriptable"/> or an <see cref="EpisodeScriptable"/>).</summary>
    public string Reference = "";
}
