using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// One box of an MP4 file held in memory: its four-letter type and the bytes after its header.
/// Every read is checked against the box's length, so a short or corrupt box reads as missing.
/// </summary>
internal readonly ref struct IsoBox
{
    public IsoBox(ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Type = type;
        Body = body;
    }

    public ReadOnlySpan<byte> Type { get; }

    public ReadOnlySpan<byte> Body { get; }

    /// <summary>The version byte of a full box (one that starts with a version and flags), or -1 when it is empty.</summary>
    public int Version => Body.IsEmpty ? -1 : Body[0];

    public bool Is(ReadOnlySpan<byte> type) => Type.SequenceEqual(type);

    /// <summary>The first child box of the given type, or false when there is none.</summary>
    public bool TryFindChild(ReadOnlySpan<byte> type, out IsoBox child)
    {
        foreach (IsoBox candidate in new IsoBoxes(Body))
        {
            if (!candidate.Is(type)) continue;
            child = candidate;
            return true;
        }
        child = default;
        return false;
    }

    public bool TryReadUInt16(int offset, out ushort value)
    {
        bool fits = offset >= 0 && offset <= Body.Length - sizeof(ushort);
        value = fits ? BinaryPrimitives.ReadUInt16BigEndian(Body[offset..]) : (ushort)0;
        return fits;
    }

    public bool TryReadUInt32(int offset, out uint value)
    {
        bool fits = offset >= 0 && offset <= Body.Length - sizeof(uint);
        value = fits ? BinaryPrimitives.ReadUInt32BigEndian(Body[offset..]) : 0;
        return fits;
    }

    public bool TryReadUInt64(int offset, out ulong value)
    {
        bool fits = offset >= 0 && offset <= Body.Length - sizeof(ulong);
        value = fits ? BinaryPrimitives.ReadUInt64BigEndian(Body[offset..]) : 0;
        return fits;
    }

    /// <summary>
    /// The time units per second and the length in them, as a movie or media header ("mvhd",
    /// "mdhd") holds them: after 32-bit creation and change times in version 0, 64-bit in version 1.
    /// </summary>
    public bool TryReadTiming(out uint timescale, out ulong duration)
    {
        if (Version == 1) return TryReadUInt32(20, out timescale) & TryReadUInt64(24, out duration) && timescale > 0;
        bool read = TryReadUInt32(12, out timescale) & TryReadUInt32(16, out uint narrow) && timescale > 0;
        duration = narrow;
        return read;
    }
}
