using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// Keeps the button that keyboard or pad focus has reached in sight: when the ring or the
/// selection moves to a button of this scroll view (the ring may come to one the list hides), the
/// list glides until the button shows whole and as much of the
/// next one beyond it as fits, so the next press of an arrow finds its neighbour on screen. A press
/// with a finger or the mouse also selects, but never moves the list under the finger.
/// </summary>
public sealed class MenuScrollIntoView : Component
{
    /// <summary>Seconds of the glide.</summary>
    public float GlideTime = 0.25f;

    ScrollRect? _scroll;
    SceneObject? _seen, _seenFocus;
    Vector2 _from, _to;
    float _t = 1;

    protected override void OnCreated() => _scroll = GetComponent<ScrollRect>();

    protected override void OnLateFrame()
    {
        if (_scroll?.Content is not { } content) return;
        // The ring coming back to the button last pressed moves the ring but not the selection.
        var focused = FocusNavigator.Focused?.SceneObject;
        var selected = EventSystem.Current?.SelectedObject;
        SceneObject? reached = null;
        if (selected != _seen) reached = _seen = selected;
        if (focused != _seenFocus) reached = _seenFocus = focused;
        if (reached is not null && !Pointer.Held && reached.Transform.IsChildOf(content) && reached.Transform is RectTransform item)
        {
            _from = content.AnchoredPosition;
            _to = _from + ShiftToShow(_scroll, content, item);
            _t = _to == _from ? 1 : 0;
        }
        if (_t >= 1) return;
        _t = Math.Min(1, _t + Time.UnscaledDeltaTime / Math.Max(0.01f, GlideTime));
        float eased = 1 - (1 - _t) * (1 - _t);
        content.AnchoredPosition = Vector2.Lerp(_from, _to, eased);
    }

    /// <summary>How far the content must move for the item, with a margin of its own size, to lie in the view; never past the content's ends.</summary>
    static Vector2 ShiftToShow(ScrollRect scroll, RectTransform content, RectTransform item)
    {
        var view = scroll.ViewRect;
        var (itemMin, itemMax) = item.BoundsIn(view);
        var (contentMin, contentMax) = content.BoundsIn(view);
        var viewRect = view.Rect;
        var shift = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !scroll.Horizontal : !scroll.Vertical) continue;
            float low = Get(itemMin, axis), high = Get(itemMax, axis);
            float viewLow = Get(viewRect.Min, axis), viewHigh = Get(viewRect.Max, axis);
            // As much of the neighbour as fits beside the whole item.
            float margin = Math.Clamp(viewHigh - viewLow - (high - low), 0, high - low);
            // A content no larger than its view has nowhere to go.
            if (viewHigh - viewLow >= Get(contentMax, axis) - Get(contentMin, axis)) continue;
            float move = 0;
            if (low - margin < viewLow) move = viewLow - (low - margin);
            else if (high + margin > viewHigh) move = viewHigh - (high + margin);
            // The content's ends stay at the view's edges at most.
            move = Math.Clamp(move, viewHigh - Get(contentMax, axis), viewLow - Get(contentMin, axis));
            shift = axis == 0 ? shift with { X = move } : shift with { Y = move };
        }
        return shift;
    }

    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
