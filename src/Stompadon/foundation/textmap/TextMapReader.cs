namespace Stompadon;

/// <summary>
/// Reads text-map text in time and memory linear in its length. A block's extent is found by
/// counting braces alone (quotes and comments play no part there), which is what lets the
/// braces be matched once for the whole text; each block is then read inside its bounds,
/// without copying its text. Blocks nested deeper than <see cref="MaxDepth"/> are not read:
/// no file this game writes comes near it, so such a text is damaged or hostile.
/// </summary>
public sealed class TextMapReader
{
    /// <summary>The deepest nesting read; deeper blocks are left out.</summary>
    public const int MaxDepth = 64;

    readonly string text;

    // For each "{" of the text, the index of the "}" that closes it, or -1 when none does.
    readonly int[] closeOf;

    TextMapReader(string text)
    {
        this.text = text;
        closeOf = MatchBraces(text, out int deepest);
        Deepest = deepest;
    }

    /// <summary>The deepest nesting of braces anywhere in the text.</summary>
    public int Deepest { get; }

    public bool IsTooDeep => Deepest > MaxDepth;

    /// <summary>Appends the nodes of <paramref name="text"/> to <paramref name="node"/>'s children.</summary>
    public static void ReadInto(TextMap node, string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        new TextMapReader(text).ReadRange(node, 0, text.Length, 1);
    }

    /// <summary>
    /// The text is one node named <paramref name="rootName"/> whose block is closed, with nothing
    /// but white space after it, and no deeper than the reader reads.
    /// </summary>
    public static bool IsWholeDocument(string text, string rootName)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var reader = new TextMapReader(text);
        if (reader.IsTooDeep) return false;
        int pos = reader.Skip(0, text.Length);
        if (reader.ReadName(ref pos, text.Length) != rootName) return false;
        pos = reader.Skip(pos, text.Length);
        if (pos >= text.Length || text[pos] != '{') return false;
        int close = reader.closeOf[pos];
        if (close < 0) return false;
        for (int i = close + 1; i < text.Length; i++)
            if (!TextParse.SkipChar(text[i], TextMap.SkipChars)) return false;
        return true;
    }

    static int[] MatchBraces(string text, out int deepest)
    {
        var closeOf = new int[text.Length];
        var open = new Stack<int>();
        deepest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                closeOf[i] = -1;
                open.Push(i);
                if (open.Count > deepest) deepest = open.Count;
            }
            else if (c == '}' && open.Count > 0)
            {
                closeOf[open.Pop()] = i;
            }
        }
        return closeOf;
    }

    void ReadRange(TextMap node, int pos, int end, int depth)
    {
        while (true)
        {
            pos = Skip(pos, end);
            if (pos >= end) return;
            // A closing brace where a name belongs (a brace hidden in a quote or comment closed
            // the block early) would make nameless children here forever: drop it and go on.
            if (text[pos] == '}')
            {
                pos++;
                continue;
            }
            var child = node.Add(new TextMap(ReadName(ref pos, end)));
            pos = Skip(pos, end);
            if (pos >= end || text[pos] != '{') continue;

            int close = closeOf[pos];
            int blockEnd = close >= 0 && close < end ? close : end;
            if (depth < MaxDepth) ReadRange(child, pos + 1, blockEnd, depth + 1);
            // Without its closing brace the block runs to the end of the enclosing one.
            pos = blockEnd < end ? blockEnd + 1 : end;
        }
    }

    /// <summary>Skips white space and "//" comments (to the end of their line).</summary>
    int Skip(int pos, int end)
    {
        while (pos < end)
        {
            char c = text[pos];
            if (c == '/' && pos + 1 < end && text[pos + 1] == '/')
            {
                int lineEnd = text.IndexOf('\n', pos, end - pos);
                pos = lineEnd < 0 ? end : lineEnd + 1;
            }
            else if (TextParse.SkipChar(c, TextMap.SkipChars)) pos++;
            else return pos;
        }
        return pos;
    }

    /// <summary>A quoted text (no escapes; unterminated, it runs to the end) or a bare name.</summary>
    string ReadName(ref int pos, int end)
    {
        if (pos < end && text[pos] == '"')
        {
            int start = pos + 1;
            int close = start < end ? text.IndexOf('"', start, end - start) : -1;
            if (close < 0)
            {
                pos = end;
                return text[start..end];
            }
            pos = close + 1;
            return text[start..close];
        }
        int wordStart = pos;
        while (pos < end && !TextParse.SkipChar(text[pos], TextMap.NameEndChars)) pos++;
        return text[wordStart..pos];
    }
}
