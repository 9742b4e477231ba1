using Engine.Core;

namespace Stompadon;

/// <summary>One look of the runner's world: the decorations behind and in front, and the platform object whose pieces and props build the platforms.</summary>
public sealed class Game3DPlatformStyle : Component
{
    public SceneObject? BackAssets;
    public SceneObject? FrontAssets;
    public SceneObject? Plaforms;
}
