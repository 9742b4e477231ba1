using System.Collections.Concurrent;
using Engine.Core;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// The labels' fonts as raylib draws them: every font of the typeface's chains (Andika, then
/// DejaVu Sans for the letters Andika lacks), regular and bold, with every letter of Latin-1 and
/// Latin Extended-A (so ñ, é, ü, ß, à, ç and the Spanish marks draw) plus the typographic quotes
/// and dashes. Glyphs are rasterised large and drawn smaller through mipmaps, so small and large
/// text both stay smooth. Without the files, raylib's own font stands in. The glyphs and the
/// atlases' smaller sizes are made by the processor alone (<see cref="BakedFont"/>), on workers
/// started before the window opens (<see cref="BakeAhead"/>); only the upload is left to the
/// window's thread, font by font as each is first drawn (a bake waits in memory until then).
/// Software GL making the smaller sizes itself took some 300 ms of the start.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    const int AtlasSize = 64;

    static readonly int[] codepoints = BuildCodepoints();

    // The system typeface's fonts being baked ahead, by file; each bake is taken out as it is used.
    static Task<ConcurrentDictionary<string, Task<BakedFont?>>>? ahead;

    readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
    readonly string[] regularFiles, boldFiles;
    // Each font of a chain is uploaded the first time a letter is drawn in it: the window's first
    // frame needs one or two of them, and a font for the few letters the first lacks may never be
    // needed at all.
    readonly Font?[] regular, bold;

    public UiFonts(Typeface? typeface)
    {
        Typeface = typeface;
        regularFiles = typeface is null ? [] : [.. typeface.Files(FontStyle.Normal)];
        boldFiles = typeface is null ? [] : [.. typeface.Files(FontStyle.Bold)];
        regular = typeface is null ? [RL.GetFontDefault()] : new Font?[regularFiles.Length];
        bold = typeface is null ? regular : new Font?[boldFiles.Length];
    }

    /// <summary>
    /// Starts baking the system typeface's fonts on workers (its metrics read there too), so
    /// the fonts are ready when the window has opened. Safe to call more than once.
    /// </summary>
    public static void BakeAhead()
    {
        if (ahead is not null) return;
        ahead = Task.Run(static () =>
        {
            var bakes = new ConcurrentDictionary<string, Task<BakedFont?>>(StringComparer.Ordinal);
            if (Typeface.System is { } typeface)
                foreach (string path in typeface.Files(FontStyle.Normal).Concat(typeface.Files(FontStyle.Bold)))
                    bakes.TryAdd(path, Task.Run(() => BakedFont.Bake(path, AtlasSize, codepoints)));
            return bakes;
        });
    }

    /// <summary>The typeface the glyphs are placed by; none when only raylib's own font is there.</summary>
    public Typeface? Typeface { get; }

    /// <summary>Font <paramref name="index"/> of the style's chain.</summary>
    public Font For(FontStyle style, int index = 0)
    {
        bool isBold = style == FontStyle.Bold;
        var chain = isBold ? bold : regular;
        if (chain.Length == 0) return RL.GetFontDefault();
        index = Math.Clamp(index, 0, chain.Length - 1);
        return chain[index] ??= Load((isBold ? boldFiles : regularFiles)[index]);
    }

    Font Load(string path)
    {
        if (loaded.TryGetValue(path, out var font)) return font;
        var baked = ahead is { } bakes && bakes.Result.TryRemove(path, out var bake) ? bake.Result : BakedFont.Bake(path, AtlasSize, codepoints);
        font = baked?.Upload() ?? default;
        if (!RL.IsFontValid(font))
        {
            Log.Warning($"Font {path} could not be loaded for drawing; its letters use the built-in font");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded[path] = font;
        return font;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        // Quotes, dashes, the ellipsis and the euro sign that translated texts use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x20AC]);
        // Arrows and the few symbols a child's screen uses (Andika lacks the star, heart and tick; DejaVu draws them).
        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x2605, 0x263A, 0x2665, 0x2714]);
        return [.. list];
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values) RL.UnloadFont(font);
        loaded.Clear();
    }
}
