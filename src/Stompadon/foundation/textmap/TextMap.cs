using System.Collections;
using System.Text;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// A node of the text-map format: a text (a key, or a value when it is a leaf) and an ordered list
/// of child nodes. A value is stored as the leaf child of its key. Lookups never fail: anything
/// missing yields one shared empty node, so chains of lookups can be written without checks.
/// </summary>
public partial class TextMap : IEnumerable<TextMap>
{
    /// <summary>What separates names in the text.</summary>
    public const string SkipChars = "\r\n\t ";

    /// <summary>What ends a bare (unquoted) name.</summary>
    public const string NameEndChars = "\r\n\t {}";

    static readonly TextMap m_empty = new("");

    // Made on first use: most nodes are leaves, and the session builds a few hundred of them.
    Dictionary<string, TextMap>? m_map;
    string m_data;
    List<TextMap>? m_blocks;

    public TextMap(string data)
    {
        m_data = data ?? "";
    }

    public TextMap(string data, string block) : this(data)
    {
        Read(block);
    }

    public int Count => m_blocks?.Count ?? 0;

    /// <summary>The shared node that every failed lookup returns; it never gains children.</summary>
    public static TextMap Empty() => m_empty;

    bool IsShared => ReferenceEquals(this, m_empty);

    // ---- Reading and files -------------------------------------------------------------------

    /// <summary>
    /// Parses <paramref name="text"/> and appends the nodes found to the children; blocks nested
    /// deeper than <see cref="TextMapReader.MaxDepth"/> are left out.
    /// </summary>
    public void Read(string text)
    {
        if (IsShared) return;
        TextMapReader.ReadInto(this, text);
    }

    /// <summary>
    /// The largest text-map file read: far above every document the game keeps (the session, the
    /// settings, text tables and difficulties are a few kilobytes), far below what would stall it.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Replaces this node's text and children with the document in the file (empty when missing, too large or not a file).</summary>
    public TextMap Load(string filename)
    {
        if (IsShared) return this;
        string text = DurableFile.ReadAllTextOrEmpty(filename, MaxFileBytes);
        m_data = "";
        m_map?.Clear();
        m_blocks?.Clear();
        Read(text);
        return this;
    }

    /// <summary>Writes this node itself (name and block) to the file, replacing it whole.</summary>
    public void Save(string filename) => DurableFile.WriteAllText(filename, ToString());

    // ---- Building ----------------------------------------------------------------------------

    public TextMap Add(TextMap node)
    {
        if (IsShared) return node;
        (m_blocks ??= []).Add(node);
        (m_map ??= new(StringComparer.Ordinal))[node.m_data] = node;
        return node;
    }

    public TextMap Add(string data) => Add(new TextMap(data));

    public static TextMap operator +(TextMap tm, string data)
    {
        tm.Add(data);
        return tm;
    }

    /// <summary>Removes the child mapped under the key (the last one added with that text).</summary>
    public bool Sub(string key)
    {
        if (key == null || m_map == null || !m_map.Remove(key, out var node)) return false;
        m_blocks!.Remove(node);
        return true;
    }

    public static TextMap operator -(TextMap tm, string key)
    {
        tm.Sub(key);
        return tm;
    }

    /// <summary>Removes the child at the position and the map entry under its text, whichever node that entry held.</summary>
    public bool Sub(int index)
    {
        if (!Has(index)) return false;
        m_map!.Remove(m_blocks![index].m_data);
        m_blocks.RemoveAt(index);
        return true;
    }

    public static TextMap operator -(TextMap tm, int index)
    {
        tm.Sub(index);
        return tm;
    }

    // ---- Lookups -----------------------------------------------------------------------------

    public TextMap Get(string key) =>
        key != null && m_map != null && m_map.TryGetValue(key, out var node) ? node : m_empty;

    public TextMap Get(int index) => Has(index) ? m_blocks![index] : m_empty;

    public static TextMap operator /(TextMap tm, string key) => tm.Get(key);

    public static TextMap operator /(TextMap tm, int index) => tm.Get(index);

    public TextMap this[int index] => Get(index);

    public TextMap this[char code] => Get((int)code);

    public bool Has(string key) => key != null && m_map != null && m_map.ContainsKey(key);

    public bool Has(int index) => index >= 0 && index < Count;

    public bool IsEmpty() => m_data.Length == 0;

    public bool IsInt() => TextMapNumberForm.TryParse(m_data, out int _);

    // ---- Conversions of the node's own text ---------------------------------------------------
    // An empty text, and a text that is not of the kind asked for, give the default.

    public static explicit operator string(TextMap tm) => tm.m_data;
    public static explicit operator int(TextMap tm) => tm.As(0);
    public static explicit operator long(TextMap tm) => tm.As(0L);
    public static explicit operator uint(TextMap tm) => tm.As(0u);
    public static explicit operator bool(TextMap tm) => tm.As(false);
    public static explicit operator float(TextMap tm) => tm.As(0f);

    public string As(string defaultValue) => m_data.Length == 0 ? defaultValue : m_data;
    public int As(int defaultValue) => TextMapNumberForm.TryParse(m_data, out int value) ? value : defaultValue;
    public long As(long defaultValue) => TextMapNumberForm.TryParse(m_data, out long value) ? value : defaultValue;
    public uint As(uint defaultValue) => TextMapNumberForm.TryParse(m_data, out uint value) ? value : defaultValue;
    public bool As(bool defaultValue) => TextMapNumberForm.TryParse(m_data, out bool value) ? value : defaultValue;
    public float As(float defaultValue) => TextMapNumberForm.TryParse(m_data, out float value) ? value : defaultValue;

    // ---- Writing -----------------------------------------------------------------------------

    public override string ToString() => ToString(0);

    public string ToString(int indent)
    {
        var text = new StringBuilder();
        Write(text, indent);
        return text.ToString();
    }

    /// <summary>The node's text as written: in double quotes when it holds a space; nothing is escaped.</summary>
    public string ToStringData() => IsQuoted ? "\"" + m_data + "\"" : m_data;

    bool IsQuoted => m_data.Contains(' ');

    void Write(StringBuilder text, int indent)
    {
        int grandchildren = 0;
        for (int i = 0; i < Count; i++) grandchildren += m_blocks![i].Count;

        text.Append('\t', indent);
        AppendData(text);
        if (grandchildren == 0)
        {
            text.Append(" { ");
            for (int i = 0; i < Count; i++)
            {
                m_blocks![i].AppendData(text);
                text.Append(' ');
            }
            text.Append("}\r\n");
            return;
        }
        text.Append("\r\n").Append('\t', indent).Append("{\r\n");
        for (int i = 0; i < Count; i++) m_blocks![i].Write(text, indent + 1);
        text.Append('\t', indent).Append("}\r\n");
    }

    void AppendData(StringBuilder text)
    {
        if (IsQuoted) text.Append('"').Append(m_data).Append('"');
        else text.Append(m_data);
    }

    // ---- Enumeration -------------------------------------------------------------------------

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<TextMap> IEnumerable<TextMap>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
