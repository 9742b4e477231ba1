using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// How a particle effect emits and how its particles fly and look, given whole so that each effect
/// reads as its own values and the setting of a system is written once. Unset values are the
/// particle system's own defaults.
/// </summary>
public sealed record ParticleLook
{
    /// <summary>Particles thrown out at once when it plays; the effect then stops after <see cref="Duration"/>. Without a burst it streams for ever.</summary>
    public int Burst { get; init; }

    public float Duration { get; init; } = 5f;

    /// <summary>Particles per second of a stream.</summary>
    public float Rate { get; init; } = 10f;

    public bool PlayOnEnable { get; init; } = true;
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;
    public float Radius { get; init; } = 0.5f;
    public float ConeAngle { get; init; } = 25f;
    public Vector2 BoxSize { get; init; } = new(4, 4);
    public ParticleRange Lifetime { get; init; } = new(1f, 1.5f);
    public ParticleRange Speed { get; init; } = new(1f, 2f);
    public ParticleRange Size { get; init; } = new(0.2f, 0.3f);
    public float EndSize { get; init; } = 1f;
    public float Gravity { get; init; }
    public float Drag { get; init; }
    public int MaxParticles { get; init; } = 1000;
    public Color[] Colours { get; init; } = [Color.White];
}

public static class ParticleLooks
{
    /// <summary>A particle system on <paramref name="o"/> set to <paramref name="look"/>.</summary>
    public static ParticleSystem AddParticles(this SceneObject o, ParticleLook look)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.Loop = look.Burst == 0;
        p.Duration = look.Duration;
        p.EmissionRate = look.Burst == 0 ? look.Rate : 0;
        if (look.Burst > 0) p.Bursts.Add(new ParticleBurst(0, look.Burst));
        p.PlayOnEnable = look.PlayOnEnable;
        p.Shape = look.Shape;
        p.ShapeRadius = look.Radius;
        p.ConeAngle = look.ConeAngle;
        p.BoxSize = look.BoxSize;
        p.Lifetime = look.Lifetime;
        p.Speed = look.Speed;
        p.Size = look.Size;
        p.EndSize = look.EndSize;
        p.GravityModifier = look.Gravity;
        p.Drag = look.Drag;
        p.MaxParticles = look.MaxParticles;
        p.Colors = look.Colours;
        return p;
    }
}
