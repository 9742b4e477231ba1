using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// When a renderer last changed what it draws (its mesh and the mesh's version, its place, its
/// materials and their versions), seen once a frame while some camera sees it. A renderer that
/// was out of sight the frame before counts as changed: nobody watched it.
/// </summary>
internal struct RendererMotion
{
    Mesh? mesh;
    int meshVersion;
    Matrix4x4 model;
    int materials;
    int materialVersions;
    int seenFrame;

    /// <summary>The frame it last changed in.</summary>
    public int ChangedFrame { get; private set; }

    public RendererMotion() => seenFrame = int.MinValue;

    public void Observe(Mesh drawn, in Matrix4x4 place, int materialsStamp, int versions, int frame)
    {
        if (seenFrame == frame) return;
        bool same = seenFrame == frame - 1 && ReferenceEquals(drawn, mesh) && drawn.Version == meshVersion
            && place == model && materialsStamp == materials && versions == materialVersions;
        seenFrame = frame;
        if (same) return;
        ChangedFrame = frame;
        (mesh, meshVersion, model, materials, materialVersions) = (drawn, drawn.Version, place, materialsStamp, versions);
    }
}
