using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;

namespace Stompadon;

/// <summary>An on-screen arrow: held by a finger, it holds its direction as the D-pad would.</summary>
public sealed class DPadButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Direction direction;

    public void OnPointerDown(PointerEventData eventData) => Controls.SetOnScreenDPad(direction, true);

    public void OnPointerUp(PointerEventData eventData) => Controls.SetOnScreenDPad(direction, false);

    protected override void OnDisabled() => Controls.SetOnScreenDPad(direction, false);

    /// <summary>A round arrow button <paramref name="size"/> across, big enough for a small thumb, pointing its way and holding it while pressed.</summary>
    public static Button Arrow(RectTransform pad, Direction direction, Vector2 position, float size, Color colour)
    {
        var button = ResultScreenUi.RoundButton("Arrow " + direction, pad, position, colour, ResultScreenUi.Arrow, size);
        var icon = button.Transform.Find("Icon")!;
        icon.LocalEulerAngles = new Vector3(0, 0, direction switch { Direction.Down => 180, Direction.Left => 90, Direction.Right => -90, _ => 0 });
        icon.SceneObject.GetComponent<Image>()!.Color = ResultScreenUi.Ink;
        button.SceneObject.AddComponent<DPadButton>().direction = direction;
        return button;
    }
}
