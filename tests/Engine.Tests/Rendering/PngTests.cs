/*
 * Tests PNG reading and writing from three sides: fixed files from another encoder, round trips
 * through the engine's own encoder, and damaged input. The fixtures are compared with colours
 * computed by Expected, so reading is checked independently of writing. Damaged input is made by
 * functions applied to a good file, and must be refused both when loading into an existing texture
 * and when creating a new one.
 */
using System.Buffers.Binary;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngTests
{
    /// <summary>
    /// Small pictures of each PNG kind, written by an independent encoder, each with rows of every
    /// filter type, a text chunk to skip and the image data split over two chunks.
    /// </summary>
    static readonly Dictionary<string, string> fixtures = new()
    {
        ["Grey1Bit"] = "iVBORw0KGgoAAAANSUhEUgAAAAUAAAADAQAAAABzTfhVAAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAAB0lEQVR4nGMIYFzBVemdfAAAAAdJREFUtAIABD4BpLmTGOEAAAAASUVORK5CYII=",
        ["Palette2BitWithAlpha"] = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACAgMAAADgGo6JAAAADFBMVEX/AAAA/wAAAP///wDWAo97AAAAA3RSTlP/gAB/bWh4AAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAABklEQVR4nGOQYNz9aUk4AAAABklEQVQAAAD+AMr0HWy0AAAAAElFTkSuQmCC",
        ["Rgb16Bit"] = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACEAIAAACtREYwAAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAADUlEQVR4nGNgAAJf35QUEMnIz4gu8wAAAA1JREFUwHDiBITDwAAAO1AE8JwiKboAAAAASUVORK5CYII=",
        ["GreyAlpha8Bit"] = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAQAAADYv8WvAAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAACUlEQVR4nGNgOGFzgpHqD8QxAAAACUlEQVQrxYYBAA5vAnh89IixAAAAAElFTkSuQmCC",
        ["RgbaInterlaced"] = "iVBORw0KGgoAAAANSUhEUgAAAAkAAAAJCAYAAAGXljaGAAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAAbElEQVR4nH3OMXLCQAyF4d/exSzGYShUUKRIqUO4yBG2Tu1DOBBuwCF8ytjByzoaQiZdiq/Sk/QAlgHGgoFx4HVyEWbP8DI5InPU/bHXQ18o3GyUSmJIxENy0jfvqs/JodxU/LmV6iNKOHVSH70tJwhDPwSzAAAAbUlEQVQZmj8CubUjHVwvMBWiZVJ8/lWiZUYrU5tddnX0J5FNFtmap+zvCSyBJdgZwSaFVShTK26O4q+drL56qaaLrMdBwmdBSxLc8h97Tv4p4B8lwqNIcy+D7rPjjVMtq6WWyqxNMBtTm61plm9dN2CY3pXgKAAAAABJRU5ErkJggg==",
        ["RgbColourKey"] = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAABCAIAAACUgoPjAAAABnRSTlMAAAD/AADQPjN8AAAAD3RFWHRDb21tZW50AGZpeHR1cmWXD8ZYAAAACElEQVR4nGNg+M/AyCmjs6oAAAAISURBVMQMJAEKHAIFToQ80wAAAABJRU5ErkJggg==",
    };

    /// <summary>Each fixture's pixel at (x, y), y counted from the top as the file stores it.</summary>
    static Color32 Expected(string fixture, int x, int y) => fixture switch
    {
        "Grey1Bit" => (x + y) % 2 == 1 ? new Color32(255, 255, 255) : new Color32(0, 0, 0),
        "Palette2BitWithAlpha" => ((x + 2 * y) % 4) switch
        {
            0 => new Color32(255, 0, 0, 255),
            1 => new Color32(0, 255, 0, 128),
            2 => new Color32(0, 0, 255, 0),
            _ => new Color32(255, 255, 0, 255),
        },
        "Rgb16Bit" => new Color32((byte)(x * 100), (byte)(y * 200), 77),
        "GreyAlpha8Bit" => new Color32((byte)(60 * x + 10 * y), (byte)(60 * x + 10 * y), (byte)(60 * x + 10 * y), (byte)(200 - 100 * y)),
        "RgbaInterlaced" => new Color32((byte)(x * 20), (byte)(y * 20), (byte)(x * y % 256), (byte)(255 - x - y)),
        "RgbColourKey" => x == 1 ? new Color32(1, 2, 3) : new Color32(0, 255, 0, 0),
        _ => throw new ArgumentException(fixture),
    };

    /// <summary>
    /// The theory runs over the dictionary's keys, so a new fixture is picked up by itself but also
    /// needs a case in Expected, which throws for an unknown name.
    /// </summary>
    public static TheoryData<string> Fixtures => new(fixtures.Keys);

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EveryKindOfPngReadsToTheRightPixelsBottomRowFirst(string fixture)
    {
        var texture = Texture2D.FromPng(Convert.FromBase64String(fixtures[fixture]));
        Assert.NotNull(texture);
        // Expected counts rows from the top and the texture from the bottom, so file row y is
        // texture row Height - 1 - y: in a picture of four rows, file row 0 is texture row 3.
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                Assert.Equal(Expected(fixture, x, y), texture.GetPixel32(x, texture.Height - 1 - y));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WrittenPicturesReadBackUnchanged(bool withAlpha)
    {
        // Every byte value appears in every channel, so all filter differences occur.
        var texture = new Texture2D(37, 29, withAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        // The fixed seed makes a failing run repeatable.
        var random = new Random(5);
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                // The index runs from 0 to 1072 and the byte casts wrap, so red passes through its
                // 256 values about four times. At i = 300, red is 44 and blue is 255 - 300 = -45,
                // which wraps to 211.
                int i = y * texture.Width + x;
                texture.SetPixel32(x, y, new Color32((byte)i, (byte)random.Next(256), (byte)(255 - i), (byte)(i * 7)));
            }
        var read = Texture2D.FromPng(texture.EncodeToPng());
        Assert.NotNull(read);
        Assert.Equal(texture.Format, read.Format);
        // The expected pixels are read back from the source texture, not taken from the colours
        // set above, so RGB24, which has no room for alpha, is compared on equal terms.
        Assert.Equal(texture.GetPixels32(), read.GetPixels32());
    }

    [Fact]
    public void TheBottomRowOfATextureIsTheLastRowOfTheFile()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel32(0, 0, new Color32(255, 0, 0));
        var image = Png.Decode(texture.EncodeToPng());
        // Decoded pixels come bottom row first, like the texture's own. In a picture two pixels
        // wide, index 0 is therefore (0, 0), and index 2 is (0, 1), which was never set and reads
        // as transparent black.
        Assert.Equal(new Color32(255, 0, 0), image.Pixels[0]);
        Assert.Equal(new Color32(0, 0, 0, 0), image.Pixels[2]);
    }

    /// <summary>
    /// The flipped bit falls in image data because a PNG ends with a 12-byte IEND chunk, preceded
    /// by the 4-byte CRC of the chunk before it. Twenty bytes from the end is thus four bytes
    /// before that CRC.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", file => file[..(file.Length / 2)] },
        { "flipped bit in the image data", file => Flip(file, file.Length - 20) },
        { "not a PNG", _ => "GIF89a"u8.ToArray() },
        { "empty", _ => [] },
        { "huge size in the header", HugeHeader },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileLeavesTheTextureAsItWas(string what, Func<byte[], byte[]> damage)
    {
        var texture = new Texture2D(3, 3);
        // An unusual colour and a size unlike the fixture's make any partial overwrite visible in
        // the checks below.
        texture.Fill(new Color32(1, 2, 3, 4));
        var good = Convert.FromBase64String(fixtures["RgbaInterlaced"]);
        Assert.False(texture.LoadImage(damage(good)), what);
        Assert.Equal(3, texture.Width);
        Assert.All(texture.GetPixels32(), p => Assert.Equal(new Color32(1, 2, 3, 4), p));
        // The damage functions slice, clone or ignore their input, so the good bytes are still
        // whole for this second use.
        Assert.Null(Texture2D.FromPng(damage(good)));
    }

    [Fact]
    public void AHugeSizeIsRefusedBeforeAnythingIsAllocated()
    {
        // Decode throws where LoadImage returns false and FromPng returns null. Checking the
        // message ties the refusal to the size and not to some other damage.
        var error = Assert.Throws<InvalidDataException>(() => Png.Decode(HugeHeader(Convert.FromBase64String(fixtures["Grey1Bit"]))));
        Assert.Contains("out of range", error.Message);
    }

    static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>A valid header (with a valid CRC) that claims a 100000 x 100000 picture.</summary>
    static byte[] HugeHeader(byte[] file)
    {
        // A PNG opens with an 8-byte signature, then the header chunk's length at 8, its type at
        // 12 and 13 bytes of data at 16, starting with width and height as big-endian numbers. The
        // CRC follows at 29.
        var copy = (byte[])file.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), 100_000);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), 100_000);
        // The CRC covers the chunk's type and data but not its length. Without computing it anew,
        // the file could be refused for a bad checksum and the size check would go untested.
        uint crc = PngCrc.Compute(copy.AsSpan(12, 4), copy.AsSpan(16, 13));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), crc);
        return copy;
    }
}
