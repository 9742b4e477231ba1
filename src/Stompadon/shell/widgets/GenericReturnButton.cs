using Engine.Core;

namespace Stompadon.Minigames;

/// <summary>A minigame's return button: the shell's home button (its override when one is set).</summary>
public sealed class GenericReturnButton : Component
{
    public void Return() => SceneObject.FindFirst<GUIMain>()?.OnHome();
}
