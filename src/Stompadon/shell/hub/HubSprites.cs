using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The hub's button pictures, drawn in code: a round button with an arrow, and the zone button's rounded plate.</summary>
internal static class HubSprites
{
    static Sprite? arrow, plate;

    /// <summary>A round orange button with a white arrow pointing left (mirrored for the right side).</summary>
    public static Sprite Arrow => arrow ??= Draw(128, 128, (x, y) =>
    {
        float cx = x - 63.5f, cy = y - 63.5f;
        float r = MathF.Sqrt(cx * cx + cy * cy);
        if (r > 62) return default;
        // The arrow's head: a triangle pointing to -x, and a short shaft.
        bool head = cx > -34 && cx < 4 && MathF.Abs(cy) < (cx + 34) * 0.95f;
        bool shaft = cx >= 4 && cx < 30 && MathF.Abs(cy) < 11;
        if (head || shaft) return new Color32(255, 255, 255, 255);
        var rim = r > 54 ? new Color32(214, 96, 24, 255) : new Color32(255, 150, 50, 255);
        return cy > 30 && r <= 54 ? new Color32(255, 172, 84, 255) : rim;
    });

    /// <summary>A wide green plate with soft rounded ends and a darker rim.</summary>
    public static Sprite Plate => plate ??= Draw(256, 96, (x, y) =>
    {
        float half = 47.5f;
        float cx = Math.Clamp(x, half, 255 - half), cy = half;
        float dx = x - cx, dy = y - cy;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > half) return default;
        if (r > half - 6) return new Color32(40, 140, 60, 255);
        return y > 60 ? new Color32(120, 220, 120, 255) : new Color32(80, 196, 90, 255);
    });

    static Sprite Draw(int width, int height, Func<int, int, Color32> paint)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = paint(x, y);
        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture);
    }
}
