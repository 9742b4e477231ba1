using Engine.Rendering;

namespace Quillon.Splinewright;

public enum TextureGenerationMode
{
    Stretch = 1,
    Tile = 2,
    Flat = 3,
}

/// <summary>With x, u runs along the bands and v across them; y swaps the two.</summary>
public enum TextureDirection
{
    x = 0,
    y = 1,
}

/// <summary>How the texture coordinates of one surface run.</summary>
[Serializable]
public struct TextureLayerSettings(TextureGenerationMode textureGenMode, TextureDirection textureDirection, float scale) : IEquatable<TextureLayerSettings>
{
    public TextureGenerationMode textureGenMode = textureGenMode;
    public TextureDirection textureDirection = textureDirection;
    public float scale = scale;

    public readonly bool Equals(TextureLayerSettings other)
        => textureGenMode == other.textureGenMode && textureDirection == other.textureDirection && scale == other.scale;

    public override readonly bool Equals(object? obj) => obj is TextureLayerSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(textureGenMode, textureDirection, scale);
}

/// <summary>The material of one surface and its coordinate settings; only the settings go to the worker.</summary>
[Serializable]
public struct TextureLayer(Material? material)
{
    public Material? material = material;
    public TextureLayerSettings settings = new(TextureGenerationMode.Tile, TextureDirection.x, 1);
}
