namespace Stompadon;

/// <summary>
/// A reading cursor over one text. The position may end one past the end of the text, which is
/// how an unterminated quote or block tells its reader that it ran out of text.
/// </summary>
public sealed class TextParse
{
    int m_pos;
    readonly string m_text;
    readonly string m_skipChars;

    public TextParse(string text, string skipChars)
    {
        m_text = text ?? "";
        m_skipChars = skipChars ?? "";
    }

    public bool IsEnd() => m_pos >= m_text.Length;

    public bool IsEnd(int add) => m_pos + add >= m_text.Length;

    public bool IsChar(char c) => m_pos >= 0 && m_pos < m_text.Length && m_text[m_pos] == c;

    /// <summary>The character under the cursor, or the character 0 past the end; the cursor stays.</summary>
    public char ReadChar() => m_pos >= 0 && m_pos < m_text.Length ? m_text[m_pos] : '\0';

    /// <summary>Moves the cursor one character on (not past one beyond the end).</summary>
    public void Next()
    {
        if (m_pos <= m_text.Length) m_pos++;
    }

    public string GetSkipChars() => m_skipChars;

    public static bool SkipChar(char c, string skipChars) => skipChars.Contains(c);

    public void SkipChars() => SkipChars(m_skipChars);

    /// <summary>Skips skip characters and "//" comments (up to and past the next line feed).</summary>
    public void SkipChars(string skipChars)
    {
        while (!IsEnd())
        {
            char c = m_text[m_pos];
            if (c == '/' && m_pos + 1 < m_text.Length && m_text[m_pos + 1] == '/')
            {
                int lineEnd = m_text.IndexOf('\n', m_pos);
                m_pos = lineEnd < 0 ? m_text.Length : lineEnd + 1;
            }
            else if (SkipChar(c, skipChars))
            {
                m_pos++;
            }
            else
            {
                return;
            }
        }
    }

    public string GetWord() => GetWord(m_skipChars);

    /// <summary>Reads up to the first character of <paramref name="skipChars"/> or the end; may be empty.</summary>
    public string GetWord(string skipChars)
    {
        int start = m_pos;
        while (!IsEnd() && !SkipChar(m_text[m_pos], skipChars)) m_pos++;
        return start < m_text.Length ? m_text[start..m_pos] : "";
    }

    public string GetText() => GetText(m_skipChars);

    /// <summary>
    /// Reads the text between the double quote under the cursor and the next one, consuming both.
    /// There are no escapes; without a closing quote the text runs to the end. The skip set plays
    /// no part here.
    /// </summary>
    public string GetText(string skipChars)
    {
        int start = m_pos + 1;
        if (start > m_text.Length)
        {
            m_pos = m_text.Length + 1;
            return "";
        }
        int close = m_text.IndexOf('"', start);
        if (close < 0)
        {
            m_pos = m_text.Length + 1;
            return m_text[start..];
        }
        m_pos = close + 1;
        return m_text[start..close];
    }

    public string GetString() => GetString(m_skipChars);

    public string GetString(string skipChars) => IsChar('"') ? GetText(skipChars) : GetWord(skipChars);

    public string GetBlock(char open, char close) => GetBlock(open, close, m_skipChars);

    /// <summary>
    /// Reads the block that starts on the <paramref name="open"/> under the cursor by counting
    /// brackets (quotes and comments are not special here) and returns the text strictly inside it.
    /// Without its closing bracket the block runs to the end and the cursor ends one past the end.
    /// </summary>
    public string GetBlock(char open, char close, string skipChars)
    {
        int start = m_pos + 1;
        int depth = 0;
        for (int i = m_pos; i < m_text.Length; i++)
        {
            char c = m_text[i];
            if (c == open) depth++;
            else if (c == close && --depth == 0)
            {
                m_pos = i + 1;
                return m_text[start..i];
            }
        }
        m_pos = m_text.Length + 1;
        return start < m_text.Length ? m_text[start..] : "";
    }

    /// <summary>True once an unterminated quote or block has run the cursor past the last character.</summary>
    public bool IsPastEnd() => IsEnd(-1);
}
