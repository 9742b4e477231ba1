namespace Engine.UI;

/// <summary>How a label lays its text out.</summary>
public readonly record struct TextSettings(
    int FontSize,
    FontStyle Style,
    bool Wrap,
    bool TruncateVertically,
    bool BestFit,
    int MinFontSize,
    int MaxFontSize,
    float LineSpacing);
