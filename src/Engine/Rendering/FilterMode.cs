namespace Engine.Rendering;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum FilterMode
{
    /// <summary>The nearest pixel: hard, blocky edges (pixel art, pixelation effects).</summary>
    Point,
    /// <summary>A blend of the four nearest pixels.</summary>
    Bilinear,
}
