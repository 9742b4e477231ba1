/*
 * Reads a PNG's size from its first 24 bytes without decoding the picture.
 */
using System.Buffers.Binary;

namespace ContentServer.Tests;

static class PngHeader
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the IHDR chunk, after checking the signature.</summary>
    public static (int Width, int Height) Size(Stream png)
    {
        // Signature 8 bytes, chunk length 4, chunk name 4, then width and height 4 each, highest
        // byte first. A shorter stream makes ReadExactly throw.
        var head = new byte[24];
        png.ReadExactly(head);
        Assert.Equal(Signature, head[..8]);
        Assert.Equal("IHDR"u8.ToArray(), head[12..16]);
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
