using Engine.Rendering;

namespace Quillon.Splinewright;

/// <summary>The material of one surface and its coordinate settings; only the settings go to the worker.</summary>
[Serializable]
public struct TextureLayer(Material? material)
{
    public Material? material = material;
    public TextureLayerSettings settings = new(TextureGenerationMode.Tile, TextureDirection.x, 1);
}
