using System.Buffers.Binary;
using System.Text;

namespace Engine.Tests.Video;

/// <summary>
/// A hand-made MP4 file with nothing but the boxes a header reader looks at: a 640x360 picture
/// track of 100 one-byte samples at 25 a second (4 s), in the movie box's tables or, fragmented, in
/// two movie fragments. Each setting bends one part the way a real or a corrupt file might.
/// </summary>
internal sealed record Mp4Fixture
{
    const uint Samples = 100, Duration = 512;

    public string FirstBox { get; init; } = "ftyp";
    public string Handler { get; init; } = "vide";

    /// <summary>Version 1 headers (64-bit times), a 64-bit size on the media data box and 64-bit chunk offsets.</summary>
    public bool Wide { get; init; }

    /// <summary>The movie box before the media data, as with "+faststart", or after it.</summary>
    public bool MovieFirst { get; init; } = true;

    /// <summary>The size in the sample description; 0 leaves only the track header's.</summary>
    public int CodedWidth { get; init; } = 640;
    public uint TimeEntryCount { get; init; } = 1;
    public bool HasSampleSizes { get; init; } = true;

    /// <summary>The samples in two fragments after an empty movie box that declares the movie's length, as a file written while it streams.</summary>
    public bool Fragmented { get; init; }

    /// <summary>Moves where the samples are said to lie (the chunk offset, or the fragments' data offset).</summary>
    public int DataShift { get; init; }

    /// <summary>The track the fragments name.</summary>
    public uint FragmentTrack { get; init; } = 1;

    /// <summary>Whether a fragmented movie declares its whole length ("mehd"), as a clip written while it streams does.</summary>
    public bool DeclaresLength { get; init; } = true;

    public byte[] Build()
    {
        byte[] type = Box(FirstBox, Ascii("isom"), U32(512), Ascii("isomavc1"));
        if (Fragmented)
        {
            byte[] length = DeclaresLength ? Box("mehd", new byte[4], U32(4000)) : [];
            byte[] extends = Box("mvex", length, Box("trex", new byte[4], U32(1), U32(1), U32(Duration), U32(1), new byte[4]));
            byte[] emptyMovie = Box("moov", MovieHeader(), Track(0), extends);
            return [.. type, .. emptyMovie, .. Fragment(0, Samples / 2), .. Fragment(Samples / 2, Samples / 2)];
        }
        byte[] media = MediaData(Samples);
        int mediaHeader = Wide ? 16 : 8;
        long dataAt = (MovieFirst ? type.Length + Movie(0).Length : type.Length) + mediaHeader + DataShift;
        byte[] movie = Movie(dataAt);
        return MovieFirst ? [.. type, .. movie, .. media] : [.. type, .. media, .. movie];
    }

    /// <summary>The whole default file grown to exactly <paramref name="length"/> bytes by a free box at its end.</summary>
    public static byte[] WholeOfLength(int length)
    {
        byte[] movie = new Mp4Fixture().Build();
        return [.. movie, .. Box("free", new byte[length - movie.Length - 8])];
    }

    byte[] Movie(long dataAt) => Box("moov", MovieHeader(), Track(dataAt));

    byte[] MediaData(uint samples) => Wide ? LongBox("mdat", new byte[samples]) : Box("mdat", new byte[samples]);

    /// <summary>A fragment of <paramref name="count"/> samples from <paramref name="first"/>, its data right after it.</summary>
    byte[] Fragment(uint first, uint count)
    {
        byte[] Moof(int dataOffset) => Box("moof", Box("mfhd", new byte[4], U32(1 + first)),
            Box("traf",
                Box("tfhd", [0, 2, 0, 0], U32(FragmentTrack)),
                Box("tfdt", [1, 0, 0, 0], U64(first * Duration)),
                Box("trun", [0, 0, 0, 1], U32(count), U32((uint)dataOffset))));
        int size = Moof(0).Length;
        return [.. Moof(size + 8 + DataShift), .. Box("mdat", new byte[count])];
    }

    byte[] MovieHeader() => Box("mvhd", Timing(timescale: 1000, duration: 4000), new byte[80]);

    byte[] Track(long dataAt) => Box("trak", TrackHeader(), Box("mdia",
        Box("mdhd", Timing(timescale: 12800, duration: Fragmented ? 0 : Samples * Duration), new byte[4]),
        Box("hdlr", new byte[8], Ascii(Handler), new byte[13]),
        Box("minf", Box("stbl", Descriptions(), Times(), Sizes(), Chunks(dataAt)))));

    byte[] Times() => Fragmented
        ? Box("stts", new byte[4], U32(0))
        : Box("stts", new byte[4], U32(TimeEntryCount), U32(Samples), U32(Duration));

    byte[] Chunks(long dataAt)
    {
        if (Fragmented) return [.. Box("stsc", new byte[4], U32(0)), .. Box("stco", new byte[4], U32(0))];
        byte[] runs = Box("stsc", new byte[4], U32(1), U32(1), U32(Samples), U32(1));
        return Wide
            ? [.. runs, .. Box("co64", new byte[4], U32(1), U64((ulong)dataAt))]
            : [.. runs, .. Box("stco", new byte[4], U32(1), U32((uint)dataAt))];
    }

    byte[] TrackHeader()
    {
        // Times around the track number 1, then layer, group, volume and the matrix, then the 16.16 size.
        byte[] times = Wide ? [.. new byte[16], .. U32(1), .. new byte[12]] : [.. new byte[8], .. U32(1), .. new byte[8]];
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

    byte[] Sizes() => HasSampleSizes ? Box("stsz", new byte[4], U32(1), U32(Fragmented ? 0 : Samples)) : [];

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
