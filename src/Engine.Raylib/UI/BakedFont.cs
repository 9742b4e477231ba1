using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// One font's glyphs rasterised and packed into an atlas image: work for the processor alone,
/// with no GL context, so it can run on a worker while the window is still opening. Only
/// <see cref="Upload"/> needs the window's thread. The glyph tables pass to the font uploaded
/// (freed with it); a bake never uploaded is not freed, so every bake made is uploaded once.
/// </summary>
internal sealed unsafe class BakedFont
{
    // The space raylib leaves around each glyph of a TrueType font in its atlas.
    const int GlyphPadding = 4;

    readonly int size;
    readonly int count;
    readonly GlyphInfo* glyphs;
    readonly Rectangle* rectangles;
    Image atlas;
    bool uploaded;

    BakedFont(int size, int count, GlyphInfo* glyphs, Rectangle* rectangles, Image atlas)
    {
        this.size = size;
        this.count = count;
        this.glyphs = glyphs;
        this.rectangles = rectangles;
        this.atlas = atlas;
    }

    /// <summary>The font file's glyphs for <paramref name="codepoints"/> at <paramref name="size"/> pixels, as raylib's own loader lays them out; null when the file cannot be read as a font.</summary>
    public static BakedFont? Bake(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* rectangles;
        var atlas = RL.GenImageFontAtlas(glyphs, &rectangles, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph's own image is cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, rectangles[i]);
        }
        // The atlas's smaller sizes are made here too: GL making them on the window's thread
        // costs software GL a shader compile of its own in the first frame.
        RL.ImageMipmaps(ref atlas);
        return new BakedFont(size, codepoints.Length, glyphs, rectangles, atlas);
    }

    /// <summary>The font, its atlas made a texture; on the window's thread, once.</summary>
    public Font Upload()
    {
        if (uploaded) throw new InvalidOperationException("A baked font is uploaded once: its glyph tables belong to the font made of it");
        uploaded = true;
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = rectangles,
            Texture = RL.LoadTextureFromImage(atlas),
        };
        RL.UnloadImage(atlas);
        atlas = default;
        return font;
    }
}
