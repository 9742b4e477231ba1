using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;
using Stompadon.Art;

namespace Stompadon;

/// <summary>
/// Sprites of the pictures the game's own painters draw (the friends, the jigsaw's scenes): each
/// painted once per name and kept for the run. Safe from any thread, so a loading panel's worker
/// may paint them; two threads asking for one new picture at once both get the one stored first.
/// </summary>
public static class PaintedSprites
{
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    public static Sprite Get(string name, Func<RgbaImage> paint)
    {
        lock (gate)
            if (made.TryGetValue(name, out var sprite)) return sprite;
        var texture = Texture(name, paint());
        lock (gate)
        {
            if (made.TryGetValue(name, out var first)) return first;
            return made[name] = Sprite.Create(texture);
        }
    }

    public static Texture2D Texture(string name, RgbaImage image)
    {
        var texture = new Texture2D(image.Width, image.Height) { Name = name };
        texture.SetPixels32(MemoryMarshal.Cast<byte, Color32>(image.BottomRowFirst()));
        texture.Apply();
        return texture;
    }

    /// <summary>A painter's colour as the engine's.</summary>
    public static Color ToColor(this Rgba colour) => new(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
}
