namespace Engine.UI;

/// <summary>
/// The measurer every label lays out with. The window's drawing code puts in one that measures
/// with the real font, so that text wraps where it is drawn; until then the estimate serves.
/// </summary>
public static class TextMetrics
{
    /// <summary>Line height as a multiple of the font size (the font's ascent, descent and gap).</summary>
    public const float LineHeightFactor = 1.17f;

    static ITextMeasurer measurer = new ApproximateTextMeasurer();

    public static ITextMeasurer Measurer
    {
        get => measurer;
        set => measurer = value ?? new ApproximateTextMeasurer();
    }
}
