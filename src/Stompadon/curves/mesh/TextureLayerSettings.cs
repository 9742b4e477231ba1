/*
 * Holds one surface's texture mapping choices as a plain value, which a mesh snapshot copies by
 * assignment, so later edits on the component do not reach a queued job.
 */
namespace Quillon.Splinewright;

/// <summary>How the texture coordinates of one surface run.</summary>
[Serializable]
public struct TextureLayerSettings(TextureGenerationMode textureGenMode, TextureDirection textureDirection, float scale) : IEquatable<TextureLayerSettings>
{
    public TextureGenerationMode textureGenMode = textureGenMode;
    public TextureDirection textureDirection = textureDirection;
    public float scale = scale;

    /// <summary>
    /// Scale is compared exactly, without tolerance: 1 and 1.0001 count as different.
    /// </summary>
    public readonly bool Equals(TextureLayerSettings other)
        => textureGenMode == other.textureGenMode && textureDirection == other.textureDirection && scale == other.scale;

    public override readonly bool Equals(object? obj) => obj is TextureLayerSettings other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(textureGenMode, textureDirection, scale);
}
