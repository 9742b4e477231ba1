using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object (those not marked to ignore layout), anchoring each
/// at the top-left corner of this rect. Layout runs every frame before the UI is hit or drawn,
/// parents before children, and at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>.
/// Sizes the group does not control stay as code set them, negative ones included.
/// </summary>
public abstract class LayoutGroup : Component
{
    // Each engine context lays out its own groups.
    sealed class State
    {
        public readonly List<LayoutGroup> enabled = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<LayoutGroup> enabled => state.Value.enabled;

    static LayoutGroup() => EngineState.AddResetHandler(static () => enabled.Clear());

    [NonSerialized] readonly List<RectTransform> children = [];

    public Padding Padding { get; set; }

    public BoxAlignment ChildAlignment { get; set; } = BoxAlignment.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(this);

    internal static IReadOnlyList<LayoutGroup> EnabledGroups => enabled;

    /// <summary>Places the children now.</summary>
    public abstract void SetLayout();

    protected internal override void OnCreated() => RectTransform.Of(this);

    protected internal override void OnEnabled()
    {
        enabled.Add(this);
    }

    protected internal override void OnDisabled() => enabled.Remove(this);

    /// <summary>The children that take part, in sibling order.</summary>
    protected List<RectTransform> LayoutChildren()
    {
        children.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf || child.SceneObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            children.Add(child as RectTransform ?? child.SceneObject.AddComponent<RectTransform>());
        }
        return children;
    }

    /// <summary>
    /// Puts a child's top-left corner <paramref name="left"/> right of and <paramref name="top"/>
    /// below this rect's top-left corner, giving it a size on the axes given one.
    /// </summary>
    protected static void Place(RectTransform child, float left, float top, float? width, float? height)
    {
        var topLeft = new Vector2(0, 1);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        var size = child.SizeDelta;
        if (width is { } w) size.X = w;
        if (height is { } h) size.Y = h;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(left + pivot.X * size.X, -top - (1 - pivot.Y) * size.Y);
    }

    /// <summary>The minimum, preferred and flexible size of a child along an axis (its own size when not controlled).</summary>
    protected static (float Min, float Preferred, float Flexible) SizesOf(RectTransform child, RectAxis axis, bool controlled)
    {
        if (!controlled)
        {
            float own = axis == RectAxis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;
            return (own, own, 0);
        }
        float min = -1, preferred = -1, flexible = -1;
        // A layout element's own values win over what the other parts (a label's text) suggest.
        foreach (var component in child.SceneObject.Components)
        {
            if (component is not ILayoutElement element || !component.Enabled || component is LayoutElement) continue;
            Take(ref min, axis == RectAxis.Horizontal ? element.MinWidth : element.MinHeight);
            Take(ref preferred, axis == RectAxis.Horizontal ? element.PreferredWidth : element.PreferredHeight);
            Take(ref flexible, axis == RectAxis.Horizontal ? element.FlexibleWidth : element.FlexibleHeight);
        }
        if (child.SceneObject.GetComponent<LayoutElement>() is { Enabled: true } layoutElement)
        {
            Override(ref min, axis == RectAxis.Horizontal ? layoutElement.MinWidth : layoutElement.MinHeight);
            Override(ref preferred, axis == RectAxis.Horizontal ? layoutElement.PreferredWidth : layoutElement.PreferredHeight);
            Override(ref flexible, axis == RectAxis.Horizontal ? layoutElement.FlexibleWidth : layoutElement.FlexibleHeight);
        }
        min = Math.Max(0, min);
        return (min, Math.Max(min, preferred), Math.Max(0, flexible));
    }

    static void Take(ref float current, float value) => current = Math.Max(current, value);

    static void Override(ref float current, float value)
    {
        if (value >= 0) current = value;
    }
}
