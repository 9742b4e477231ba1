using System.Buffers;

namespace Stompadon;

/// <summary>
/// Which texts the text-map writer can write so that they read back as the same one name. The
/// writer escapes nothing: a double quote, a brace, a tab or a line break, or a bare text that
/// begins with "//", would change the structure of everything written after it.
/// </summary>
public static class TextMapText
{
    static readonly SearchValues<char> unwritable = SearchValues.Create("\"{}\t\r\n");

    public static bool IsWritable(string text) =>
        text.AsSpan().IndexOfAny(unwritable) < 0 && !StartsAsComment(text);

    /// <summary>
    /// The nearest text that writes back unchanged: quotes become apostrophes, braces become
    /// parentheses, tabs and line breaks become spaces, and a leading "//" loses its first slash
    /// to an underscore. A writable text is returned as it is.
    /// </summary>
    public static string MakeWritable(string? text)
    {
        if (text is null) return "";
        if (IsWritable(text)) return text;
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = chars[i] switch
            {
                '"' => '\'',
                '{' => '(',
                '}' => ')',
                '\t' or '\r' or '\n' => ' ',
                var c => c,
            };
        }
        var mended = new string(chars);
        return StartsAsComment(mended) ? "_" + mended[1..] : mended;
    }

    // Only a bare text (no space, so not quoted by the writer) can be taken for a comment.
    static bool StartsAsComment(string text) => text.StartsWith("//", StringComparison.Ordinal) && !text.Contains(' ');
}
