namespace Stompadon;

/// <summary>
/// Tells a whole document from one that a crash cut short or that holds something else. The
/// reader takes an unterminated block as running to the end of the text, so a cut-short file
/// would otherwise read quietly as a document that lost everything after the cut.
/// </summary>
public static class TextMapDocument
{
    /// <summary>
    /// The text is the node <paramref name="rootName"/> with its block closed and nothing but
    /// white space after it: a brace flipped or inserted inside would otherwise close the root
    /// early and quietly drop everything after it. A text nested deeper than the reader reads is
    /// not whole either.
    /// </summary>
    public static bool IsWhole(string text, string rootName) => TextMapReader.IsWholeDocument(text, rootName);
}
