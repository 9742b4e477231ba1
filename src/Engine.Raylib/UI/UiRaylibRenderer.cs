using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the screen-space canvases over the 3D picture, in the order the pointer sees them
/// (canvases by sorting order, then the hierarchy): images and raw images as textured triangles
/// (so fills, rotations and tilts draw exactly as they are laid out), labels in the game's font,
/// every colour multiplied by the canvas groups' alpha, masks cut into the triangles (so a mask
/// does not end raylib's batch as a scissor box would). What is
/// drawn is worked out first (<see cref="UiFrame"/>), so the pipeline can leave a screen whose
/// canvases and cameras would draw nothing new as it is, and draw again only the part of a kept
/// screen where the canvases changed (<see cref="UiFrameChange"/>); pictures come from the render
/// backend's textures, so a texture shown on a mesh and on a canvas is uploaded once.
/// </summary>
internal sealed unsafe class UiRaylibRenderer(RaylibRenderBackend backend) : IOverlayPass, IDisposable
{
    readonly UiShaders shaders = new();
    UiFonts? fonts;
    UiFrame next = new();
    UiFrame drawn = new();
    bool hasDrawn;

    /// <summary>Loads the fonts, so labels are measured with them from the first layout on.</summary>
    public void Start() => fonts ??= new UiFonts(Typeface.System);

    public bool Prepare()
    {
        next.Build();
        if (!hasDrawn)
        {
            ChangedArea = null;
            return true;
        }
        var area = UiFrameChange.Between(drawn, next);
        ChangedArea = area;
        return area.Width > 0 && area.Height > 0;
    }

    public Rect? ChangedArea { get; private set; }

    /// <summary>Draws the canvases worked out by <see cref="Prepare"/>; needs the window's drawing to be open.</summary>
    public void Draw()
    {
        Start();
        Rlgl.DrawRenderBatchActive();
        BeginScreenSpace();
        try
        {
            var vertices = next.Vertices;
            foreach (ref readonly var command in next.Commands) Draw(command, vertices);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
        (drawn, next) = (next, drawn);
        next.Clear();
        hasDrawn = true;
    }

    /// <summary>Frees the fonts and shaders (when the window closes).</summary>
    public void Dispose()
    {
        fonts?.Dispose();
        fonts = null;
        shaders.Dispose();
        drawn.Clear();
        next.Clear();
        hasDrawn = false;
    }

    static void BeginScreenSpace()
    {
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        var projection = Matrix4x4.CreateOrthographicOffCenter(0, Screen.Width, Screen.Height, 0, -1, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        // The turn from y up to y down mirrors every triangle; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
    }

    void Draw(in UiCommand command, ReadOnlySpan<UiVertex> vertices)
    {
        UiClip? clip = command.Clip is { } rect ? UiClip.Of(rect, Screen.Height) : null;
        if (command.Text is { } text) DrawLine(text, command, clip);
        else DrawTriangles(command, vertices.Slice(command.FirstVertex, command.VertexCount), clip);
    }

    void DrawTriangles(in UiCommand command, ReadOnlySpan<UiVertex> triangles, UiClip? clip)
    {
        bool shaded = shaders.Begin(command.Material);
        uint textureId = command.Texture is { } texture ? TextureId(texture) : Rlgl.GetTextureIdDefault();
        var c = command.Color;
        // Blending reads every pixel under the picture back: wasted where nothing shows through, as
        // under a screen's own background. Turning it off ends raylib's batch, so only for large pictures.
        bool opaque = !shaded && c.A == 255 && Large(triangles)
            && (command.Texture is null || backend.IsOpaque(command.Texture));
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < triangles.Length; i += 3) Triangle(triangles[i], triangles[i + 1], triangles[i + 2], clip);
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded) shaders.End();
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Whether the triangles' box covers at least a sixteenth of the screen.</summary>
    static bool Large(ReadOnlySpan<UiVertex> triangles)
    {
        if (triangles.IsEmpty) return false;
        var min = triangles[0].Position;
        var max = min;
        foreach (ref readonly var corner in triangles)
        {
            min = Vector2.Min(min, corner.Position);
            max = Vector2.Max(max, corner.Position);
        }
        var size = max - min;
        return size.X * size.Y * 16 >= (float)Screen.Width * Screen.Height;
    }

    /// <summary>
    /// One triangle into raylib's batch, as a quad with its last corner doubled (the form its own
    /// textured shapes use: its triangle mode keeps the batch's texture unreliably), cut to the
    /// mask's rectangle first: the piece left is a fan of quads.
    /// </summary>
    static void Triangle(in UiVertex a, in UiVertex b, in UiVertex c, UiClip? clip)
    {
        // Room for the most a cut triangle can become, so a full batch is sent between primitives.
        Rlgl.CheckRenderBatchLimit(4 * (UiClip.MaxCorners - 2));
        if (clip is not { } box)
        {
            Emit(a);
            Emit(b);
            Emit(c);
            Emit(c);
            return;
        }
        Span<UiVertex> corners = stackalloc UiVertex[UiClip.MaxCorners];
        int count = box.Cut(a, b, c, corners);
        // Corners 0, i, i+1, i+2 make a quad that raylib splits along 0 to i+1: the fan again.
        for (int i = 1; i + 1 < count; i += 2)
        {
            Emit(corners[0]);
            Emit(corners[i]);
            Emit(corners[i + 1]);
            Emit(corners[Math.Min(i + 2, count - 1)]);
        }
    }

    static void Emit(in UiVertex vertex)
    {
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    uint TextureId(Texture texture)
    {
        RaylibTexture uploaded = backend.GetGpuTexture(texture);
        return uploaded.Id != 0 ? uploaded.Id : Rlgl.GetTextureIdDefault();
    }

    /// <summary>
    /// One line, glyph by glyph at the typeface's own advances (the ones labels are laid out with),
    /// each in the first font of the chain that has it (raylib's own font and advances when the
    /// typeface's files are missing), turned with the label about the line's top-left.
    /// </summary>
    void DrawLine(string text, in UiCommand command, UiClip? clip)
    {
        var c = command.Color;
        var style = command.Style;
        var origin = command.Position;
        float pixelSize = command.FontSize * command.Scale;
        var (sin, cos) = MathF.SinCos(command.Rotation * MathF.PI / 180);
        var typeface = fonts!.Typeface;
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            float advance;
            Font font;
            if (typeface is null)
            {
                font = fonts.For(style);
                advance = -1;
            }
            else
            {
                (int fontIndex, float typefaceAdvance) = typeface.Glyph(rune.Value, style);
                font = fonts.For(style, fontIndex);
                advance = typefaceAdvance * pixelSize;
            }
            int index = RL.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var atlas = font.Recs[index];
            float toPixels = pixelSize / font.BaseSize;
            if (advance < 0) advance = (glyph.AdvanceX == 0 ? atlas.Width : glyph.AdvanceX) * toPixels;
            if (!Rune.IsWhiteSpace(rune) && font.Texture.Id != 0)
            {
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                GlyphQuad(font, glyph, atlas, x, toPixels, origin, sin, cos, clip);
                Rlgl.End();
            }
            x += advance;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>The glyph's picture from the font's atlas (its padding included), <paramref name="x"/> pixels along the line.</summary>
    static void GlyphQuad(in Font font, in GlyphInfo glyph, in Rectangle atlas, float x, float toPixels,
        Vector2 origin, float sin, float cos, UiClip? clip)
    {
        float pad = font.GlyphPadding;
        float left = x + (glyph.OffsetX - pad) * toPixels, top = (glyph.OffsetY - pad) * toPixels;
        float right = left + (atlas.Width + 2 * pad) * toPixels, bottom = top + (atlas.Height + 2 * pad) * toPixels;
        float u0 = (atlas.X - pad) / font.Texture.Width, v0 = (atlas.Y - pad) / font.Texture.Height;
        float u1 = (atlas.X + atlas.Width + pad) / font.Texture.Width, v1 = (atlas.Y + atlas.Height + pad) / font.Texture.Height;
        Vector2 Turned(float along, float down) => origin + new Vector2(along * cos - down * sin, along * sin + down * cos);
        var topLeft = new UiVertex(Turned(left, top), new Vector2(u0, v0));
        var bottomLeft = new UiVertex(Turned(left, bottom), new Vector2(u0, v1));
        var bottomRight = new UiVertex(Turned(right, bottom), new Vector2(u1, v1));
        var topRight = new UiVertex(Turned(right, top), new Vector2(u1, v0));
        if (clip is { } box && !(box.Contains(topLeft.Position) && box.Contains(bottomLeft.Position)
            && box.Contains(bottomRight.Position) && box.Contains(topRight.Position)))
        {
            Triangle(topLeft, bottomLeft, bottomRight, clip);
            Triangle(topLeft, bottomRight, topRight, clip);
            return;
        }
        Rlgl.CheckRenderBatchLimit(4);
        Emit(topLeft);
        Emit(bottomLeft);
        Emit(bottomRight);
        Emit(topRight);
    }
}
