using System.Buffers.Binary;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The horizontal metrics of a TrueType font file, read by the engine itself: which characters
/// it has a glyph for (its Unicode character map, formats 4 and 12) and how far each glyph
/// advances (its horizontal metrics), as a fraction of the font size. The font size is the
/// font's whole height from its descent to its ascent, as the window's rasteriser takes it, so
/// that a glyph advances exactly as far as it is drawn wide. The window draws glyphs at
/// these advances and labels lay out with them, so text wraps and fits the same with a window
/// and without one.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<int, int> glyphOfCharacter = [];
    readonly ushort[] advances;
    readonly float height;

    TrueTypeMetrics(ReadOnlySpan<byte> file)
    {
        var tables = ReadTableDirectory(file);
        var hhea = Table(file, tables, "hhea");
        height = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) - BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        if (height <= 0) throw new InvalidDataException("The font has no height between its descent and its ascent");
        int metricCount = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        int glyphCount = BinaryPrimitives.ReadUInt16BigEndian(Table(file, tables, "maxp")[4..]);
        var hmtx = Table(file, tables, "hmtx");
        if (metricCount == 0 || hmtx.Length < metricCount * 4) throw new InvalidDataException("The font's horizontal metrics are cut short");
        advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (int glyph = 0; glyph < advances.Length; glyph++)
            advances[glyph] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(Math.Min(glyph, metricCount - 1) * 4)..]);
        ReadCharacterMap(Table(file, tables, "cmap"));
    }

    /// <summary>Far above the largest font the game sets its text in (a few megabytes with every script of the world).</summary>
    public const long MaxFontBytes = 64 * 1024 * 1024;

    /// <summary>The metrics of the font file at <paramref name="path"/>; none when it is missing, not a regular file, too large or not a TrueType font.</summary>
    public static TrueTypeMetrics? Load(string path)
    {
        try
        {
            var read = DurableFile.Read(path, MaxFontBytes);
            return read.IsRead ? new TrueTypeMetrics(read.Bytes) : null;
        }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Reads font bytes; throws InvalidDataException when they are not a TrueType font.</summary>
    public static TrueTypeMetrics Read(ReadOnlySpan<byte> file)
    {
        try
        {
            return new TrueTypeMetrics(file);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("The font file is cut short");
        }
    }

    /// <summary>The font draws this character with a glyph of its own.</summary>
    public bool Has(int character) => glyphOfCharacter.ContainsKey(character);

    /// <summary>How far the character's glyph (the missing-glyph box when it has none) advances, as a fraction of the font size.</summary>
    public float Advance(int character) => advances[Math.Min(glyphOfCharacter.GetValueOrDefault(character), advances.Length - 1)] / height;

    static Dictionary<string, (int Offset, int Length)> ReadTableDirectory(ReadOnlySpan<byte> file)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        return tables;
    }

    static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var table)) throw new InvalidDataException($"The font has no '{tag}' table");
        return file.Slice(table.Offset, table.Length);
    }

    /// <summary>The best Unicode map the font has: the full one (format 12) when there is one, else the basic plane's (format 4).</summary>
    void ReadCharacterMap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + 8 * i, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) full = offset;
            else if (format == 4 && basic < 0) basic = offset;
        }
        if (full >= 0) ReadFormat12(cmap[full..]);
        else if (basic >= 0) ReadFormat4(cmap[basic..]);
        else throw new InvalidDataException("The font has no Unicode character map");
    }

    void ReadFormat4(ReadOnlySpan<byte> map)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(map[6..]) / 2;
        int ends = 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(map[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(map[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(map[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(map[(ranges + 2 * s)..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(map[at..]);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) glyphOfCharacter[c] = glyph;
            }
        }
    }

    void ReadFormat12(ReadOnlySpan<byte> map)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(map[12..]);
        for (int g = 0; g < groups; g++)
        {
            var group = map.Slice(16 + 12 * g, 12);
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            // The basic plane and the emoji planes are all a label ever shows.
            for (int c = start; c <= end && c <= 0x1FFFF; c++) glyphOfCharacter[c] = glyph + (c - start);
        }
    }
}
