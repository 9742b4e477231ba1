using System.Buffers.Binary;

namespace Engine.Video;

/// <summary>
/// The boxes laid one after another in a span (a file's or a box's body), in order. A box whose
/// size does not fit what is left ends the list, so corrupt sizes never read past the bytes held.
/// </summary>
internal ref struct IsoBoxes
{
    /// <summary>The length of the longest header, which is all a reader needs to fetch to learn a box's size.</summary>
    public const int LongestHeader = 16;

    const int ShortHeader = 8;

    ReadOnlySpan<byte> rest;

    public IsoBoxes(ReadOnlySpan<byte> bytes)
    {
        rest = bytes;
        Current = default;
    }

    public IsoBox Current { get; private set; }

    public readonly IsoBoxes GetEnumerator() => this;

    public bool MoveNext()
    {
        if (!TryReadHeader(rest, rest.Length, out long size, out int header) || size > rest.Length)
        {
            rest = default;
            return false;
        }
        Current = new IsoBox(rest.Slice(4, 4), rest[header..(int)size]);
        rest = rest[(int)size..];
        return true;
    }

    /// <summary>
    /// Reads a box header from its first bytes: the whole box's size and the header's own length.
    /// A size of 0 means the box runs to the end (<paramref name="spaceLeft"/> bytes); 1 means a
    /// 64-bit size follows the type. False when the header is cut short or its size is impossible.
    /// </summary>
    public static bool TryReadHeader(ReadOnlySpan<byte> start, long spaceLeft, out long size, out int header)
    {
        size = 0;
        header = ShortHeader;
        if (start.Length < ShortHeader) return false;
        ulong declared = BinaryPrimitives.ReadUInt32BigEndian(start);
        if (declared == 1)
        {
            if (start.Length < LongestHeader) return false;
            header = LongestHeader;
            declared = BinaryPrimitives.ReadUInt64BigEndian(start[ShortHeader..]);
        }
        else if (declared == 0)
        {
            declared = (ulong)spaceLeft;
        }
        if (declared < (ulong)header || declared > (ulong)spaceLeft) return false;
        size = (long)declared;
        return true;
    }
}
