using Engine.Animation;
using Engine.Core;

namespace Stompadon;

/// <summary>Sets an animator trigger for each state of a button it is bound to.</summary>
public sealed class UIButtonState : Component
{
    public Animator? buttonAnimator;

    public void OnButtonHover() => buttonAnimator?.SetTrigger("Hover");
    public void OnButtonHoverOut() => buttonAnimator?.SetTrigger("HoverOut");
    public void OnButtonPressed() => buttonAnimator?.SetTrigger("Pressed");
    public void OnButtonRelease() => buttonAnimator?.SetTrigger("Release");
    public void OnButtonClick() => buttonAnimator?.SetTrigger("Click");
}
