using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using Material = Engine.Rendering.Material;
using RaylibColor = Raylib_cs.Color;
using RaylibMaterial = Raylib_cs.Material;
using RaylibTexture = Raylib_cs.Texture2D;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws through raylib (OpenGL 3.3) into the window or render textures. It needs an open
/// window, and is the only drawing code that calls raylib.
///
/// The game's world is left-handed; OpenGL's is right-handed. Model matrices stay the game's
/// own and the view matrix mirrors z (see <see cref="Camera.WorldToCameraMatrix"/>), so the
/// picture comes out the right way round (+x on the right) and normals stay in game space.
/// Mirroring turns the screen-space winding over: faces that the game winds clockwise (its
/// front faces) reach OpenGL clockwise, which OpenGL calls back faces, so front-face culling
/// is used, and back-face culling for objects that their own scale mirrors.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    const int CullFront = 0;
    const int CullBack = 1;

    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures = new();
    readonly GpuBackgrounds backgrounds = new();
    readonly LitShader shader = new();
    readonly LitShader plainShader = new(plain: true);
    readonly LitShader curvedShader = new(curved: true);
    readonly LitShader curvedPlainShader = new(plain: true, curved: true);
    readonly LitShader instancedShader = new(plain: true, instanced: true);
    readonly InstancedDraws instanced = new();
    readonly Func<RenderItem, bool> drawnTogether;
    readonly BakedLight baked = new();
    LensShader? lens;
    readonly KeptScreen keptScreen = new();
    readonly RaylibTexture whiteTexture;
    RaylibMaterial material;
    RaylibMaterial bakedMaterial;
    // Raylib blends by default; opaque draws turn it off while they come one after another.
    bool blendingOff;
    bool disposed;

    public RaylibRenderBackend()
    {
        material = RL.LoadMaterialDefault();
        material.Shader = shader.Shader;
        whiteTexture = material.Maps[0].Texture;
        bakedMaterial = RL.LoadMaterialDefault();
        bakedMaterial.Shader = baked.Shader;
        drawnTogether = DrawnTogether;
    }

    /// <summary>Whether things drawn alike go in one call (see <see cref="InstancedDraws"/>); off, every thing is drawn on its own, to compare.</summary>
    public bool DrawsAlikeTogether { get; set; } = true;

    /// <summary>The window and render textures keep what was drawn into them.</summary>
    public bool KeepsPicture => true;

    public void DrawView(in RenderView view, ReadOnlySpan<RenderItem> items)
    {
        int frame = Time.FrameCount;
        // A background is copied with its depth, which only goes from one render texture to another.
        var background = view.BackgroundKey is { } key && view.BackgroundCount > 0 && view.Target is not null ? Background(view, key, items, frame) : null;
        int first = background is null ? 0 : view.BackgroundCount;
        BeginView(view, GetFramebuffer(view.Target, frame), clear: background is null);
        // Whatever goes wrong, raylib's state is put back, so the canvases and later frames draw normally.
        try
        {
            if (background is not null) CopyBackground(view, background);
            DrawItems(view, items[first..], frame);
            DrawDebugLines();
        }
        finally { EndView(view); }
    }

    /// <summary>The view's still background, drawn into its own picture when its version is new.</summary>
    GpuBackgrounds.Picture Background(in RenderView view, object key, ReadOnlySpan<RenderItem> items, int frame)
    {
        var (_, _, width, height) = ViewportPixels(view);
        var picture = backgrounds.Get(key, width, height, frame);
        if (picture.Version == view.BackgroundVersion) return picture;
        // Drawn as the view would be, into a picture of just its viewport.
        var own = view with { Viewport = new Rect(0, 0, width, height) };
        BeginView(own, picture.Framebuffer, clear: true);
        try { DrawItems(view, items[..view.BackgroundCount], frame); }
        finally { EndView(own); }
        picture.Version = view.BackgroundVersion;
        return picture;
    }

    void CopyBackground(in RenderView view, GpuBackgrounds.Picture background)
    {
        var (x, y, width, height) = ViewportPixels(view);
        FramebufferCopy.Copy(background.Framebuffer.Id, GetFramebuffer(view.Target, Time.FrameCount)!.Value.Id, x, y, width, height, FramebufferCopy.Colour | FramebufferCopy.Depth);
    }

    RenderTexture2D? GetFramebuffer(RenderTexture? target, int frame) => target is null ? null : textures.GetTarget(target, frame);

    static (int X, int Y, int Width, int Height) ViewportPixels(in RenderView view)
    {
        int x = (int)MathF.Round(view.Viewport.X), y = (int)MathF.Round(view.Viewport.Y);
        int width = Math.Max(1, (int)MathF.Round(view.Viewport.Width)), height = Math.Max(1, (int)MathF.Round(view.Viewport.Height));
        return (x, y, width, height);
    }

    /// <summary>Lets go of the meshes and textures no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        int frame = Time.FrameCount;
        meshes.ReleaseIdle(frame);
        textures.ReleaseIdle(frame);
        backgrounds.ReleaseIdle(frame);
        baked.ReleaseIdle(frame);
    }

    void BeginView(in RenderView view, RenderTexture2D? framebuffer, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        if (framebuffer is { } into) RL.BeginTextureMode(into);
        var (x, y, width, height) = ViewportPixels(view);
        Rlgl.Viewport(x, y, width, height);
        if (clear) Clear(view, x, y, width, height);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        foreach (var program in (ReadOnlySpan<LitShader>)[shader, plainShader, curvedShader, curvedPlainShader, instancedShader])
            program.SetLight(view.LightDirection, view.LightColor, view.AmbientColor);
    }

    void DrawItems(in RenderView view, ReadOnlySpan<RenderItem> items, int frame)
    {
        int cull = CullFront;
        Rlgl.SetCullFace(cull);
        bool blending = false;
        bool grouped = DrawsAlikeTogether && instancedShader.InstanceLocation >= 0
            && instanced.Plan(items, drawnTogether, view.View * view.Projection, LitShader.Travel(view.LightDirection));
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            if (item.Material.Transparent != blending)
            {
                // See-through surfaces come last; they must not hide what lies behind them.
                blending = item.Material.Transparent;
                if (blending) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
            }
            int wanted = item.Model.GetDeterminant() < 0 ? CullBack : CullFront;
            if (wanted != cull) Rlgl.SetCullFace(cull = wanted);
            if (grouped && instanced.InGroup(i, out bool first))
            {
                if (first) DrawGroup(item, i, frame);
                continue;
            }
            Draw(view, item, frame);
        }
    }

    /// <summary>
    /// Whether the item may be drawn in one call with others alike: opaque and of plain colour
    /// (the order of see-through things matters, and pictures would need their textures bound),
    /// in a world that does not bend, not lit by baking, and turned and scaled evenly, so its
    /// turn alone carries its normals.
    /// </summary>
    bool DrawnTogether(RenderItem item)
    {
        if (item.Material.Transparent) return false;
        var inputs = ShaderInputs.Of(item.Material);
        return inputs.Curvature == 0 && PlainColour(inputs) && !baked.Takes(item, inputs) && EvenlyScaled(item.Model);
    }

    static bool EvenlyScaled(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float scale = x.LengthSquared(), tolerance = scale * 1e-4f;
        return scale > 0 && MathF.Abs(y.LengthSquared() - scale) <= tolerance && MathF.Abs(z.LengthSquared() - scale) <= tolerance
            && MathF.Abs(Vector3.Dot(x, y)) <= tolerance && MathF.Abs(Vector3.Dot(y, z)) <= tolerance && MathF.Abs(Vector3.Dot(z, x)) <= tolerance;
    }

    /// <summary>The group of the item at <paramref name="index"/>, in one call for each piece of its mesh.</summary>
    void DrawGroup(in RenderItem item, int index, int frame)
    {
        var pieces = meshes.Get(item.Mesh, item.SubMesh, frame, out bool coloursOpaque);
        if (pieces.IsEmpty) return;
        var program = instancedShader;
        program.SetMaterial(ShaderInputs.Of(item.Material));
        var c = (Color32)item.Material.Color;
        Blend(!(c.A == 255 && coloursOpaque));
        RL.SetShaderValue(program.Shader, program.ColourLocation, new Vector4(c.R, c.G, c.B, c.A) / 255f, ShaderUniformDataType.Vec4);
        instanced.Draw(index, pieces, program);
    }

    /// <summary>
    /// Blending on or off. A pixel whose alpha is whole blends to itself, so an opaque draw that
    /// leaves it off draws the same picture without reading back every pixel under it: on
    /// software GL a good part of a pixel's cost.
    /// </summary>
    void Blend(bool on)
    {
        if (blendingOff != on) return;
        blendingOff = !on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    void EndView(in RenderView view)
    {
        Blend(true);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        if (view.Target is not null) RL.EndTextureMode();
        else Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    void Clear(in RenderView view, int x, int y, int width, int height)
    {
        if (view.ClearFlags == CameraClearFlags.Nothing) return;
        // Only the viewport is wiped, so cameras that share the window keep each other's pictures.
        keptScreen.Scissor(x, y, width, height);
        if (view.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = (Color32)view.ClearColor;
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        keptScreen.RestoreScissor();
    }

    void Draw(in RenderView view, in RenderItem item, int frame)
    {
        var inputs = ShaderInputs.Of(item.Material);
        bool lightBaked = baked.Takes(item, inputs);
        var pieces = meshes.Get(lightBaked ? baked.For(item, view, frame) : item.Mesh, item.SubMesh, frame, out bool coloursOpaque);
        if (pieces.IsEmpty) return;
        var color = (Color32)item.Material.Color;
        var texture = inputs.MainTexture is { } main ? textures.Get(main, frame) : whiteTexture;
        var model = Matrix4x4.Transpose(item.Model);
        var second = inputs.BlendTexture is { } blended && inputs.Blend > 0 ? blended : null;
        Blend(!(!item.Material.Transparent && color.A == 255 && coloursOpaque && Opaque(inputs.MainTexture, frame) && Opaque(second, frame)));
        if (lightBaked)
        {
            bakedMaterial.Shader = inputs.MainTexture is null ? baked.PlainShader : baked.Shader;
            bakedMaterial.Maps[0].Color = new RaylibColor(color.R, color.G, color.B, color.A);
            bakedMaterial.Maps[0].Texture = texture;
            foreach (var piece in pieces) RL.DrawMesh(piece, bakedMaterial, model);
            return;
        }
        var program = ProgramFor(inputs);
        material.Shader = program.Shader;
        material.Maps[0].Color = new RaylibColor(color.R, color.G, color.B, color.A);
        material.Maps[0].Texture = texture;
        // No second texture, no second texture unit bound: the shader reads it only while blending.
        material.Maps[1].Texture = second is not null ? textures.Get(second, frame) : default;
        program.SetMaterial(inputs);
        foreach (var piece in pieces) RL.DrawMesh(piece, material, model);
    }

    /// <summary>Whether a texture read gives whole alpha everywhere: no texture, or a picture with no see-through pixel.</summary>
    bool Opaque(Texture? texture, int frame) => texture is null || textures.IsOpaque(texture, frame);

    LitShader ProgramFor(in ShaderInputs inputs)
    {
        bool curved = inputs.Curvature != 0;
        var plain = curved ? curvedPlainShader : plainShader;
        if (PlainColour(inputs) && plain.IsOwn) return plain;
        return curved ? curvedShader : shader;
    }

    /// <summary>Whether the material shows only its colour: no picture, nothing blended in, no glow.</summary>
    static bool PlainColour(in ShaderInputs inputs)
        => inputs.MainTexture is null && inputs.Blend == 0 && inputs.Emission.R == 0 && inputs.Emission.G == 0 && inputs.Emission.B == 0;

    /// <summary>
    /// The GPU texture for a texture, uploaded if needed, for raylib-facing code that draws
    /// pictures itself (the canvases). Rows are bottom first, as in a raylib render texture:
    /// draw it with a negative source height to show it upright.
    /// </summary>
    public RaylibTexture GetGpuTexture(Texture texture) => textures.Get(texture, Time.FrameCount);

    public void Upload(Texture texture) => textures.Get(texture, Time.FrameCount);

    /// <summary>Whether every pixel of the texture is fully opaque (see <see cref="GpuTextures.IsOpaque"/>).</summary>
    internal bool IsOpaque(Texture texture) => textures.IsOpaque(texture, Time.FrameCount);

    /// <summary>The lines go through raylib's batch, which takes this view's matrices only when flushed, so it is flushed here.</summary>
    void DrawDebugLines()
    {
        var lines = DebugLines.Current;
        if (lines.Count == 0) return;
        Blend(true);
        Rlgl.EnableDepthMask();
        foreach (var line in lines)
        {
            var c = (Color32)line.Color;
            RL.DrawLine3D(line.Start, line.End, new RaylibColor(c.R, c.G, c.B, c.A));
        }
        Rlgl.DrawRenderBatchActive();
    }

    public void ReadPixels(RenderTexture? source, int x, int y, int width, int height, Span<Color32> destination)
    {
        if (width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        if (source is null) ReadScreen(x, y, width, height, destination);
        else ReadTarget(source, x, y, width, height, destination);
    }

    static void ReadScreen(int x, int y, int width, int height, Span<Color32> destination)
    {
        // Raylib reads from the bottom-left and hands the rows over top first.
        int readWidth = x + width, readHeight = y + height;
        byte* rows = Rlgl.ReadScreenPixels(readWidth, readHeight);
        try
        {
            var all = new ReadOnlySpan<Color32>(rows, readWidth * readHeight);
            for (int row = 0; row < height; row++)
                all.Slice((readHeight - 1 - (y + row)) * readWidth + x, width).CopyTo(destination.Slice(row * width, width));
        }
        finally { RL.MemFree(rows); }
    }

    void ReadTarget(RenderTexture source, int x, int y, int width, int height, Span<Color32> destination)
    {
        var framebuffer = textures.GetTarget(source, Time.FrameCount);
        var colour = framebuffer.Texture;
        // A framebuffer's rows come back bottom first, as textures keep them.
        var pixels = (Color32*)Rlgl.ReadTexturePixels(colour.Id, colour.Width, colour.Height, colour.Format);
        try
        {
            var all = new ReadOnlySpan<Color32>(pixels, colour.Width * colour.Height);
            for (int row = 0; row < height; row++)
                all.Slice((y + row) * colour.Width + x, width).CopyTo(destination.Slice(row * width, width));
        }
        finally { RL.MemFree(pixels); }
    }

    public void Release(RenderTexture texture) => textures.Release(texture);

    public void ReleaseUnusedSince(int frame)
    {
        meshes.ReleaseUnusedSince(frame);
        textures.ReleaseUnusedSince(frame);
        backgrounds.ReleaseUnusedSince(frame);
        baked.ReleaseUnusedSince(frame);
    }

    /// <summary>What is on the GPU now (the canvases' pictures among the textures, the kept backgrounds among the render textures): the figures that must come back down when a scene is left.</summary>
    public GpuResidency Resident
    {
        get
        {
            var (pictures, pictureBytes, targets, targetBytes) = textures.Resident;
            var (backgroundCount, backgroundBytes) = backgrounds.Resident;
            return new GpuResidency(pictures, pictureBytes, targets + backgroundCount, targetBytes + backgroundBytes, meshes.Count, meshes.Bytes);
        }
    }

    public void ClearScreen() => RL.ClearBackground(RaylibColor.Black);

    public void BeginScreen(bool keep, Rect? area) => keptScreen.Begin(keep, area);

    public void EndScreen() => keptScreen.End();

    public void BlitToScreen(RenderTexture source, float lensDistortion)
    {
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        // The lens program is built the first time a lens bends the view; most scenes never need it.
        bool bend = lensDistortion != 0 && (lens ??= new LensShader()).IsOwn;
        if (!bend && source.Width == width && source.Height == height)
        {
            // The same size and straight: a copy, pixel for pixel, rather than a picture drawn over the screen.
            FramebufferCopy.Copy(textures.GetTarget(source, Time.FrameCount).Id, 0, 0, 0, width, height, FramebufferCopy.Colour);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        var picture = textures.Get(source, Time.FrameCount);
        if (bend)
        {
            lens!.Set(lensDistortion, RL.GetScreenWidth() / (float)Math.Max(1, RL.GetScreenHeight()));
            RL.BeginShaderMode(lens.Shader);
        }
        // Drawn over the screen as it is, not blended: where see-through things were drawn into the
        // picture its alpha is below one, and the screen's last picture would show through there.
        Rlgl.DisableColorBlend();
        // A render texture's rows are bottom first: a negative source height shows it upright.
        RL.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), System.Numerics.Vector2.Zero, 0, RaylibColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (bend) RL.EndShaderMode();
    }

    /// <summary>Frees everything on the GPU; call before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        backgrounds.Dispose();
        shader.Dispose();
        plainShader.Dispose();
        curvedShader.Dispose();
        curvedPlainShader.Dispose();
        instancedShader.Dispose();
        instanced.Dispose();
        baked.Dispose();
        lens?.Dispose();
        keptScreen.Dispose();
        // The materials' maps belong to raylib; their shaders were ours and are already gone.
        RL.MemFree(material.Maps);
        RL.MemFree(bakedMaterial.Maps);
    }
}
