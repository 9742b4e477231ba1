using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>The little effects around the dinosaurs, as switched-off templates to copy: landing dust and a sparkle of stars.</summary>
public static class DinoEffects
{
    /// <summary>A soft puff of sandy dust that spreads low over the ground.</summary>
    public static SceneObject GroundDust(Transform? parent = null)
    {
        var o = new SceneObject("Ground Dust", parent);
        o.SetActive(false);
        o.AddParticles(new ParticleLook
        {
            Burst = 14,
            Duration = 0.5f,
            Shape = ParticleShape.Hemisphere,
            Radius = 0.4f,
            Lifetime = new(0.4f, 0.7f),
            Speed = new(1.5f, 3f),
            Size = new(0.35f, 0.6f),
            EndSize = 1.8f,
            Drag = 3f,
            Colours = [new Color(0.95f, 0.88f, 0.72f, 0.8f), new Color(0.88f, 0.80f, 0.64f, 0.8f)]
        });
        return o;
    }

    /// <summary>A burst of bright stars that fly up and out and fade.</summary>
    public static SceneObject Sparkle(Transform? parent = null)
    {
        var o = new SceneObject("Tap Sparkle", parent);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        o.AddParticles(new ParticleLook
        {
            Burst = 26,
            Duration = 0.6f,
            Shape = ParticleShape.Hemisphere,
            Radius = 0.5f,
            Lifetime = new(0.6f, 1.1f),
            Speed = new(6f, 11f),
            Size = new(0.9f, 1.5f),
            EndSize = 0.1f,
            Gravity = 0.6f,
            Drag = 1.5f,
            Colours = [new(1f, 0.9f, 0.3f), new(1f, 0.5f, 0.7f), new(0.5f, 0.9f, 1f), new(0.7f, 1f, 0.5f), Color.White]
        });
        return o;
    }

    /// <summary>Pollen and tiny lights drifting up over a meadow, never ending: the air has life in it.</summary>
    public static ParticleSystem Pollen(Transform parent, Vector3 at, float radius)
    {
        var o = new SceneObject("Pollen", parent);
        o.Transform.LocalPosition = at;
        return o.AddParticles(new ParticleLook
        {
            Rate = 5,
            Shape = ParticleShape.Hemisphere,
            Radius = radius,
            Lifetime = new(3f, 5f),
            Speed = new(0.2f, 0.6f),
            Size = new(0.18f, 0.3f),
            EndSize = 0.5f,
            MaxParticles = 40,
            Colours = [new(1f, 1f, 0.8f, 0.9f), new(1f, 0.85f, 0.95f, 0.9f), new(0.9f, 1f, 0.8f, 0.9f)]
        });
    }
}
