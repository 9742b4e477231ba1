namespace Engine.UI;

/// <summary>Widths from the typeface's own glyph advances, the same ones the window draws with.</summary>
public sealed class TypefaceTextMeasurer(Typeface typeface) : ITextMeasurer
{
    public Typeface Typeface { get; } = typeface;

    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float ems = 0;
        foreach (var rune in text.EnumerateRunes()) ems += Typeface.Glyph(rune.Value, style).Advance;
        return ems * fontSize;
    }
}
