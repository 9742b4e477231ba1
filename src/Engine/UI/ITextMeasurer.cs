namespace Engine.UI;

/// <summary>How wide text is drawn: the window's font, or an estimate without one.</summary>
public interface ITextMeasurer
{
    /// <summary>The advance of <paramref name="text"/> on one line at <paramref name="fontSize"/> canvas units.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style);
}
