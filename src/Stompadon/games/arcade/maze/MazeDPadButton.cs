using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon;

/// <summary>An on-screen arrow: held by a finger, it holds its direction as the D-pad would.</summary>
public sealed class MazeDPadButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Direction direction;

    public void OnPointerDown(PointerEventData eventData) => Controls.SetOnScreenDPad(direction, true);

    public void OnPointerUp(PointerEventData eventData) => Controls.SetOnScreenDPad(direction, false);

    protected override void OnDisabled() => Controls.SetOnScreenDPad(direction, false);
}
