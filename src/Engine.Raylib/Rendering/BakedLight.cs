using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Maths.Color;
using Mesh = Engine.Rendering.Mesh;
using RL = Raylib_cs.Raylib;
using Shader = Raylib_cs.Shader;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Scenery that never moves (static objects, merged batches, still for half a second), lit the
/// plain way (no bend, no second texture, no glow), is drawn with its light worked out once into its vertex colours
/// (<see cref="VertexLight"/>) by a program that only multiplies colours: no normals to turn,
/// no light to work out per vertex, one value less to carry to each pixel. The light of a view
/// decides the colours, so a view under another light works them out again; a mesh no frame has
/// drawn for a while is let go, as the GPU's copies are.
/// </summary>
internal sealed class BakedLight : IDisposable
{
    // The colours hold half the light, so light brighter than white fits in a byte.
    const string FragmentSource = FragmentStage.Opening + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * vec4(fragColor.rgb * 2.0, fragColor.a);
        }
        """;

    // Scenery of plain colour reads no texture at all.
    static readonly string PlainFragmentSource = LitShader.PlainFragment("vec4(fragColor.rgb * 2.0, fragColor.a)");

    readonly record struct Light(Vector3 Direction, Color Color, Color Ambient);

    sealed class Baked(Mesh mesh)
    {
        public readonly Mesh Mesh = mesh;
        public Light Light;
        public int Version;
        public int TopologyVersion;
        public Matrix4x4 Model;
    }

    readonly GpuCache<Mesh, Baked> baked = new(static _ => { });

    public BakedLight()
    {
        Shader = RL.LoadShaderFromMemory(UI.UiShaders.VertexSource, FragmentSource);
        IsOwn = Shader.Id != Rlgl.GetShaderIdDefault();
        var plain = RL.LoadShaderFromMemory(UI.UiShaders.VertexSource, PlainFragmentSource);
        // Without its own plain program, the textured one draws plain colour too (over a white texel).
        PlainShader = plain.Id != Rlgl.GetShaderIdDefault() ? plain : Shader;
    }

    public Shader Shader { get; }

    /// <summary>The program for scenery with no picture.</summary>
    public Shader PlainShader { get; }

    /// <summary>False when the program could not be built: then nothing is drawn this way.</summary>
    public bool IsOwn { get; }

    /// <summary>
    /// Whether the item may be drawn with its light baked in: static, and not moved for a moment
    /// (scenery carried along, a stretch of track under a moving root, would be baked anew each frame).
    /// </summary>
    public bool Takes(in RenderItem item, in ShaderInputs inputs)
        => IsOwn && item.Renderer.SceneObject.IsStatic && inputs.Lit && inputs.Curvature == 0 && inputs.Blend == 0
            && inputs.Emission.R == 0 && inputs.Emission.G == 0 && inputs.Emission.B == 0 && !item.Material.Transparent
            && Engine.Core.Time.FrameCount - item.Renderer.motion.ChangedFrame >= StillBackground.SettleFrames;

    /// <summary>The mesh to draw instead of the item's: its own vertices and triangles, its colours lit by the view's light.</summary>
    public Mesh For(in RenderItem item, in RenderView view, int frame)
    {
        var light = new Light(view.LightDirection, view.LightColor, view.AmbientColor);
        var source = item.Mesh;
        if (!baked.TryGet(source, frame, out var entry))
        {
            entry = new Baked(new Mesh(source.Name + " (lit)"));
            baked.Set(source, entry, frame);
            entry.Version = entry.TopologyVersion = -1;
        }
        if (entry.Version == source.Version && entry.Light == light && entry.Model == item.Model) return entry.Mesh;
        var mesh = entry.Mesh;
        // The arrays are shared, not copied: only the colours are the mesh's own.
        mesh.Vertices = source.Vertices;
        mesh.Uv = source.Uv;
        var colors = mesh.Colors32.Length == source.VertexCount ? mesh.Colors32 : new Color32[source.VertexCount];
        VertexLight.Bake(source, item.Model, view.LightDirection, view.LightColor, view.AmbientColor, colors);
        mesh.Colors32 = colors;
        // A merge written again into the same arrays brings new triangles in the same lists.
        if (entry.TopologyVersion != source.TopologyVersion)
        {
            mesh.SetSubMeshCount(source.SubMeshCount);
            for (int s = 0; s < source.SubMeshCount; s++) mesh.SetTriangles(source.GetTriangles(s), s);
        }
        (entry.Version, entry.TopologyVersion, entry.Light, entry.Model) = (source.Version, source.TopologyVersion, light, item.Model);
        return mesh;
    }

    public void ReleaseIdle(int frame) => baked.ReleaseIdle(frame);

    public void ReleaseUnusedSince(int frame) => baked.ReleaseUnusedSince(frame);

    public void Dispose()
    {
        baked.Clear();
        if (PlainShader.Id != Shader.Id) RL.UnloadShader(PlainShader);
        if (IsOwn) RL.UnloadShader(Shader);
    }
}
