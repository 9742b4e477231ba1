namespace Stompadon;

/// <summary>
/// Tells a whole document from one that a crash cut short or that holds something else. The
/// reader takes an unterminated block as running to the end of the text, so a cut-short file
/// would otherwise read quietly as a document that lost everything after the cut.
/// </summary>
public static class TextMapDocument
{
    /// <summary>The text begins with the node <paramref name="rootName"/> and its block is closed.</summary>
    public static bool IsWhole(string text, string rootName)
    {
        var cursor = new TextParse(text, TextMap.SkipChars);
        cursor.SkipChars();
        if (cursor.GetString(TextMap.NameEndChars) != rootName) return false;
        cursor.SkipChars();
        if (!cursor.IsChar('{')) return false;
        cursor.GetBlock('{', '}');
        return !cursor.IsPastEnd();
    }
}
