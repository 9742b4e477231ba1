using Engine.Maths;

namespace Engine.Rendering;

/// <summary>PNG files to pixels and back, without a window or a native library.</summary>
public static class Png
{
    /// <summary>Decodes a PNG file; throws InvalidDataException when it is not a whole, valid PNG.</summary>
    public static PngImage Decode(ReadOnlySpan<byte> file) => PngDecoder.Decode(file);

    /// <summary>Encodes pixels given row by row, the bottom row first, as an 8-bit RGB or RGBA PNG.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels, bool withAlpha = true)
        => PngEncoder.Encode(width, height, pixels, withAlpha);
}
