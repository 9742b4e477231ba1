using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label drawn in the game's font (full Latin coverage: ñ, é, ü, ß, à, ç). Lines wrap at
/// the rect's width unless told not to, lines that do not fit its height are dropped unless told
/// to overflow (the first line always shows), and best fit shrinks the font to make it all fit.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    string text = "";

    [NonSerialized] TextLayout? cached;
    [NonSerialized] (string Text, TextSettings Settings, float Width, float Height, ITextMeasurer Measurer) cachedFor;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>In canvas units.</summary>
    public int FontSize { get; set; } = 14;

    public FontStyle Style { get; set; } = FontStyle.Normal;

    public BoxAlignment Alignment { get; set; } = BoxAlignment.UpperLeft;

    public bool Wrap { get; set; } = true;

    /// <summary>When false, lines below the rect are drawn anyway.</summary>
    public bool TruncateVertically { get; set; } = true;

    public bool BestFit { get; set; }

    public int MinFontSize { get; set; } = 10;

    public int MaxFontSize { get; set; } = 40;

    /// <summary>A multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public TextSettings Settings => new(FontSize, Style, Wrap, TruncateVertically, BestFit, MinFontSize, MaxFontSize, LineSpacing);

    /// <summary>The lines as they are drawn in the current rect: the label's own layout, written over when its text or rect changes, to read rather than keep.</summary>
    public TextLayout Layout()
    {
        var size = RectTransform.Rect.Size;
        return LayoutFor(size.X, size.Y);
    }

    /// <summary>The top-left corner of line <paramref name="index"/> of <paramref name="layout"/>, in local rect coordinates.</summary>
    public Vector2 LineTopLeft(TextLayout layout, int index)
    {
        var rect = RectTransform.Rect;
        var fraction = Alignment.FromTopLeft();
        float top = rect.YMax - (rect.Height - layout.Height) * fraction.Y - index * layout.LineHeight;
        float left = rect.XMin + (rect.Width - layout.Lines[index].Width) * fraction.X;
        return new Vector2(left, top);
    }

    /// <summary>The width of the text on unbroken lines.</summary>
    public float PreferredWidth => LayoutFor(float.PositiveInfinity, float.PositiveInfinity, wrap: false).Width;

    /// <summary>The height of the text wrapped at the current width.</summary>
    public float PreferredHeight => LayoutFor(RectTransform.Rect.Width, float.PositiveInfinity).Height;

    public float MinWidth => -1;
    public float MinHeight => -1;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;

    TextLayout LayoutFor(float width, float height, bool wrap = true)
    {
        var settings = Settings with { Wrap = Wrap && wrap };
        var key = (text, settings, width, height, TextMetrics.Measurer);
        if (cached is not null && cachedFor == key) return cached;
        // Written over the last layout, so a label whose text changes often makes no new one.
        cached = TextLayout.Build(text, settings, width, height, TextMetrics.Measurer, cached);
        cachedFor = key;
        return cached;
    }
}
