using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon.Minigames.Dig.External;

/// <summary>
/// The dig without a pointer: while the brush tool is chosen, the arrows (or WASD, the D-pad, the
/// stick) move a brush over the board and holding Space or the pad's A rubs the dirt under it, as
/// a finger held down does. The brush shows once a key or the pad is used and hides again when
/// the mouse or a finger takes over. Space and A are read as keys, not as the game's action, so
/// Enter still presses the tool button the ring is on.
/// </summary>
public sealed class DigKeyBrush : Component
{
    /// <summary>How far the brush travels in a second, as a share of the board's width.</summary>
    const float SpeedPerSecond = 0.55f;

    public DrawableImage? dirt;

    /// <summary>The brush's picture, which its position is read from.</summary>
    public RectTransform? brush;

    bool placed;

    protected override void OnFrame()
    {
        if (dirt is null || brush is null) return;
        bool active = DigGameManager.Instance is { IsPlaying: true, CurrentTool: DigGameManager.ToolSwipe } && dirt.IsEnable;
        var move = active ? Controls.Move : Vector2.Zero;
        bool keys = Controls.ActiveDevice != InputDevice.Touch;
        if (brush.SceneObject.ActiveSelf != (active && keys)) brush.SceneObject.SetActive(active && keys);
        if (!active || !keys)
        {
            dirt.LiftKeyBrush();
            return;
        }
        var board = Board();
        if (!placed)
        {
            brush.Position = new Vector3(board.Center, brush.Position.Z);
            placed = true;
        }
        var at = new Vector2(brush.Position.X, brush.Position.Y) + move * (SpeedPerSecond * board.Width * Time.DeltaTime);
        at = Vector2.Clamp(at, board.Min, board.Max);
        brush.Position = new Vector3(at, brush.Position.Z);
        if (Input.GetKey(Key.Space) || Gamepad.GetButton(GamepadButton.South)) dirt.KeyBrush(at);
        else dirt.LiftKeyBrush();
    }

    /// <summary>The dirt's rectangle in world (canvas) units.</summary>
    Engine.Maths.Rect Board()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.Of(dirt!).GetWorldCorners(corners);
        return Engine.Maths.Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }
}
