using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Keyboard and pad play: an unseen button over every hole, kept over it on the screen, so the
/// shell's focus ring reaches the holes. Arrows or the D-pad move the ring from hole to hole and
/// Enter, Space or the pad's south button whacks what stands in the ringed hole (or picks up the
/// seed it threw). A click or a tap on a button does nothing: the pointer plays through its own
/// ray, and the button only answers a press while it holds the focus.
/// </summary>
public sealed class WhacAMoleHoleButtons : Component
{
    /// <summary>How far round a hole's middle the button reaches, in world units.</summary>
    const float Reach = 0.85f;

    readonly List<(Game3DWhacAMoleHole hole, Button button)> buttons = [];

    public IReadOnlyList<(Game3DWhacAMoleHole hole, Button button)> Buttons => buttons;

    public static WhacAMoleHoleButtons Create(Transform canvas, Game3DWhacAMole game)
    {
        var rect = RectTransform.CreateObject("Hole Buttons", canvas);
        var owner = rect.SceneObject.AddComponent<WhacAMoleHoleButtons>();
        foreach (var hole in game.holes)
        {
            var box = RectTransform.CreateObject("Hole " + hole.SceneObject.Name, rect.Transform);
            var image = box.SceneObject.AddComponent<Image>();
            image.Color = new Color(1, 1, 1, 0);
            var button = box.SceneObject.AddComponent<Button>();
            button.OnClick.AddListener(() =>
            {
                if (FocusNavigator.Focused == button) game.Whack(hole);
            });
            owner.buttons.Add((hole, button));
        }
        owner.Place();
        return owner;
    }

    protected override void OnLateFrame() => Place();

    /// <summary>Each button over its hole's opening as the camera sees it now.</summary>
    void Place()
    {
        if (Camera.Main is not { } camera) return;
        float scale = MathF.Max(1e-3f, Transform.LossyScale.X);
        foreach (var (hole, button) in buttons)
        {
            var middle = hole.Transform.Position + Vector3.UnitY * 0.3f;
            var at = camera.WorldToScreenPoint(middle);
            var side = camera.WorldToScreenPoint(middle + Vector3.UnitX * Reach);
            float size = 2 * Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(side.X, side.Y)) / scale;
            var rect = button.RectTransform;
            rect.SizeDelta = new Vector2(size, size);
            rect.Position = new Vector3(at.X, at.Y, 0);
        }
    }
}
