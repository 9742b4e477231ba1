/*
 * Computes the checksum a byte at a time from a 256-entry table built once.
 */
namespace Engine.Rendering;

/// <summary>The CRC-32 that guards every PNG chunk (ISO 3309 polynomial, reflected).</summary>
internal static class PngCrc
{
    static readonly uint[] table = BuildTable();

    /// <summary>
    /// One register runs through both spans, so the result is that of the two joined; an empty span
    /// changes nothing.
    /// </summary>
    public static uint Compute(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second)
        => ~Update(Update(0xFFFFFFFFu, first), second);

    static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildTable()
    {
        var entries = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            entries[n] = c;
        }
        return entries;
    }
}
