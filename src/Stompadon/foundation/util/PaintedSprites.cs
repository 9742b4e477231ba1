using System.Runtime.InteropServices;
using Engine.Maths;
using Engine.Rendering;
using Stompadon.Art;

namespace Stompadon;

/// <summary>
/// Sprites of the pictures the game's own painters draw (the friends, the jigsaw's scenes): each
/// painted once per name and kept for the run, and kept on disk between runs under its name and
/// the painters' build. Safe from any thread, so a loading panel's worker may paint them; two
/// threads asking for one new picture at once both get the one stored first.
/// </summary>
public static class PaintedSprites
{
    static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    // The painters are a project of their own: a change to them alone leaves the game's build as it was.
    static readonly string painters = typeof(RgbaImage).Assembly.ManifestModule.ModuleVersionId.ToString();

    /// <summary>The picture <paramref name="name"/>, <paramref name="width"/> by <paramref name="height"/>, painted by <paramref name="paint"/> the first time.</summary>
    public static Sprite Get(string name, int width, int height, Func<RgbaImage> paint)
    {
        lock (gate)
            if (made.TryGetValue(name, out var sprite)) return sprite;
        var texture = new Texture2D(width, height) { Name = name };
        texture.SetPixels32(PictureCache.GetOrPaint($"Painted {name}\n{painters}", width, height,
            () => MemoryMarshal.Cast<byte, Color32>(paint().BottomRowFirst()).ToArray()));
        texture.Apply();
        lock (gate)
        {
            if (made.TryGetValue(name, out var first)) return first;
            return made[name] = Sprite.Create(texture);
        }
    }

    /// <summary>A painter's colour as the engine's.</summary>
    public static Color ToColor(this Rgba colour) => new(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
}
