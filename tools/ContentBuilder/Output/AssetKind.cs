namespace ContentBuilder.Output;

/// <summary>What a catalogue entry holds, so the game knows how to load it.</summary>
public enum AssetKind
{
    /// <summary>UTF-8 text; here always a text-map table.</summary>
    Text,
    /// <summary>Raw bytes for the game to interpret.</summary>
    Bytes,
    /// <summary>A PNG picture.</summary>
    Texture,
    /// <summary>A WAV sound.</summary>
    Sound,
    /// <summary>A zip of files, loaded as one piece (a voice pack, a game's content).</summary>
    Bundle,
}
