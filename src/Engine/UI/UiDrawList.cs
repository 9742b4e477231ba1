using Engine.Core;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// Every graphic of the enabled screen-space canvases in drawing order, back to front: canvases by
/// sorting order (then by the order they were enabled), inside a canvas in hierarchy order (a
/// parent before its children, later siblings over earlier ones). A nested canvas that overrides
/// the sorting is placed by its own sorting order; a disabled nested canvas hides its subtree.
/// The pointer tests the same list from the front. The layout groups run first, so both see the
/// children where the layout puts them. The top-most <see cref="ModalLayer"/> showing is noted
/// with where its graphics begin: everything before that lies under it.
/// </summary>
internal static class UiDrawList
{
    sealed class SortGroup
    {
        public int SortingOrder;
        public int Sequence;
        public readonly List<UiDrawItem> Items = [];
        public readonly List<(ModalLayer Layer, int Start)> Modals = [];
    }

    // Each engine context sorts its own canvases' draws.
    sealed class State
    {
        public readonly List<SortGroup> groups = [];
        public readonly Stack<SortGroup> spare = [];
    }

    static readonly ContextLocal<State> state = new(static () => new State());

    static List<SortGroup> groups => state.Value.groups;
    static Stack<SortGroup> spare => state.Value.spare;

    /// <summary>Fills <paramref name="output"/> with the graphics to draw now, back to front.</summary>
    public static void Build(List<UiDrawItem> output) => Build(output, out _, out _);

    /// <summary>
    /// As <see cref="Build(List{UiDrawItem})"/>, and gives the top-most modal layer showing (or
    /// null) with the index in <paramref name="output"/> where its graphics begin (0 for none).
    /// </summary>
    public static void Build(List<UiDrawItem> output, out ModalLayer? topModal, out int modalStart)
    {
        output.Clear();
        topModal = null;
        modalStart = 0;
        LayoutRebuilder.RebuildAll();
        foreach (var canvas in Canvas.EnabledCanvases)
        {
            if (!canvas.SceneObject.ActiveInHierarchy || !canvas.IsRootCanvas || !canvas.IsScreenSpace) continue;
            Visit(canvas.Transform, NewGroup(canvas), 1f, true, null, true, 1f);
        }
        groups.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
        foreach (var group in groups)
        {
            foreach (var (layer, start) in group.Modals) (topModal, modalStart) = (layer, output.Count + start);
            output.AddRange(group.Items);
            group.Items.Clear();
            group.Modals.Clear();
            spare.Push(group);
        }
        groups.Clear();
    }

    static SortGroup NewGroup(Canvas canvas)
    {
        var group = spare.Count > 0 ? spare.Pop() : new SortGroup();
        group.SortingOrder = canvas.SortingOrder;
        group.Sequence = groups.Count;
        groups.Add(group);
        return group;
    }

    static void Visit(Transform t, SortGroup group, float alpha, bool blocks, Rect? clip, bool isRoot, float scale)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var components = o.Components;
        if (!isRoot && o.GetComponent<Canvas>() is { } nested)
        {
            if (!nested.Enabled) return;
            if (nested.OverrideSorting) group = NewGroup(nested);
        }
        foreach (var component in components)
        {
            switch (component)
            {
                case CanvasGroup { Enabled: true } canvasGroup:
                    alpha = canvasGroup.IgnoreParentGroups ? canvasGroup.Alpha : alpha * canvasGroup.Alpha;
                    blocks = canvasGroup.IgnoreParentGroups ? canvasGroup.BlocksRaycasts : blocks && canvasGroup.BlocksRaycasts;
                    break;
                case RectMask { Enabled: true } mask:
                    clip = Intersect(clip, mask.CanvasWorldBounds());
                    break;
            }
        }
        if (!isRoot)
        {
            var own = t.LocalScale;
            scale *= MathF.Min(MathF.Abs(own.X), MathF.Abs(own.Y));
        }
        if (alpha > 0f && o.GetComponent<ModalLayer>() is { Enabled: true } modal) group.Modals.Add((modal, group.Items.Count));
        foreach (var component in components)
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
                group.Items.Add(new UiDrawItem(graphic, alpha, blocks, clip, scale));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], group, alpha, blocks, clip, false, scale);
    }

    static Rect Intersect(Rect? current, Rect next)
    {
        if (current is not { } a) return next;
        float xMin = MathF.Max(a.XMin, next.XMin), yMin = MathF.Max(a.YMin, next.YMin);
        float xMax = MathF.Max(xMin, MathF.Min(a.XMax, next.XMax)), yMax = MathF.Max(yMin, MathF.Min(a.YMax, next.YMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
