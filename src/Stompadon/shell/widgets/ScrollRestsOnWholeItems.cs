using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// A list scrolled sideways that comes to rest on whole items: its view is narrowed (about its
/// middle) to hold a whole number of them, and once the list has stood still a moment (no finger
/// on it, no fling, no glide of its own) it eases to the nearest place where an item starts at the
/// view's left edge. So no card rests cut in two at either edge, whatever the language of its name.
/// A list the wheel moved settles on in the wheel's way: a notch moves it less than a card, which
/// would otherwise ease straight back, and the wheel would never get past the first cards.
/// </summary>
public sealed class ScrollRestsOnWholeItems : Component
{
    /// <summary>How long the list must stand still before it settles, and how fast it then eases.</summary>
    const float StillSeconds = 0.2f, Ease = 14f, RestSpeed = 20f;

    ScrollRect? scroll;
    Vector2 viewOffsetMin, viewOffsetMax;
    bool viewTaken;
    float still;
    float lastX = float.NaN;
    // The way the wheel last moved the list since it came to rest: 1 on, -1 back, 0 not by the wheel.
    int wheelWay;

    protected override void OnCreated() => scroll = GetComponent<ScrollRect>();

    protected override void OnLateFrame()
    {
        if (scroll is not { Content: { } content, Viewport: { } view }) return;
        if (!Spacing(content, out float lead, out float pitch, out float gap)) return;
        FitView(view, lead, pitch, gap);

        float x = content.AnchoredPosition.X;
        if (x != lastX && WheelOver(view) is { } wheel && wheel != 0) wheelWay = x < lastX ? 1 : -1;
        // Moved by a finger, a fling or a glide of the menu's own (not by this settling).
        bool moving = scroll.IsDragging || MathF.Abs(scroll.Velocity.X) > RestSpeed || (MathF.Abs(x - lastX) > 0.01f && !settling);
        lastX = x;
        if (moving)
        {
            still = 0;
            settling = false;
            return;
        }
        still += Time.UnscaledDeltaTime;
        if (still < StillSeconds) return;

        float range = Math.Max(0, content.Rect.Width - view.Rect.Width);
        float offset = -x;
        float items = offset / pitch;
        float target = Math.Clamp((wheelWay > 0 ? MathF.Ceiling(items) : wheelWay < 0 ? MathF.Floor(items) : MathF.Round(items)) * pitch, 0, range);
        // At the far end the last item ends at the view's right edge instead.
        if (range - offset < pitch / 2) target = range;
        if (MathF.Abs(target - offset) < 0.5f)
        {
            settling = false;
            wheelWay = 0;
            if (target != offset) Place(content, -target);
            return;
        }
        settling = true;
        scroll.StopMovement();
        Place(content, -(offset + (target - offset) * Math.Min(1, Ease * Time.UnscaledDeltaTime)));
    }

    bool settling;

    /// <summary>The wheel's turn this frame when the pointer is over the list's view (not over a popup above it), else null.</summary>
    static float? WheelOver(RectTransform view)
    {
        var wheel = Engine.Input.Input.MouseScroll;
        if (wheel == Vector2.Zero) return null;
        return UiRaycaster.RaycastTop(Engine.Input.Pointer.Position) is { } top && top.Transform.IsChildOf(view) ? wheel.Y + wheel.X : null;
    }

    void Place(RectTransform content, float x)
    {
        content.AnchoredPosition = content.AnchoredPosition with { X = x };
        lastX = x;
    }

    /// <summary>The room before the first item, the distance from one item's start to the next and the gap between two.</summary>
    static bool Spacing(RectTransform content, out float lead, out float pitch, out float gap)
    {
        lead = pitch = gap = 0;
        RectTransform? first = null;
        foreach (var child in content.Children)
        {
            if (!child.SceneObject.ActiveSelf || child is not RectTransform item) continue;
            if (first is null)
            {
                first = item;
                continue;
            }
            float step = Left(item) - Left(first);
            if (step <= 0.5f) continue;
            lead = Left(first);
            pitch = step;
            gap = step - first.Rect.Width;
            return true;
        }
        return false;
    }

    static float Left(RectTransform item) => item.AnchoredPosition.X - item.Pivot.X * item.Rect.Width;

    /// <summary>Narrows the view, evenly on both sides, to a whole number of items with the list's own room at its ends.</summary>
    void FitView(RectTransform view, float lead, float pitch, float gap)
    {
        if (!viewTaken)
        {
            (viewOffsetMin, viewOffsetMax, viewTaken) = (view.OffsetMin, view.OffsetMax, true);
        }
        float full = view.Rect.Width + (view.OffsetMin.X - viewOffsetMin.X) - (view.OffsetMax.X - viewOffsetMax.X);
        int whole = (int)MathF.Floor((full - 2 * lead + gap) / pitch);
        if (whole < 1) return;
        float inset = Math.Max(0, (full - (whole * pitch - gap + 2 * lead)) / 2);
        var min = viewOffsetMin with { X = viewOffsetMin.X + inset };
        var max = viewOffsetMax with { X = viewOffsetMax.X - inset };
        if (view.OffsetMin != min) view.OffsetMin = min;
        if (view.OffsetMax != max) view.OffsetMax = max;
    }
}
