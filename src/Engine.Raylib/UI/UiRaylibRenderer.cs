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
/// every colour multiplied by the canvas groups' alpha, masks as scissor rectangles. What is
/// drawn is worked out first (<see cref="UiFrame"/>), so the pipeline can leave a screen whose
/// canvases and cameras would draw nothing new as it is; pictures come from the render
/// backend's textures, so a texture shown on a mesh and on a canvas is uploaded once.
/// </summary>
internal sealed unsafe class UiRaylibRenderer(RaylibRenderBackend backend) : IOverlayPass, IDisposable
{
    readonly UiShaders shaders = new();
    UiFonts? fonts;
    UiFrame next = new();
    UiFrame drawn = new();
    bool hasDrawn;
    Rect? scissor;

    /// <summary>Loads the fonts, so labels are measured with them from the first layout on.</summary>
    public void Start() => fonts ??= new UiFonts(Typeface.System);

    public bool Prepare()
    {
        next.Build();
        return !hasDrawn || !next.SameAs(drawn);
    }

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
            SetScissor(null);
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
        SetScissor(command.Clip);
        if (command.Text is { } text) DrawLine(text, command);
        else DrawTriangles(command, vertices.Slice(command.FirstVertex, command.VertexCount));
    }

    void DrawTriangles(in UiCommand command, ReadOnlySpan<UiVertex> triangles)
    {
        bool shaded = shaders.Begin(command.Material);
        uint textureId = command.Texture is { } texture ? TextureId(texture) : Rlgl.GetTextureIdDefault();
        var c = command.Color;
        // Textured triangles go to raylib's batch as quads with the last corner doubled, the form
        // its own textured shapes use (its triangle mode keeps the batch's texture unreliably).
        Rlgl.CheckRenderBatchLimit(triangles.Length / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < triangles.Length; i++)
        {
            Emit(triangles[i]);
            if (i % 3 == 2) Emit(triangles[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded) shaders.End();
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
    /// each in the first font of the chain that has it.
    /// </summary>
    void DrawLine(string text, in UiCommand command)
    {
        var tint = new RaylibColor(command.Color.R, command.Color.G, command.Color.B, command.Color.A);
        var style = command.Style;
        var screen = command.Position;
        float fontSize = command.FontSize, scale = command.Scale, rotation = command.Rotation;
        if (fonts!.Typeface is not { } typeface)
        {
            RL.DrawTextPro(fonts.For(style), text, screen, Vector2.Zero, rotation, fontSize * scale, 0, tint);
            return;
        }
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var (font, advance) = typeface.Glyph(rune.Value, style);
            if (!Rune.IsWhiteSpace(rune))
            {
                // Turned with the label: the glyph's place along the line is the origin's offset.
                Rlgl.PushMatrix();
                Rlgl.Translatef(screen.X, screen.Y, 0);
                Rlgl.Rotatef(rotation, 0, 0, 1);
                RL.DrawTextCodepoint(fonts.For(style, font), rune.Value, new Vector2(x * scale, 0), fontSize * scale, tint);
                Rlgl.PopMatrix();
            }
            x += advance * fontSize;
        }
    }

    void SetScissor(Rect? clip)
    {
        if (clip == scissor) return;
        if (scissor is not null) RL.EndScissorMode();
        scissor = clip;
        if (clip is not { } r) return;
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(Screen.Height - r.YMax);
        int width = (int)MathF.Ceiling(r.XMax) - x, height = (int)MathF.Ceiling(Screen.Height - r.YMin) - y;
        RL.BeginScissorMode(x, y, Math.Max(0, width), Math.Max(0, height));
    }
}
