using Engine.Core;

namespace Engine.Rendering.PostProcessing;

/// <summary>
/// The effects laid over the 3D view while this component is enabled. With several enabled, the
/// one enabled last holds; with none, or with all its effects at rest, the view is drawn as it is.
/// </summary>
public sealed class PostProcessVolume : Component
{
    // Each engine context (each host) holds its own volumes.
    static readonly ContextLocal<List<PostProcessVolume>> enabledVolumes = new(static () => []);

    static List<PostProcessVolume> enabled => enabledVolumes.Value;

    static PostProcessVolume() => EngineState.AddResetHandler(static () => enabled.Clear());

    public LensDistortion LensDistortion { get; } = new();

    /// <summary>The lens distortion of the volume that holds now, 0 without one.</summary>
    public static float LensIntensity => enabled.Count == 0 ? 0 : enabled[^1].LensDistortion.Intensity;

    protected internal override void OnEnabled() => enabled.Add(this);

    protected internal override void OnDisabled() => enabled.Remove(this);
}
