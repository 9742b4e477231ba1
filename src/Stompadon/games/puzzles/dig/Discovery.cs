using Engine.Rendering;

namespace Stompadon.Minigames.Dig;

/// <summary>A find a stone may hide: its picture, and a label the game does not read.</summary>
public sealed class Discovery
{
    public Sprite? Sprite;
    public int Type;
}
