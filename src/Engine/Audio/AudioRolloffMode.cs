namespace Engine.Audio;

/// <summary>How a 3D sound fades between its minimum and maximum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>
    /// Inverse distance (minDistance / distance, the way sound fades in the open), rescaled so it
    /// is full at the minimum distance and exactly silent at the maximum: a far sound falls quiet
    /// instead of lingering at a fixed level.
    /// </summary>
    Logarithmic,
    /// <summary>A straight fade from full at the minimum distance to silent at the maximum.</summary>
    Linear,
}
