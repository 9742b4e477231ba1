using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Video;

/// <summary>
/// A hand-made MP4 file with nothing but the boxes a header reader looks at: a 640x360 picture
/// track of 100 samples at 25 a second (4 s). Each setting bends one part the way a real or a
/// corrupt file might.
/// </summary>
internal sealed record Mp4Fixture
{
    public string FirstBox { get; init; } = "ftyp";
    public string Handler { get; init; } = "vide";

    /// <summary>Version 1 headers (64-bit times) and a 64-bit size on the media data box.</summary>
    public bool Wide { get; init; }

    /// <summary>The movie box before the media data, as with "+faststart", or after it.</summary>
    public bool MovieFirst { get; init; } = true;

    /// <summary>The size in the sample description; 0 leaves only the track header's.</summary>
    public int CodedWidth { get; init; } = 640;
    public uint TimeEntryCount { get; init; } = 1;
    public bool HasSampleSizes { get; init; } = true;
    public bool Fragmented { get; init; }

    public byte[] Build()
    {
        byte[] movie = Box("moov", MovieHeader(), Track(), Fragmented ? Box("mvex") : []);
        byte[] media = Wide ? LongBox("mdat", new byte[64]) : Box("mdat", new byte[64]);
        byte[] type = Box(FirstBox, Ascii("isom"), U32(512), Ascii("isomavc1"));
        return MovieFirst ? [.. type, .. movie, .. media] : [.. type, .. media, .. movie];
    }

    byte[] MovieHeader() => Box("mvhd", Timing(timescale: 1000, duration: 4000), new byte[80]);

    byte[] Track() => Box("trak", TrackHeader(), Box("mdia",
        Box("mdhd", Timing(timescale: 12800, duration: 51200), new byte[4]),
        Box("hdlr", new byte[8], Ascii(Handler), new byte[13]),
        Box("minf", Box("stbl", Descriptions(), Box("stts", new byte[4], U32(TimeEntryCount), U32(100), U32(512)), Sizes()))));

    byte[] TrackHeader()
    {
        // Times and track number, then layer, group, volume and the matrix, then the 16.16 size.
        byte[] times = Wide ? new byte[32] : new byte[20];
        return Box("tkhd", [Version, 0, 0, 3], times, new byte[52], U32(640 << 16), U32(360 << 16));
    }

    byte[] Timing(uint timescale, uint duration) => Wide
        ? [Version, 0, 0, 0, .. new byte[16], .. U32(timescale), .. U64(duration)]
        : [Version, 0, 0, 0, .. new byte[8], .. U32(timescale), .. U32(duration)];

    byte[] Descriptions()
    {
        byte[] entry = Box("avc1", new byte[24], U16(CodedWidth), U16(CodedWidth == 0 ? 0 : 360), new byte[50]);
        return Box("stsd", new byte[4], U32(1), entry);
    }

    byte[] Sizes() => HasSampleSizes ? Box("stsz", new byte[4], U32(0), U32(100)) : [];

    byte Version => Wide ? (byte)1 : (byte)0;

    public static byte[] Box(string type, params byte[][] parts)
    {
        byte[] body = [.. parts.SelectMany(part => part)];
        return [.. U32((uint)(8 + body.Length)), .. Ascii(type), .. body];
    }

    static byte[] LongBox(string type, byte[] body) => [.. U32(1), .. Ascii(type), .. U64((ulong)(16 + body.Length)), .. body];

    /// <summary>The file with the size of the first box of the given type replaced (its 64-bit size when it has one).</summary>
    public static byte[] WithSize(byte[] file, string type, ulong size)
    {
        byte[] changed = [.. file];
        int at = file.AsSpan().IndexOf(Ascii(type)) - 4;
        if (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at)) == 1)
            BinaryPrimitives.WriteUInt64BigEndian(changed.AsSpan(at + 8), size);
        else
            BinaryPrimitives.WriteUInt32BigEndian(changed.AsSpan(at), checked((uint)size));
        return changed;
    }

    static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    static byte[] U16(int value) => [(byte)(value >> 8), (byte)value];

    static byte[] U32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return bytes;
    }

    static byte[] U64(ulong value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, value);
        return bytes;
    }
}
