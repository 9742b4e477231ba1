using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>Measures with the fonts labels are drawn in, so lines break exactly where the drawn text would reach the edge.</summary>
internal sealed class RaylibTextMeasurer(UiFonts fonts) : ITextMeasurer
{
    public float Width(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        => text.IsEmpty ? 0 : RL.MeasureTextEx(fonts.For(style), text.ToString(), fontSize, UiRaylibRenderer.LetterSpacing).X;
}
