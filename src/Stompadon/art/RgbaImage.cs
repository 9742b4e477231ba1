using System.Numerics;

namespace Stompadon.Art;

/// <summary>A picture in memory, 8-bit RGBA rows from the top, drawn on with <see cref="Shape"/>s.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public RgbaImage(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public Rgba this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
        set
        {
            int i = (y * Width + x) * 4;
            (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = (value.R, value.G, value.B, value.A);
        }
    }

    /// <summary>The pixels with the bottom row first, as textures and the engine's PNG encoder keep them.</summary>
    public byte[] BottomRowFirst()
    {
        var flipped = new byte[Pixels.Length];
        int row = Width * 4;
        for (int y = 0; y < Height; y++) Pixels.AsSpan(y * row, row).CopyTo(flipped.AsSpan((Height - 1 - y) * row, row));
        return flipped;
    }

    public void FillVertical(Rgba top, Rgba bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            var colour = top.Mix(bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) this[x, y] = colour;
        }
    }

    /// <summary>Lays the colour over what is there, as much as the shape covers each pixel.</summary>
    public void Paint(Shape shape, Rgba colour)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(shape.Max.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(shape.Max.Y) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float coverage = Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (coverage > 0) this[x, y] = Over(this[x, y], colour, coverage * colour.A / 255f);
            }
    }

    /// <summary>Makes the outside of the shape transparent, smoothly at its edge (rounded button corners).</summary>
    public void KeepInside(Shape shape)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                var pixel = this[x, y];
                this[x, y] = pixel.WithAlpha((byte)MathF.Round(pixel.A * coverage));
            }
    }

    /// <summary>The not-selected look of a button: grey, a little darker, same shape.</summary>
    public RgbaImage Greyed()
    {
        var grey = new RgbaImage(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var pixel = this[x, y];
                byte luma = (byte)MathF.Round(0.299f * pixel.R + 0.587f * pixel.G + 0.114f * pixel.B);
                grey[x, y] = pixel.Mix(new Rgba(luma, luma, luma, pixel.A), 0.85f).Darker(0.2f);
            }
        return grey;
    }

    static Rgba Over(Rgba below, Rgba above, float alpha)
    {
        float belowAlpha = below.A / 255f;
        float outAlpha = alpha + belowAlpha * (1 - alpha);
        if (outAlpha <= 0) return default;
        byte Channel(byte b, byte a) => (byte)Math.Clamp(MathF.Round((a * alpha + b * belowAlpha * (1 - alpha)) / outAlpha), 0, 255);
        return new Rgba(Channel(below.R, above.R), Channel(below.G, above.G), Channel(below.B, above.B),
            (byte)MathF.Round(outAlpha * 255));
    }
}
