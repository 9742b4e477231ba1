/*
 * Replays recorded views through raylib, frame after frame. The constructor uploads each distinct
 * mesh and submesh pair into a dictionary, and Run then hands each view to DrawView between
 * BeginDrawing and EndDrawing, where the uploads are looked up by the same pair. A single raylib
 * material serves all items and is recoloured before each draw. Construction, Run and Dispose all
 * need raylib's window and its graphics context to be open.
 */
using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Raylib.Rendering;
using Engine.Rendering;
using Raylib_cs;
using RaylibMesh = Raylib_cs.Mesh;
using RL = Raylib_cs.Raylib;

namespace FrameBench;

/// <summary>
/// The same meshes drawn with plain raylib: each recorded view's matrices, each item's mesh
/// (uploaded once, with the same vertex arrays) in the item's colour, with raylib's default
/// shader or with the engine's lit one (same GPU work as the engine, so the difference is what
/// the engine itself costs). No culling, sorting, material lookups or canvases.
/// </summary>
sealed unsafe class RawRaylib : IDisposable
{
    readonly List<(RenderView View, RenderItem[] Items)> views;
    readonly Dictionary<(Engine.Rendering.Mesh, int), RaylibMesh> uploaded = [];
    readonly LitShader lit = new();
    readonly bool litShader;
    Raylib_cs.Material material;
    readonly RenderStats drawn;

    public RawRaylib(List<(RenderView View, RenderItem[] Items)> views, bool litShader)
    {
        this.views = views;
        this.litShader = litShader;
        foreach (var (_, items) in views)
            foreach (var item in items)
                if (!uploaded.ContainsKey((item.Mesh, item.SubMesh))) uploaded[(item.Mesh, item.SubMesh)] = Upload(item.Mesh, item.SubMesh);
        material = RL.LoadMaterialDefault();
        if (litShader) material.Shader = lit.Shader;
        // The same items are drawn every frame, so their totals are counted once: items, triangle
        // indices (three to a triangle) and views.
        drawn = new RenderStats(views.Sum(v => v.Items.Length), views.Sum(v => v.Items.Sum(i => i.Mesh.GetTriangles(i.SubMesh).Length)), views.Count);
    }

    /// <summary>Draws <paramref name="frames"/> frames, each frame's time (start to start) into <paramref name="stats"/>.</summary>
    public void Run(int frames, FrameStats stats)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        for (int f = 0; f < frames && !RL.WindowShouldClose(); f++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(143, 204, 242, 255));
            foreach (var (view, items) in views) DrawView(view, items);
            RL.EndDrawing();
            double now = clock.Elapsed.TotalSeconds;
            // Taken after EndDrawing, so the buffer swap and any wait for the frame rate are in
            // the sample; the first one counts from the start of the clock.
            stats.Record(now - last, drawn);
            last = now;
        }
    }

    void DrawView(in RenderView view, RenderItem[] items)
    {
        // Whatever raylib has batched must go out before the matrices change, or it would be drawn
        // with this view's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        // System.Numerics keeps translation in the fourth row and raylib's layout in the fourth
        // column, hence the transposes here and for the view and model matrices.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // In rlgl 0 culls front faces and 1 back faces, so these meshes show the side OpenGL
        // counts as back; 1 is put back after the items.
        Rlgl.SetCullFace(0);
        if (litShader) lit.SetLight(view.LightDirection, view.LightColor, view.AmbientColor);
        foreach (var item in items)
        {
            var c = (Color32)item.Material.Color;
            material.Maps[0].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
            if (litShader) lit.SetMaterial(ShaderInputs.Of(item.Material));
            RL.DrawMesh(uploaded[(item.Mesh, item.SubMesh)], material, Matrix4x4.Transpose(item.Model));
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    static RaylibMesh Upload(Engine.Rendering.Mesh mesh, int subMesh)
    {
        var triangles = mesh.GetTriangles(subMesh);
        var raw = new RaylibMesh
        {
            VertexCount = mesh.VertexCount,
            TriangleCount = triangles.Length / 3,
            Vertices = Copy(mesh.Vertices),
            Indices = (ushort*)RL.MemAlloc((uint)(triangles.Length * sizeof(ushort))),
        };
        // raylib's mesh indices are 16 bits wide, so this holds for vertex indices up to 65535.
        for (int i = 0; i < triangles.Length; i++) raw.Indices[i] = (ushort)triangles[i];
        // Normals, texture coordinates and colours are optional: without exactly one per vertex,
        // the pointer stays null.
        if (mesh.Normals.Length == mesh.VertexCount) raw.Normals = Copy(mesh.Normals);
        if (mesh.Uv.Length == mesh.VertexCount) raw.TexCoords = Copy(mesh.Uv);
        if (mesh.Colors32.Length == mesh.VertexCount) raw.Colors = (byte*)Copy(mesh.Colors32);
        RL.UploadMesh(ref raw, false);
        return raw;
    }

    /// <summary>
    /// The copy lives in raylib's own memory because UnloadMesh frees these arrays with raylib's
    /// allocator, which must not be given a managed array.
    /// </summary>
    static float* Copy<T>(T[] source) where T : unmanaged
    {
        var target = (T*)RL.MemAlloc((uint)(source.Length * sizeof(T)));
        for (int i = 0; i < source.Length; i++) target[i] = source[i];
        return (float*)target;
    }

    public void Dispose()
    {
        foreach (var mesh in uploaded.Values) RL.UnloadMesh(mesh);
        // Only the map array is freed here: UnloadMaterial would also unload a shader that is not
        // the default, and that one belongs to the lit shader object.
        RL.MemFree(material.Maps);
        lit.Dispose();
    }
}
