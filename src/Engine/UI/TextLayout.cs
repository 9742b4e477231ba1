namespace Engine.UI;

/// <summary>
/// Text broken into lines for a box: at newlines, and, when wrapping, before the word that would
/// pass the right edge (a word longer than the whole width is broken between letters). Best fit
/// picks the largest font size in its range at which the text fits the box.
/// </summary>
public sealed class TextLayout
{
    TextLayout(int fontSize, float lineHeight, List<TextLine> lines)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
    }

    /// <summary>The font size used (chosen by best fit when on).</summary>
    public int FontSize { get; }

    /// <summary>Distance from one line's top to the next.</summary>
    public float LineHeight { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Height => Lines.Count * LineHeight;

    public float Width
    {
        get
        {
            float widest = 0;
            foreach (var line in Lines) widest = MathF.Max(widest, line.Width);
            return widest;
        }
    }

    /// <summary>Lays <paramref name="text"/> out for a box of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static TextLayout Build(string text, in TextSettings settings, float width, float height, ITextMeasurer measurer)
    {
        if (!settings.BestFit) return Fit(text, settings, settings.FontSize, width, height, measurer);
        int low = Math.Max(1, Math.Min(settings.MinFontSize, settings.MaxFontSize));
        int high = Math.Max(low, settings.MaxFontSize);
        // Each size is judged on all its lines: dropping the ones below the box would make every size seem to fit.
        var whole = settings with { TruncateVertically = false };
        int best = low;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            if (Fits(Fit(text, whole, middle, width, height, measurer), width, height))
            {
                best = middle;
                low = middle;
            }
            else high = middle - 1;
        }
        // The smallest size is the fallback even when it does not fit either; then lines may be dropped.
        return Fit(text, settings, best, width, height, measurer);
    }

    static bool Fits(TextLayout layout, float width, float height) => layout.Height <= height + 1e-3f && layout.Width <= width + 1e-3f;

    static TextLayout Fit(string text, in TextSettings settings, int fontSize, float width, float height, ITextMeasurer measurer)
    {
        float lineHeight = fontSize * TextMetrics.LineHeightFactor * settings.LineSpacing;
        var lines = new List<TextLine>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (settings.Wrap) Wrap(paragraph, fontSize, settings.Style, width, measurer, lines);
            else lines.Add(Line(paragraph, fontSize, settings.Style, measurer));
        }
        if (settings.TruncateVertically && lineHeight > 0)
        {
            int fitting = Math.Max(1, (int)MathF.Floor((height + 1e-3f) / lineHeight));
            if (lines.Count > fitting) lines.RemoveRange(fitting, lines.Count - fitting);
        }
        return new TextLayout(fontSize, lineHeight, lines);
    }

    static TextLine Line(string text, int fontSize, FontStyle style, ITextMeasurer measurer)
        => new(text, measurer.Width(text, fontSize, style));

    static void Wrap(string paragraph, int fontSize, FontStyle style, float width, ITextMeasurer measurer, List<TextLine> lines)
    {
        var words = paragraph.Split(' ');
        string current = "";
        foreach (var word in words)
        {
            string joined = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || measurer.Width(joined, fontSize, style) <= width)
            {
                current = joined;
            }
            else
            {
                lines.Add(Line(current, fontSize, style, measurer));
                current = word;
            }
            // A word wider than the box is broken between letters.
            while (current.Length > 1 && measurer.Width(current, fontSize, style) > width)
            {
                int cut = LettersThatFit(current, fontSize, style, width, measurer);
                lines.Add(Line(current[..cut], fontSize, style, measurer));
                current = current[cut..];
            }
        }
        lines.Add(Line(current, fontSize, style, measurer));
    }

    static int LettersThatFit(string word, int fontSize, FontStyle style, float width, ITextMeasurer measurer)
    {
        int count = 1;
        while (count < word.Length - 1 && measurer.Width(word.AsSpan(0, count + 1), fontSize, style) <= width) count++;
        return count;
    }
}
