using System.Text;

namespace ContentBuilder.Video;

/// <summary>
/// Escapes a value for a filter option inside an ffmpeg filter graph. ffmpeg reads such a value
/// twice: first the graph parser (where \ ' [ ] , ; are special), then the filter's option parser
/// (where \ ' : are). The value is escaped for the option parser, then the result for the graph.
/// </summary>
public static class FilterGraphText
{
    public static string Escape(string value) => Backslash(Backslash(value, "\\':"), "\\'[],;");

    static string Backslash(string value, string special)
    {
        var escaped = new StringBuilder(value.Length + 8);
        foreach (char c in value)
        {
            if (special.Contains(c)) escaped.Append('\\');
            escaped.Append(c);
        }
        return escaped.ToString();
    }
}
