namespace Engine.UI;

/// <summary>
/// Widths close to those of the game's sans-serif font, from a few classes of letters, so that
/// wrapping and fitting work the same way without a window (tests, headless runs).
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    const float BoldWidening = 1.1f;

    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float ems = 0;
        foreach (char c in text) ems += Advance(c);
        return ems * fontSize * (style == FontStyle.Bold ? BoldWidening : 1f);
    }

    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '-' => 0.4f,
        'm' or 'w' or 'M' or 'W' => 0.9f,
        >= '0' and <= '9' => 0.64f,
        _ when char.IsUpper(c) => 0.7f,
        _ => 0.6f,
    };
}
