namespace Engine.UI;

/// <summary>Children in a column from top to bottom; see <see cref="LinearLayoutGroup"/>. A child of negative height moves the next one up.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override RectAxis MainAxis => RectAxis.Vertical;
}
