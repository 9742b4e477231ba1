using Engine.Core;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// The labels' fonts, DejaVu Sans regular and bold from the system's font folder, with every
/// letter of Latin-1 and Latin Extended-A (so ñ, é, ü, ß, à, ç and the Spanish marks draw) plus
/// the typographic quotes and dashes. Glyphs are rasterised large and drawn smaller through
/// mipmaps, so small and large text both stay smooth. Without the files, raylib's own font stands in.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string Folder = "/usr/share/fonts/truetype/dejavu";
    const int AtlasSize = 64;

    static readonly int[] codepoints = BuildCodepoints();

    readonly Font regular;
    readonly Font bold;
    readonly bool ownRegular;
    readonly bool ownBold;

    public UiFonts()
    {
        (regular, ownRegular) = Load("DejaVuSans.ttf");
        (bold, ownBold) = Load("DejaVuSans-Bold.ttf");
    }

    public Font For(FontStyle style) => style == FontStyle.Bold ? bold : regular;

    static (Font Font, bool Own) Load(string file)
    {
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path))
        {
            Log.Warning($"Font {path} is missing (install fonts-dejavu-core); labels use the built-in font");
            return (RL.GetFontDefault(), false);
        }
        var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font))
        {
            Log.Warning($"Font {path} could not be read; labels use the built-in font");
            return (RL.GetFontDefault(), false);
        }
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        // Quotes, dashes, the ellipsis and the euro sign that translated texts use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2026, 0x20AC]);
        return [.. list];
    }

    public void Dispose()
    {
        if (ownRegular) RL.UnloadFont(regular);
        if (ownBold) RL.UnloadFont(bold);
    }
}
