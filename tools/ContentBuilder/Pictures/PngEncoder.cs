using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;

namespace ContentBuilder.Pictures;

/// <summary>Writes an <see cref="RgbaImage"/> as an 8-bit RGBA PNG through the engine's encoder.</summary>
public static class PngEncoder
{
    public static byte[] Encode(RgbaImage image)
    {
        // The engine keeps pictures bottom row first, as textures do; ours are drawn from the top.
        var pixels = MemoryMarshal.Cast<byte, Color32>(image.Pixels);
        var bottomFirst = new Color32[pixels.Length];
        for (int y = 0; y < image.Height; y++)
            pixels.Slice(y * image.Width, image.Width).CopyTo(bottomFirst.AsSpan((image.Height - 1 - y) * image.Width, image.Width));
        return Png.Encode(image.Width, image.Height, bottomFirst, withAlpha: true);
    }
}
