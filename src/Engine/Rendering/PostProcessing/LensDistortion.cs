namespace Engine.Rendering.PostProcessing;

/// <summary>
/// A lens that bends the picture of the 3D view about its centre. A negative intensity bulges it
/// (the middle swells towards the edges, as through a fish-eye); a positive one pinches it. At 0
/// the picture goes straight to the screen.
/// </summary>
public sealed class LensDistortion
{
    float intensity;

    /// <summary>From -1 to 1; values beyond are held there.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = Math.Clamp(value, -1f, 1f);
    }
}
