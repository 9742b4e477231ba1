using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A white disc fading out towards its rim on a clear ground: the look of a particle and of a blob shadow.</summary>
internal static class RoundDot
{
    const int Size = 32;

    static readonly Lazy<Texture2D> texture = new(Create);

    public static Texture2D Texture => texture.Value;

    static Texture2D Create()
    {
        var dot = new Texture2D(Size, Size) { Name = "Round dot" };
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2 - 1, dy = (y + 0.5f) / Size * 2 - 1;
                float edge = Math.Clamp((1 - MathF.Sqrt(dx * dx + dy * dy)) * 3, 0, 1);
                pixels[y * Size + x] = new Color32(255, 255, 255, (byte)(edge * 255));
            }
        dot.SetPixels32(pixels);
        dot.Apply();
        return dot;
    }
}
