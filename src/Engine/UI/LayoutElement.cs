using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes a layout group would give its object (a negative value leaves the size to
/// the object's other elements), or takes it out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}
