/*
 * Encode writes the signature, then the header, one image data chunk and the end chunk, each
 * through WriteChunk. For each row it tries all five filters with Filter, keeps the result with
 * the lowest score and feeds it to the compressor. Row buffers are swapped rather than copied, so
 * their contents hold only until the next swap.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Writes 8-bit RGB or RGBA PNG files. Each row gets the filter that leaves the smallest
/// differences, the usual rule of thumb for good compression.
/// </summary>
internal static class PngEncoder
{
    static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <param name="pixels">Row by row, the bottom row first, as textures keep them.</param>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels, bool withAlpha)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length < width * height) throw new ArgumentException("Fewer pixels than the size needs", nameof(pixels));
        int channels = withAlpha ? 4 : 3;
        int rowBytes = width * channels;

        using var file = new MemoryStream();
        file.Write(signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header[4..], (uint)height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; it must agree with the channel count used for the
        // rows.
        header[9] = withAlpha ? (byte)6 : (byte)2;
        header[10] = header[11] = header[12] = 0;
        WriteChunk(file, "IHDR"u8, header);

        using var compressed = new MemoryStream();
        // The compressor has to be disposed before its output is used, as that writes out the last
        // bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var deflater = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Zeros stand for the row above the first one, as the decoder assumes.
            var previous = new byte[rowBytes];
            var current = new byte[rowBytes];
            var filtered = new byte[rowBytes + 1];
            var best = new byte[rowBytes + 1];
            // PNG stores the top row first, so the bottom-first pixels are walked from the end.
            for (int y = height - 1; y >= 0; y--)
            {
                var source = pixels.Slice(y * width, width);
                for (int x = 0; x < width; x++)
                {
                    var p = source[x];
                    int i = x * channels;
                    current[i] = p.R;
                    current[i + 1] = p.G;
                    current[i + 2] = p.B;
                    if (withAlpha) current[i + 3] = p.A;
                }
                long bestScore = long.MaxValue;
                for (byte filter = 0; filter <= 4; filter++)
                {
                    long score = Filter(filter, current, previous, channels, filtered);
                    // On a tie the lower filter number stays. Filter 0 always beats the starting
                    // score, so best is filled anew for each row.
                    if (score >= bestScore) continue;
                    bestScore = score;
                    (best, filtered) = (filtered, best);
                }
                deflater.Write(best);
                (previous, current) = (current, previous);
            }
        }
        // The buffer can be longer than what was written, so it is cut to Length.
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>Filters a row into <paramref name="output"/> (filter byte first); returns the sum of the differences' sizes.</summary>
    static long Filter(byte filter, byte[] row, byte[] above, int bpp, byte[] output)
    {
        output[0] = filter;
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Predictions use the unfiltered bytes, since the decoder has restored those by the
            // time it needs them.
            byte left = i >= bpp ? row[i - bpp] : (byte)0;
            byte upLeft = i >= bpp ? above[i - bpp] : (byte)0;
            byte predicted = filter switch
            {
                1 => left,
                2 => above[i],
                3 => (byte)((left + above[i]) >> 1),
                4 => PngDecoder.Paeth(left, above[i], upLeft),
                _ => 0,
            };
            // Wraps at 256, which the decoder's byte addition undoes: 3 - 250 is stored as 9, and
            // 250 + 9 gives 3 again.
            byte value = (byte)(row[i] - predicted);
            output[i + 1] = value;
            // The size of the difference read as signed (-128..127).
            score += value < 128 ? value : 256 - value;
        }
        return score;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute(type, data));
        file.Write(word);
    }
}
