using System.Text;

namespace Stompadon;

/// <summary>
/// Names that end up in file paths and web addresses (catalogue names, clip keys, language
/// codes): ASCII letters, digits, '_' and '-' only, so no name can climb out of a folder or
/// change an address.
/// </summary>
public static class PlainName
{
    public static bool IsPlain(char c) => char.IsAsciiLetterOrDigit(c) || c is '_' or '-';

    public static bool Is(string? name) => !string.IsNullOrEmpty(name) && name.All(IsPlain);

    /// <summary>Plain characters pass unchanged (every real key and code); anything else becomes '_'.</summary>
    public static string From(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.All(IsPlain)) return text;
        var plain = new StringBuilder(text.Length);
        foreach (char c in text) plain.Append(IsPlain(c) ? c : '_');
        return plain.ToString();
    }
}
