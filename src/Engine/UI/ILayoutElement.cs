namespace Engine.UI;

/// <summary>
/// Sizes a layout group may give an element, in canvas units; a negative value means "no
/// opinion". Flexible sizes share out the room left over, in proportion.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}
