/*
 * Decode walks the chunks in order, filling a Header and gathering the compressed image data, and
 * starts on the pixels only after the end chunk. The size worked out from the checked header fixes
 * how many bytes Inflate must deliver. DecodePass then takes those bytes row by row, once for a
 * plain picture or once for each non-empty interlace pass, undoing the row filter with Unfilter
 * and turning samples into colours with ReadPixel. The Header is made anew for each call and
 * carries what the later steps need to know.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Reads PNG files of every standard kind (grey, grey with alpha, RGB, RGBA, palette; 1 to 16
/// bits; interlaced or not; tRNS transparency) into 8-bit RGBA. Files come from content
/// downloads, so everything is checked: chunk CRCs, sizes, and an upper bound on the picture
/// size so a broken header cannot ask for gigabytes. Any fault throws InvalidDataException.
/// </summary>
internal static class PngDecoder
{
    /// <summary>Larger than any texture the game uses, small enough to always fit in memory.</summary>
    const long MaxPixels = 8192L * 8192L;

    static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// First column, first row and steps of the seven interlace passes, in file order. Together
    /// they visit each pixel of an 8x8 block once: 1 + 1 + 2 + 4 + 8 + 16 + 32 = 64.
    /// </summary>
    static readonly (int X, int Y, int StepX, int StepY)[] adam7Passes =
    [
        (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2),
    ];

    sealed class Header
    {
        public int Width, Height, BitDepth, ColorType;
        public bool Interlaced;
        public byte[] Palette = [];
        public byte[] PaletteAlpha = [];
        /// <summary>
        /// Samples at the file's own bit depth, one for grey or three for RGB; null when no colour
        /// is marked transparent.
        /// </summary>
        public ushort[]? TransparentKey;

        /// <summary>
        /// Samples per pixel; a palette pixel has one, its index. ReadHeader refuses the types that
        /// would give 0 here.
        /// </summary>
        public int Channels => ColorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        public int BitsPerPixel => Channels * BitDepth;
        /// <summary>
        /// How far back the row filters look for the byte to the left. It is at least 1, so 4-bit
        /// grey uses the previous byte, while 16-bit RGB looks back 6.
        /// </summary>
        public int BytesPerPixel => Math.Max(1, BitsPerPixel / 8);
        /// <summary>
        /// Rounds up to whole bytes, as each row starts on a new byte: 9 pixels of 1 bit take (9 +
        /// 7) / 8 = 2. The sum is made in long so that a wide row cannot overflow before the
        /// division.
        /// </summary>
        public int RowBytes(int width) => (int)((width * (long)BitsPerPixel + 7) / 8);
    }

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < signature.Length || !file[..signature.Length].SequenceEqual(signature))
            throw new InvalidDataException("Not a PNG file (no PNG signature)");
        var header = new Header();
        using var compressed = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        int position = signature.Length;
        while (!sawEnd)
        {
            // A chunk takes at least 12 bytes: length, type and checksum, 4 each, around the data.
            if (position + 12 > file.Length) throw new InvalidDataException("PNG file ends inside a chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[position..]);
            // Must come before the casts and slices below, which rely on the length fitting an int
            // and the data and checksum lying inside the file. The 12L keeps the sum from
            // wrapping.
            if (length > int.MaxValue || position + 12L + length > file.Length) throw new InvalidDataException("PNG chunk runs past the end of the file");
            var type = file.Slice(position + 4, 4);
            var data = file.Slice(position + 8, (int)length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(file[(position + 8 + (int)length)..]);
            // The checksum covers the type and the data but not the length.
            if (PngCrc.Compute(type, data) != storedCrc) throw new InvalidDataException($"PNG chunk {System.Text.Encoding.ASCII.GetString(type)} is damaged (CRC)");
            position += 12 + (int)length;

            switch (System.Text.Encoding.ASCII.GetString(type))
            {
                case "IHDR":
                    ReadHeader(data, header);
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (data.Length % 3 != 0 || data.Length > 256 * 3) throw new InvalidDataException("PNG palette has a wrong size");
                    header.Palette = data.ToArray();
                    break;
                case "tRNS":
                    ReadTransparency(data, header);
                    break;
                case "IDAT":
                    if (!sawHeader) throw new InvalidDataException("PNG image data comes before the header");
                    // The image data may be split over several chunks at any byte; joined in file
                    // order they form one zlib stream, so nothing can be inflated chunk by chunk.
                    compressed.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // A critical chunk we do not know (upper-case first letter) changes how the picture reads.
                    if (char.IsAsciiLetterUpper((char)type[0])) throw new InvalidDataException($"PNG uses the unknown chunk {System.Text.Encoding.ASCII.GetString(type)}");
                    break;
            }
        }
        if (!sawHeader) throw new InvalidDataException("PNG file has no header");
        if (header.ColorType == 3 && header.Palette.Length == 0) throw new InvalidDataException("PNG palette picture has no palette");

        byte[] raw = Inflate(compressed, ExpectedRawLength(header));
        var pixels = new Color32[header.Width * header.Height];
        if (header.Interlaced)
        {
            int offset = 0;
            foreach (var pass in adam7Passes)
            {
                // Columns of this pass that fall inside the picture, rounded up. For the pass
                // starting at column 4 with step 8, a width of 5 gives (5 - 4 + 7) / 8 = 1 and a
                // width of 3 gives 6 / 8 = 0. ExpectedRawLength must use the same sum, or the
                // offsets here would not match the inflated data.
                int width = (header.Width - pass.X + pass.StepX - 1) / pass.StepX;
                int height = (header.Height - pass.Y + pass.StepY - 1) / pass.StepY;
                // An empty pass has no bytes in the data, not even filter bytes, so the offset
                // stays put.
                if (width == 0 || height == 0) continue;
                offset = DecodePass(raw, offset, header, width, height, pixels, pass.X, pass.Y, pass.StepX, pass.StepY);
            }
        }
        else DecodePass(raw, 0, header, header.Width, header.Height, pixels, 0, 0, 1, 1);
        // Tells that the file carries transparency information, not that some pixel is actually
        // see-through.
        bool hasAlpha = header.ColorType is 4 or 6 || header.PaletteAlpha.Length > 0 || header.TransparentKey is not null;
        return new PngImage(header.Width, header.Height, pixels, hasAlpha);
    }

    static void ReadHeader(ReadOnlySpan<byte> data, Header header)
    {
        if (data.Length != 13) throw new InvalidDataException("PNG header has a wrong size");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        // Both sides are read unsigned and multiplied as long, so a huge side is refused before
        // the casts to int. Passing this check is also what keeps Width * Height within an int
        // later.
        if (width == 0 || height == 0 || (long)width * height > MaxPixels) throw new InvalidDataException($"PNG size {width}x{height} is out of range");
        header.Width = (int)width;
        header.Height = (int)height;
        header.BitDepth = data[8];
        header.ColorType = data[9];
        bool depthAllowed = header.ColorType switch
        {
            0 => header.BitDepth is 1 or 2 or 4 or 8 or 16,
            3 => header.BitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => header.BitDepth is 8 or 16,
            _ => false,
        };
        if (!depthAllowed) throw new InvalidDataException($"PNG colour type {header.ColorType} with {header.BitDepth} bits is not valid");
        if (data[10] != 0 || data[11] != 0 || data[12] > 1) throw new InvalidDataException("PNG uses an unknown compression, filter or interlace method");
        header.Interlaced = data[12] == 1;
    }

    /// <summary>
    /// What the chunk means depends on the colour type, so the header has to be read first. Types
    /// that already have an alpha channel ignore it, as do grey and RGB when the chunk is too
    /// short.
    /// </summary>
    static void ReadTransparency(ReadOnlySpan<byte> data, Header header)
    {
        switch (header.ColorType)
        {
            case 3:
                // One alpha per palette entry from the first on; the list may be shorter than the
                // palette, and ReadPixel takes the entries beyond it as opaque.
                header.PaletteAlpha = data.ToArray();
                break;
            case 0 when data.Length >= 2:
                header.TransparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                break;
            case 2 when data.Length >= 6:
                header.TransparentKey =
                [
                    BinaryPrimitives.ReadUInt16BigEndian(data),
                    BinaryPrimitives.ReadUInt16BigEndian(data[2..]),
                    BinaryPrimitives.ReadUInt16BigEndian(data[4..]),
                ];
                break;
        }
    }

    /// <summary>
    /// Bytes the image data must inflate to: each row is one filter byte plus its packed pixels. A
    /// plain 10x2 RGB picture at 8 bits needs 2 * (1 + 30) = 62.
    /// </summary>
    static long ExpectedRawLength(Header header)
    {
        if (!header.Interlaced) return header.Height * (1L + header.RowBytes(header.Width));
        long total = 0;
        foreach (var pass in adam7Passes)
        {
            int width = (header.Width - pass.X + pass.StepX - 1) / pass.StepX;
            int height = (header.Height - pass.Y + pass.StepY - 1) / pass.StepY;
            if (width > 0 && height > 0) total += height * (1L + header.RowBytes(width));
        }
        return total;
    }

    /// <summary>
    /// Fills a buffer of exactly the expected length, so a small stream that would inflate to far
    /// more cannot claim more memory; anything beyond that length is left unread.
    /// </summary>
    static byte[] Inflate(MemoryStream compressed, long expectedLength)
    {
        if (expectedLength > int.MaxValue) throw new InvalidDataException("PNG picture is too large");
        var raw = new byte[expectedLength];
        // Writing left the position at the end, so reading has to start over.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        int filled = 0;
        while (filled < raw.Length)
        {
            // A read may return fewer bytes than asked for, hence the loop; only 0 means the
            // stream has ended.
            int read = inflater.Read(raw, filled, raw.Length - filled);
            if (read == 0) throw new InvalidDataException("PNG image data is cut short");
            filled += read;
        }
        return raw;
    }

    /// <summary>Undoes the row filters of one (sub-)image and writes its pixels; returns the offset after it.</summary>
    static int DecodePass(byte[] raw, int offset, Header header, int width, int height, Color32[] pixels,
        int startX, int startY, int stepX, int stepY)
    {
        int rowBytes = header.RowBytes(width);
        int bpp = header.BytesPerPixel;
        // Starts as zeros for each pass, because the filters take the row above a pass's first row
        // as 0. After each row the two buffers swap, so this one holds the last unfiltered row.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[offset];
            Array.Copy(raw, offset + 1, current, 0, rowBytes);
            offset += 1 + rowBytes;
            Unfilter(filter, current, previous, bpp);
            int imageY = startY + y * stepY;
            // Rows are kept bottom first, as textures are sampled.
            int rowStart = (header.Height - 1 - imageY) * header.Width;
            // Spreads the pass's pixels over the full picture. In an 8x8 picture, the first pixel
            // of the pass at (4, 0) goes to (8 - 1 - 0) * 8 + 4 = 60, in the last stored row.
            for (int x = 0; x < width; x++)
                pixels[rowStart + startX + x * stepX] = ReadPixel(current, x, header);
            (previous, current) = (current, previous);
        }
        return offset;
    }

    /// <summary>
    /// Adds the predicted value back to each byte in place, wrapping at 256. It must run from left
    /// to right, since the byte at the left has to be restored before it is used; above must
    /// already be unfiltered.
    /// </summary>
    static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                // The first bpp bytes have no left neighbour and stay as they are.
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += above[i];
                break;
            case 3:
                // The sum of left and above is made as int and halved before the cast, so 200 and
                // 100 give 150 and not a wrapped value.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + above[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= bpp ? row[i - bpp] : (byte)0, above[i], i >= bpp ? above[i - bpp] : (byte)0);
                break;
            default:
                throw new InvalidDataException($"PNG row uses the unknown filter {filter}");
        }
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upLeft. With 10, 20 and 15 the estimate is 15, so
    /// upLeft wins. Ties go to left, then up; PngEncoder predicts with this method too, so a
    /// changed order would break files on both sides.
    /// </summary>
    internal static byte Paeth(byte left, byte up, byte upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft) return left;
        return toUp <= toUpLeft ? up : upLeft;
    }

    static Color32 ReadPixel(byte[] row, int x, Header header)
    {
        int channels = header.Channels;
        switch (header.ColorType)
        {
            case 3:
                {
                    int index = Sample(row, x, 0, 1, header.BitDepth);
                    // Tests the last of the entry's three bytes, so a short palette raises the
                    // decoder's own exception instead of an index error.
                    if (index * 3 + 2 >= header.Palette.Length) throw new InvalidDataException("PNG pixel names a colour past the end of the palette");
                    byte alpha = index < header.PaletteAlpha.Length ? header.PaletteAlpha[index] : (byte)255;
                    return new Color32(header.Palette[index * 3], header.Palette[index * 3 + 1], header.Palette[index * 3 + 2], alpha);
                }
            case 0:
                {
                    int grey = Sample(row, x, 0, 1, header.BitDepth);
                    // Compared before scaling to 8 bits: two 16-bit greys that end up as the same
                    // byte can still differ in whether they are transparent.
                    byte alpha = header.TransparentKey is { } key && key[0] == grey ? (byte)0 : (byte)255;
                    byte value = ToByte(grey, header.BitDepth);
                    return new Color32(value, value, value, alpha);
                }
            case 4:
                {
                    byte value = ToByte(Sample(row, x, 0, channels, header.BitDepth), header.BitDepth);
                    return new Color32(value, value, value, ToByte(Sample(row, x, 1, channels, header.BitDepth), header.BitDepth));
                }
            case 2:
                {
                    int r = Sample(row, x, 0, channels, header.BitDepth), g = Sample(row, x, 1, channels, header.BitDepth), b = Sample(row, x, 2, channels, header.BitDepth);
                    bool keyed = header.TransparentKey is { } key && key[0] == r && key[1] == g && key[2] == b;
                    return new Color32(ToByte(r, header.BitDepth), ToByte(g, header.BitDepth), ToByte(b, header.BitDepth), keyed ? (byte)0 : (byte)255);
                }
            default:
                return new Color32(
                    ToByte(Sample(row, x, 0, channels, header.BitDepth), header.BitDepth),
                    ToByte(Sample(row, x, 1, channels, header.BitDepth), header.BitDepth),
                    ToByte(Sample(row, x, 2, channels, header.BitDepth), header.BitDepth),
                    ToByte(Sample(row, x, 3, channels, header.BitDepth), header.BitDepth));
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/>, at its own bit depth.</summary>
    static int Sample(byte[] row, int x, int channel, int channels, int bitDepth)
    {
        int index = x * channels + channel;
        switch (bitDepth)
        {
            case 8: return row[index];
            case 16: return (row[index * 2] << 8) | row[index * 2 + 1];
            default:
                // Samples under 8 bits are packed from the high bits down. Sample 5 at 2 bits
                // starts at bit 10, which is byte 1 shifted right by 8 - 2 - 2 = 4, then masked
                // with 3.
                int bit = index * bitDepth;
                int shift = 8 - bitDepth - (bit & 7);
                return (row[bit >> 3] >> shift) & ((1 << bitDepth) - 1);
        }
    }

    /// <summary>
    /// Scales so that the largest sample becomes 255: 4-bit 7 gives 7 * 255 / 15 = 119. For 16
    /// bits, adding 32767 rounds to nearest, and the product still fits an int.
    /// </summary>
    static byte ToByte(int sample, int bitDepth) => bitDepth switch
    {
        8 => (byte)sample,
        16 => (byte)((sample * 255 + 32767) / 65535),
        _ => (byte)(sample * 255 / ((1 << bitDepth) - 1)),
    };
}
