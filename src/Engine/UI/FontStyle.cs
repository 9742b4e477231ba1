/*
 * Tells ITextMeasurer.Width which style of text to measure.
 */
namespace Engine.UI;

public enum FontStyle
{
    /// <summary>
    /// Value zero, so an unset field means Normal.
    /// </summary>
    Normal,
    Bold,
}
