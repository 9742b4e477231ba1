namespace Quillon.Splinewright;

/// <summary>How the value runs from a keyframe to the next one.</summary>
public enum KeyframeInterpolationMode
{
    Linear = 0,
    Flat = 1,
}
