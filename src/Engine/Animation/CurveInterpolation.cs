namespace Engine.Animation;

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between keys.</summary>
    Linear,
    /// <summary>Eases out of each key and into the next (a smooth step), so motion rests at every key: bobs and squashes look soft.</summary>
    Smooth,
}
