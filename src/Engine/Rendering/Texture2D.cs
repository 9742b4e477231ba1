using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A picture in memory. Pixels are kept row by row with the BOTTOM row first, so (0, 0) is the
/// bottom-left pixel and texture coordinate v grows upwards; PNG files (top row first) are
/// turned over when read and written. Pixel edits reach the screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    Color32[] pixels;
    int width;
    int height;

    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        Format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24) Array.Fill(pixels, new Color32(0, 0, 0));
    }

    public override int Width => width;

    public override int Height => height;

    public TextureFormat Format { get; private set; }

    /// <summary>Moves on with each <see cref="Apply"/>; the drawing code uploads again when it changes.</summary>
    public int Version { get; private set; } = 1;

    private protected override int ContentVersion => Version;

    /// <summary>The pixels as they are now, for the upload (no copy).</summary>
    internal ReadOnlySpan<Color32> PixelData => pixels;

    /// <summary>A copy of all pixels, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces all pixels (bottom row first); there must be exactly Width x Height of them.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length)
            throw new ArgumentException($"{source.Length} pixels given for a {width}x{height} texture", nameof(source));
        source.CopyTo(pixels);
        if (Format == TextureFormat.RGB24) MakeOpaque();
    }

    /// <summary>The pixel at (x, y), y up; outside the picture, as the wrap mode says.</summary>
    public Color32 GetPixel32(int x, int y) => pixels[Wrap(y, height) * width + Wrap(x, width)];

    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>Sets one pixel; outside the picture nothing happens.</summary>
    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = Format == TextureFormat.RGB24 ? color with { A = 255 } : color;
    }

    public void SetPixel(int x, int y, Color color) => SetPixel32(x, y, (Color32)color);

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color32 color) => Array.Fill(pixels, Format == TextureFormat.RGB24 ? color with { A = 255 } : color);

    /// <summary>Sends the pixel edits to the drawing code.</summary>
    public void Apply() => Version++;

    /// <summary>New size and format; the pixels are cleared.</summary>
    public void Reinitialize(int newWidth, int newHeight, TextureFormat format)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(newWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(newHeight, 1);
        width = newWidth;
        height = newHeight;
        Format = format;
        pixels = new Color32[width * height];
        if (format == TextureFormat.RGB24) Array.Fill(pixels, new Color32(0, 0, 0));
        Version++;
    }

    /// <summary>
    /// Copies a rectangle (pixels, from the bottom-left) of what was drawn into the active
    /// <see cref="RenderTexture"/> (the screen when none is active) to (destX, destY) here.
    /// Parts outside either picture are left out. Call <see cref="Apply"/> to show the result.
    /// </summary>
    public void ReadPixels(int x, int y, int readWidth, int readHeight, int destX, int destY)
    {
        var source = RenderTexture.Active;
        int sourceWidth = source?.Width ?? Platform.Screen.Width;
        int sourceHeight = source?.Height ?? Platform.Screen.Height;
        // Clip against the source, then against this texture, moving the destination along.
        int left = Math.Max(Math.Max(x, 0), x - destX);
        int bottom = Math.Max(Math.Max(y, 0), y - destY);
        int right = Math.Min(Math.Min(x + readWidth, sourceWidth), x + width - destX);
        int top = Math.Min(Math.Min(y + readHeight, sourceHeight), y + height - destY);
        if (right <= left || top <= bottom) return;
        int w = right - left, h = top - bottom;
        int start = (destY + bottom - y) * width + destX + left - x;
        if (w == width)
        {
            // Whole rows lie one after another in this texture: they are read straight into it
            // (a screenshot taken at every lost run makes no new screen-sized array).
            RenderPipeline.Backend.ReadPixels(source, left, bottom, w, h, pixels.AsSpan(start, w * h));
        }
        else
        {
            var area = System.Buffers.ArrayPool<Color32>.Shared.Rent(w * h);
            RenderPipeline.Backend.ReadPixels(source, left, bottom, w, h, area.AsSpan(0, w * h));
            for (int row = 0; row < h; row++) area.AsSpan(row * w, w).CopyTo(pixels.AsSpan(start + row * width, w));
            System.Buffers.ArrayPool<Color32>.Shared.Return(area);
        }
        if (Format == TextureFormat.RGB24) MakeOpaque();
    }

    /// <summary>Replaces this texture with a PNG picture; false (texture unchanged) when the bytes are not a valid PNG.</summary>
    public bool LoadImage(ReadOnlySpan<byte> png)
    {
        PngImage image;
        try { image = Png.Decode(png); }
        catch (InvalidDataException ex)
        {
            Log.Warning($"Picture \"{Name}\" could not be read: {ex.Message}");
            return false;
        }
        width = image.Width;
        height = image.Height;
        Format = image.HasAlpha ? TextureFormat.RGBA32 : TextureFormat.RGB24;
        pixels = image.Pixels;
        Apply();
        return true;
    }

    /// <summary>A texture from PNG bytes, or null (with a warning) when they are not a valid PNG.</summary>
    public static Texture2D? FromPng(ReadOnlySpan<byte> png, string name = "")
    {
        var texture = new Texture2D(1, 1) { Name = name };
        return texture.LoadImage(png) ? texture : null;
    }

    /// <summary>Far above a picture the game draws (a full-screen PNG is a few megabytes).</summary>
    public const long MaxPngBytes = 64 * 1024 * 1024;

    /// <summary>A texture from a PNG file, or null (with a warning) when it cannot be read.</summary>
    public static Texture2D? Load(string path)
    {
        var read = DurableFile.Read(path, MaxPngBytes);
        if (read.IsRead) return FromPng(read.Bytes, Path.GetFileNameWithoutExtension(path));
        Log.Warning($"Picture \"{path}\" could not be read: {(read.Status == FileReadStatus.Missing ? "there is no such file" : read.Problem)}");
        return null;
    }

    /// <summary>The picture as a PNG file (with alpha unless the format has none).</summary>
    public byte[] EncodeToPng() => Png.Encode(width, height, pixels, Format == TextureFormat.RGBA32);

    int Wrap(int value, int size) => WrapMode == WrapMode.Repeat
        ? ((value % size) + size) % size
        : Math.Clamp(value, 0, size - 1);

    void MakeOpaque()
    {
        for (int i = 0; i < pixels.Length; i++) pixels[i] = pixels[i] with { A = 255 };
    }
}
