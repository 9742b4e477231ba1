using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a popup, a result card or a panel over the whole screen. While it shows (active and not
/// faded out to nothing) and nothing modal lies above it, it holds the input: the pointer reaches
/// only what is drawn from it upwards, the focus ring stays on its buttons, and every key and pad
/// button goes to it (what its buttons do not use is swallowed), so nothing under it acts.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>The top-most modal layer showing now, or null.</summary>
    public static ModalLayer? Top => UiRaycaster.TopModal();
}
