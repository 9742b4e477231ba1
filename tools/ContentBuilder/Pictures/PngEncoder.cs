using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ContentBuilder.Pictures;

/// <summary>
/// Writes an <see cref="RgbaImage"/> as a PNG: 8-bit RGBA, every row with the "Sub" filter (the
/// flat colours and gradients drawn here shrink well with it), one zlib-compressed IDAT chunk.
/// </summary>
public static class PngEncoder
{
    static readonly byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(RgbaImage image)
    {
        using var output = new MemoryStream();
        output.Write(signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    static byte[] Filter(RgbaImage image)
    {
        int stride = image.Width * 4;
        var rows = new byte[(stride + 1) * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            int source = y * stride, target = y * (stride + 1);
            rows[target] = 1;
            for (int i = 0; i < stride; i++)
            {
                byte left = i >= 4 ? image.Pixels[source + i - 4] : (byte)0;
                rows[target + 1 + i] = (byte)(image.Pixels[source + i] - left);
            }
        }
        return rows;
    }

    static byte[] Compress(byte[] data)
    {
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
            zlib.Write(data);
        return compressed.ToArray();
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Append(Crc32.Compute(typeBytes), data));
        output.Write(number);
    }
}
