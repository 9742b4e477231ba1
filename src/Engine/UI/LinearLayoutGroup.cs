namespace Engine.UI;

/// <summary>
/// Children in a row or a column, in sibling order, <see cref="Spacing"/> apart. Along the line,
/// room left over goes to flexible children (and to all of them when forced to expand); without
/// any, the whole line is placed by the child alignment. Across, each child is placed by the
/// alignment, or stretched when controlled and forced to expand.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Sets the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>Gives the children the room left over along the width.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract RectAxis MainAxis { get; }

    public override void SetLayout()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        bool horizontal = MainAxis == RectAxis.Horizontal;
        var size = RectTransform.Rect.Size;
        var alignment = ChildAlignment.FromTopLeft();
        var padding = Padding;

        float mainRoom = horizontal ? size.X - padding.Horizontal : size.Y - padding.Vertical;
        float crossRoom = horizontal ? size.Y - padding.Vertical : size.X - padding.Horizontal;
        bool controlMain = horizontal ? ChildControlWidth : ChildControlHeight;
        bool controlCross = horizontal ? ChildControlHeight : ChildControlWidth;
        bool expandMain = horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = horizontal ? ChildForceExpandHeight : ChildForceExpandWidth;
        var crossAxis = horizontal ? RectAxis.Vertical : RectAxis.Horizontal;

        Span<float> slots = children.Count <= 64 ? stackalloc float[children.Count] : new float[children.Count];
        float totalMin = Spacing * (children.Count - 1), totalPreferred = totalMin, totalFlexible = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var (min, preferred, flexible) = SizesOf(children[i], MainAxis, controlMain);
            if (expandMain) flexible = Math.Max(flexible, 1);
            slots[i] = preferred;
            totalMin += min;
            totalPreferred += preferred;
            totalFlexible += flexible;
        }
        float surplus = mainRoom - totalPreferred;
        for (int i = 0; i < children.Count; i++)
        {
            var (min, preferred, flexible) = SizesOf(children[i], MainAxis, controlMain);
            if (expandMain) flexible = Math.Max(flexible, 1);
            if (surplus >= 0) slots[i] = preferred + (totalFlexible > 0 ? surplus * flexible / totalFlexible : 0);
            else if (controlMain && totalPreferred > totalMin)
                slots[i] = min + (preferred - min) * Math.Clamp((mainRoom - totalMin) / (totalPreferred - totalMin), 0, 1);
        }

        float alongStart = horizontal ? padding.Left : padding.Top;
        float alongFraction = horizontal ? alignment.X : alignment.Y;
        if (totalFlexible == 0 && surplus > 0) alongStart += surplus * alongFraction;
        float crossStart = horizontal ? padding.Top : padding.Left;
        float crossFraction = horizontal ? alignment.Y : alignment.X;

        float position = alongStart;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var (_, crossPreferred, crossFlexible) = SizesOf(child, crossAxis, controlCross);
            float cross = controlCross && (expandCross || crossFlexible > 0) ? crossRoom : crossPreferred;
            float own = controlMain ? slots[i] : SizesOf(child, MainAxis, false).Preferred;
            // A child that keeps its own size sits in its slot by the alignment.
            float inSlot = (slots[i] - own) * alongFraction;
            float crossOffset = crossStart + (crossRoom - cross) * crossFraction;
            if (horizontal)
                Place(child, position + inSlot, crossOffset, controlMain ? own : null, controlCross ? cross : null);
            else
                Place(child, crossOffset, position + inSlot, controlCross ? cross : null, controlMain ? own : null);
            position += slots[i] + Spacing;
        }
    }
}
