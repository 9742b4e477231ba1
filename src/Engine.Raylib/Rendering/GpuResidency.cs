using System.Globalization;

namespace Engine.Raylib.Rendering;

/// <summary>What the GPU holds at one moment: pictures, render targets and meshes, with their bytes.</summary>
public readonly record struct GpuResidency(int Textures, long TextureBytes, int Targets, long TargetBytes, int Meshes, long MeshBytes)
{
    public long Bytes => TextureBytes + TargetBytes + MeshBytes;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Textures} textures ({TextureBytes / 1048576.0:0.0} MB), {Targets} render targets ({TargetBytes / 1048576.0:0.0} MB), {Meshes} meshes ({MeshBytes / 1048576.0:0.0} MB)");
}
