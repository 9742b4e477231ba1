using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Marks a popup, a result card or a panel over the whole screen. While it shows (active and not
/// faded out to nothing) and nothing modal lies above it, it holds the input: the pointer reaches
/// only what is drawn from it upwards, the focus ring stays on its buttons, and every key and pad
/// button goes to it (what its buttons do not use is swallowed), so nothing under it acts.
/// Opened after a key or pad press, it takes the ring to its first choice at once (see
/// <see cref="Button.FirstChoice"/>), so Enter or the pad's A answers it without a Tab first.
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>
    /// False for a layer that asks nothing of the player (one that shows progress, whose one
    /// button calls the work off): the ring is not put on it when it opens, so a key pressed on and on
    /// to get going never lands on it.
    /// </summary>
    public bool RingOnOpen { get; set; } = true;

    /// <summary>The top-most modal layer showing now, or null.</summary>
    public static ModalLayer? Top => UiRaycaster.TopModal();
}
