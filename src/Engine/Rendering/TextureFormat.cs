namespace Engine.Rendering;

/// <summary>What a <see cref="Texture2D"/> keeps of each pixel.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue and alpha.</summary>
    RGBA32,
    /// <summary>Red, green and blue; alpha always reads 255.</summary>
    RGB24,
}
