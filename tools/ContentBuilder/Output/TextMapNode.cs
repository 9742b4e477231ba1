using System.Text;

namespace ContentBuilder.Output;

/// <summary>
/// A node of the game's text-map format, written the way the game's own writer lays it out: a node
/// whose children have no children on one line ("Key { a b }"), any other over several lines with
/// TAB indentation, CRLF line ends, texts holding a space between double quotes. The format has no
/// escapes, so texts that could not be read back are refused when the node is made.
/// </summary>
public sealed class TextMapNode
{
    readonly List<TextMapNode> children = [];

    public string Text { get; }
    public IReadOnlyList<TextMapNode> Children => children;

    public TextMapNode(string text)
    {
        if (!IsWritable(text))
            throw new ArgumentException($"\"{text}\" cannot be written to a text map.", nameof(text));
        Text = text;
    }

    /// <summary>Whether a text reads back as itself: not empty, no quote, brace, tab or line break, no leading "//".</summary>
    public static bool IsWritable(string text) =>
        text.Length > 0 && !text.StartsWith("//", StringComparison.Ordinal) && text.IndexOfAny(['"', '{', '}', '\t', '\r', '\n']) < 0;

    public TextMapNode Add(string text)
    {
        var child = new TextMapNode(text);
        children.Add(child);
        return child;
    }

    /// <summary>Adds a key holding one value and returns this node, for building tables line by line.</summary>
    public TextMapNode Add(string key, string value)
    {
        Add(key).Add(value);
        return this;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        Write(text, 0);
        return text.ToString();
    }

    void Write(StringBuilder text, int indent)
    {
        string tabs = new('\t', indent);
        if (children.All(child => child.children.Count == 0))
        {
            text.Append(tabs).Append(Data).Append(" { ");
            foreach (var child in children) text.Append(child.Data).Append(' ');
            text.Append("}\r\n");
            return;
        }
        text.Append(tabs).Append(Data).Append("\r\n").Append(tabs).Append("{\r\n");
        foreach (var child in children) child.Write(text, indent + 1);
        text.Append(tabs).Append("}\r\n");
    }

    string Data => Text.Contains(' ') ? '"' + Text + '"' : Text;
}
