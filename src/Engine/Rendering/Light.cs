using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A directional light, like the sun: it shines along its object's forward axis with the same
/// strength everywhere. The first active one lights the scene; others are ignored.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>1 is full strength; more brightens, 0 switches the light off.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (its object's forward axis), of length 1.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>The light that lights the scene now, or null.</summary>
    public static Light? Main => RenderRegistry.Lights.Count > 0 ? RenderRegistry.Lights[0] : null;

    protected internal override void OnEnabled() => RenderRegistry.Lights.Add(this);

    protected internal override void OnDisabled() => RenderRegistry.Lights.Remove(this);
}
