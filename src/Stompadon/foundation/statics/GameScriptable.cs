namespace Stompadon;

/// <summary>A minigame of the catalogue. Scene and pictures are held by their content keys.</summary>
public sealed class GameScriptable
{
    /// <summary>The game's name as the download log lines give it.</summary>
    public string Game = "";

    /// <summary>The game lets the child choose the character.</summary>
    public bool SelectableCharacter;

    /// <summary>Content key of the game's scene, used when the scene is not built into the app.</summary>
    public string Scene = "";

    /// <summary>Content keys of the menu button's pictures, selected and not selected.</summary>
    public string ONThumb = "";
    public string OFFThumb = "";
}
