using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;
using RaylibColor = Raylib_cs.Color;
using RaylibTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.UI;

/// <summary>
/// Draws the screen-space canvases over the 3D picture, in the order the pointer sees them
/// (canvases by sorting order, then the hierarchy): images and raw images as textured triangles
/// (so fills, rotations and tilts draw exactly as they are laid out), labels in the game's font,
/// every colour multiplied by the canvas groups' alpha, masks as scissor rectangles. The window
/// host calls <see cref="DrawAll"/> once per frame after the cameras, inside the frame's drawing.
/// </summary>
public static unsafe class UiRaylibRenderer
{
    static readonly List<UiDrawItem> items = [];
    static readonly List<UiVertex> triangles = [];
    static GpuTextures? textures;
    static UiFonts? fonts;
    static readonly UiShaders shaders = new();
    static Rect? scissor;

    /// <summary>Draws every enabled screen-space canvas now; needs the window's drawing to be open.</summary>
    public static void DrawAll()
    {
        EnsureResources();
        Rlgl.DrawRenderBatchActive();
        BeginScreenSpace();
        UiDrawList.Build(items);
        try
        {
            foreach (var item in items) Draw(item);
        }
        finally
        {
            items.Clear();
            SetScissor(null);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
        textures!.ReleaseIdle(Time.FrameCount);
    }

    /// <summary>Frees the canvases' pictures not drawn since <paramref name="frame"/> (a left scene's).</summary>
    public static void ReleaseUnusedSince(int frame) => textures?.ReleaseUnusedSince(frame);

    /// <summary>The canvases' pictures on the GPU now, with their bytes.</summary>
    public static (int Textures, long Bytes) Resident => textures?.Resident is var (count, bytes, _, _) ? (count, bytes) : default;

    /// <summary>Loads the fonts, so labels are measured with them from the first layout on.</summary>
    public static void Start() => EnsureResources();

    /// <summary>Frees the fonts and textures (when the window closes).</summary>
    public static void Release()
    {
        fonts?.Dispose();
        fonts = null;
        shaders.Dispose();
        textures?.Dispose();
        textures = null;
    }

    static void EnsureResources()
    {
        textures ??= new GpuTextures();
        if (fonts is not null) return;
        fonts = new UiFonts(Typeface.System);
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

    static void Draw(in UiDrawItem item)
    {
        var graphic = item.Graphic;
        var color = graphic.DrawColor(item.Alpha);
        if (color.A <= 0) return;
        SetScissor(item.Clip);
        switch (graphic)
        {
            case Image image:
                image.BuildGeometry(triangles);
                DrawTriangles(graphic, image.Sprite?.Texture, color);
                break;
            case RawImage raw:
                raw.BuildGeometry(triangles);
                DrawTriangles(graphic, raw.Texture, color);
                break;
            case Label label:
                DrawLabel(label, color);
                break;
        }
        triangles.Clear();
    }

    static void DrawTriangles(Graphic graphic, Texture? texture, Engine.Maths.Color color)
    {
        if (triangles.Count == 0) return;
        var rect = graphic.RectTransform;
        bool shaded = shaders.Begin(graphic.Material);
        uint textureId = texture is null ? Rlgl.GetTextureIdDefault() : TextureId(texture);
        var matrix = rect.LocalToWorldMatrix;
        var c = (Color32)color;
        // Textured triangles go to raylib's batch as quads with the last corner doubled, the form
        // its own textured shapes use (its triangle mode keeps the batch's texture unreliably).
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < triangles.Count; i++)
        {
            Emit(triangles[i], matrix);
            if (i % 3 == 2) Emit(triangles[i], matrix);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (shaded) shaders.End();
    }

    static void Emit(in UiVertex vertex, in Matrix4x4 matrix)
    {
        var screen = UiScreen.ToScreen(Vector3.Transform(new Vector3(vertex.Position, 0), matrix));
        Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    static uint TextureId(Texture texture)
    {
        RaylibTexture uploaded = textures!.Get(texture, Time.FrameCount);
        return uploaded.Id != 0 ? uploaded.Id : Rlgl.GetTextureIdDefault();
    }

    static void DrawLabel(Label label, Engine.Maths.Color color)
    {
        if (label.Text.Length == 0) return;
        var layout = label.Layout();
        var rect = label.RectTransform;
        var matrix = rect.LocalToWorldMatrix;
        // Canvas units to pixels along the label's own axes, and its turn on the screen.
        var across = Vector3.TransformNormal(Vector3.UnitX, matrix);
        var up = Vector3.TransformNormal(Vector3.UnitY, matrix);
        float scale = new Vector2(up.X, up.Y).Length();
        if (!(scale > 0)) return;
        float rotation = MathF.Atan2(-across.Y, across.X) * 180f / MathF.PI;
        var tint = ToRaylib(color);
        float fontSize = layout.FontSize;
        float inset = (layout.LineHeight - fontSize) * 0.5f;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            if (line.Text.Length == 0) continue;
            var topLeft = label.LineTopLeft(layout, i) - new Vector2(0, inset);
            var screen = UiScreen.ToScreen(Vector3.Transform(new Vector3(topLeft, 0), matrix));
            DrawLine(line.Text, label.Style, screen, rotation, fontSize, scale, tint);
        }
    }

    /// <summary>
    /// One line, glyph by glyph at the typeface's own advances (the ones labels are laid out with),
    /// each in the first font of the chain that has it.
    /// </summary>
    static void DrawLine(string text, FontStyle style, Vector2 screen, float rotation, float fontSize, float scale, RaylibColor tint)
    {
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

    static void SetScissor(Rect? clip)
    {
        if (clip == scissor) return;
        if (scissor is not null) RL.EndScissorMode();
        scissor = clip;
        if (clip is not { } r) return;
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(Screen.Height - r.YMax);
        int width = (int)MathF.Ceiling(r.XMax) - x, height = (int)MathF.Ceiling(Screen.Height - r.YMin) - y;
        RL.BeginScissorMode(x, y, Math.Max(0, width), Math.Max(0, height));
    }

    static RaylibColor ToRaylib(Engine.Maths.Color color)
    {
        var c = (Color32)color;
        return new RaylibColor(c.R, c.G, c.B, c.A);
    }
}
