namespace Engine.UI;

/// <summary>
/// Text broken into lines for a box: at newlines, and, when wrapping, before the word that would
/// pass the right edge (a word longer than the whole width is broken between letters). Best fit
/// picks the largest font size in its range at which the text fits the box.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextLine> lines = [];

    TextLayout()
    {
    }

    /// <summary>The font size used (chosen by best fit when on).</summary>
    public int FontSize { get; private set; }

    /// <summary>Distance from one line's top to the next.</summary>
    public float LineHeight { get; private set; }

    public IReadOnlyList<TextLine> Lines => lines;

    public float Height => Lines.Count * LineHeight;

    public float Width
    {
        get
        {
            // Indexed: a foreach over the read-only list would box its enumerator at every look.
            float widest = 0;
            for (int i = 0; i < Lines.Count; i++) widest = MathF.Max(widest, Lines[i].Width);
            return widest;
        }
    }

    /// <summary>Lays <paramref name="text"/> out for a box of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static TextLayout Build(string text, in TextSettings settings, float width, float height, ITextMeasurer measurer) =>
        Build(text, settings, width, height, measurer, new TextLayout());

    /// <summary>
    /// The same, written over <paramref name="into"/> (made when null): a label laid out again at
    /// every new score or second keeps its one layout and its list of lines.
    /// </summary>
    internal static TextLayout Build(string text, in TextSettings settings, float width, float height, ITextMeasurer measurer, TextLayout? into)
    {
        into ??= new TextLayout();
        if (!settings.BestFit) return Fit(text, settings, settings.FontSize, width, height, measurer, into);
        int low = Math.Max(1, Math.Min(settings.MinFontSize, settings.MaxFontSize));
        int high = Math.Max(low, settings.MaxFontSize);
        // Each size is judged on all its lines: dropping the ones below the box would make every size seem to fit.
        var whole = settings with { TruncateVertically = false };
        // A score that counts up is laid out again at every new number: the sizes tried are
        // measured in one kept list, and only the chosen one is kept as a layout.
        var trial = trialLines ??= [];
        int best = low;
        while (low < high)
        {
            int middle = (low + high + 1) / 2;
            trial.Clear();
            float lineHeight = FillLines(text, whole, middle, width, height, measurer, trial);
            if (Fits(trial, lineHeight, width, height))
            {
                best = middle;
                low = middle;
            }
            else high = middle - 1;
        }
        trial.Clear();
        // The smallest size is the fallback even when it does not fit either; then lines may be dropped.
        return Fit(text, settings, best, width, height, measurer, into);
    }

    [ThreadStatic] static List<TextLine>? trialLines;

    static bool Fits(List<TextLine> lines, float lineHeight, float width, float height)
    {
        if (lines.Count * lineHeight > height + 1e-3f) return false;
        foreach (var line in lines)
            if (line.Width > width + 1e-3f) return false;
        return true;
    }

    static TextLayout Fit(string text, in TextSettings settings, int fontSize, float width, float height, ITextMeasurer measurer, TextLayout into)
    {
        into.lines.Clear();
        into.LineHeight = FillLines(text, settings, fontSize, width, height, measurer, into.lines);
        into.FontSize = fontSize;
        return into;
    }

    /// <summary>Breaks <paramref name="text"/> into <paramref name="lines"/> at one font size; returns the line height.</summary>
    static float FillLines(string text, in TextSettings settings, int fontSize, float width, float height, ITextMeasurer measurer, List<TextLine> lines)
    {
        float lineHeight = fontSize * TextMetrics.LineHeightFactor * settings.LineSpacing;
        // Most texts are one paragraph: they are taken as they are, with nothing split off.
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) AddParagraph(text, settings, fontSize, width, measurer, lines);
        else
            foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n')) AddParagraph(paragraph, settings, fontSize, width, measurer, lines);
        if (settings.TruncateVertically && lineHeight > 0)
        {
            int fitting = Math.Max(1, (int)MathF.Floor((height + 1e-3f) / lineHeight));
            if (lines.Count > fitting) lines.RemoveRange(fitting, lines.Count - fitting);
        }
        return lineHeight;
    }

    static void AddParagraph(string paragraph, in TextSettings settings, int fontSize, float width, ITextMeasurer measurer, List<TextLine> lines)
    {
        if (settings.Wrap) Wrap(paragraph, fontSize, settings.Style, width, measurer, lines);
        else lines.Add(Line(paragraph, fontSize, settings.Style, measurer));
    }

    static TextLine Line(string text, int fontSize, FontStyle style, ITextMeasurer measurer)
        => new(text, measurer.Width(text, fontSize, style));

    static void Wrap(string paragraph, int fontSize, FontStyle style, float width, ITextMeasurer measurer, List<TextLine> lines)
    {
        string current = "";
        // A paragraph of one word is that word itself: its range is the whole string, taken as it is.
        foreach (var range in paragraph.AsSpan().Split(' '))
        {
            string word = paragraph[range];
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
