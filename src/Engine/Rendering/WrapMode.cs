namespace Engine.Rendering;

/// <summary>What a texture shows outside the 0 to 1 range of its coordinates.</summary>
public enum WrapMode
{
    /// <summary>The edge pixels stretch outwards.</summary>
    Clamp,
    /// <summary>The image tiles.</summary>
    Repeat,
}
