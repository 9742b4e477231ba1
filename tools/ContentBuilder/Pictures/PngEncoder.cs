using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;

namespace ContentBuilder.Pictures;

/// <summary>Writes an <see cref="RgbaImage"/> as an 8-bit RGBA PNG through the engine's encoder.</summary>
public static class PngEncoder
{
    public static byte[] Encode(RgbaImage image) =>
        Png.Encode(image.Width, image.Height, MemoryMarshal.Cast<byte, Color32>(image.BottomRowFirst()), withAlpha: true);
}
