using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tweening;

namespace Stompadon;

/// <summary>
/// A spot light's look over a platform: a see-through beam from above and a pool of light on the
/// floor, in the light's colour, as bright as its intensity. (Lighting here is one sun per
/// vertex, so a spot light is drawn rather than computed.)
/// </summary>
public sealed class StageSpotLight : Component
{
    public Color color = Color.White;
    public float intensity;

    /// <summary>The intensity at which the beam is at its brightest.</summary>
    public float fullIntensity = 2;

    public MeshRenderer? beam;
    public MeshRenderer? pool;

    Material? _beam;
    Material? _pool;

    /// <summary>Brightens or dims the light to <paramref name="end"/>.</summary>
    public Tween FadeTo(float end, float duration) =>
        Tweens.To(this, static l => l.intensity, static (l, v) => l.intensity = v, end, duration);

    protected override void OnLateFrame()
    {
        // Each light's own copies, made on its first lit frame.
        if (_beam is null && beam?.SharedMaterial is { } b) beam.SharedMaterial = _beam = new Material(b);
        if (_pool is null && pool?.SharedMaterial is { } p) pool.SharedMaterial = _pool = new Material(p);
        float k = Math.Clamp(intensity / Math.Max(0.01f, fullIntensity), 0, 1);
        if (_beam is not null) _beam.Color = new Color(color.R, color.G, color.B, 0.38f * k);
        if (_pool is not null) _pool.Color = new Color(Lighter(color.R), Lighter(color.G), Lighter(color.B), 0.7f * k);
    }

    static float Lighter(float c) => c + (1 - c) * 0.5f;
}
