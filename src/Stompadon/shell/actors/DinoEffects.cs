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
        var dust = o.AddComponent<ParticleSystem>();
        dust.Loop = false;
        dust.Duration = 0.5f;
        dust.EmissionRate = 0;
        dust.Bursts.Add(new ParticleBurst(0, 14));
        dust.Shape = ParticleShape.Hemisphere;
        dust.ShapeRadius = 0.4f;
        dust.Lifetime = new ParticleRange(0.4f, 0.7f);
        dust.Speed = new ParticleRange(1.5f, 3f);
        dust.Size = new ParticleRange(0.35f, 0.6f);
        dust.EndSize = 1.8f;
        dust.Drag = 3f;
        dust.Colors = [new Color(0.95f, 0.88f, 0.72f, 0.8f), new Color(0.88f, 0.80f, 0.64f, 0.8f)];
        return o;
    }

    /// <summary>A burst of bright stars that fly up and out and fade.</summary>
    public static SceneObject Sparkle(Transform? parent = null)
    {
        var o = new SceneObject("Tap Sparkle", parent);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var stars = o.AddComponent<ParticleSystem>();
        stars.Loop = false;
        stars.Duration = 0.6f;
        stars.EmissionRate = 0;
        stars.Bursts.Add(new ParticleBurst(0, 26));
        stars.Shape = ParticleShape.Hemisphere;
        stars.ShapeRadius = 0.5f;
        stars.Lifetime = new ParticleRange(0.6f, 1.1f);
        stars.Speed = new ParticleRange(6f, 11f);
        stars.Size = new ParticleRange(0.9f, 1.5f);
        stars.EndSize = 0.1f;
        stars.GravityModifier = 0.6f;
        stars.Drag = 1.5f;
        stars.Colors = [new(1f, 0.9f, 0.3f), new(1f, 0.5f, 0.7f), new(0.5f, 0.9f, 1f), new(0.7f, 1f, 0.5f), Color.White];
        return o;
    }

    /// <summary>Pollen and tiny lights drifting up over a meadow, never ending: the air has life in it.</summary>
    public static ParticleSystem Pollen(Transform parent, Vector3 at, float radius)
    {
        var o = new SceneObject("Pollen", parent);
        o.Transform.LocalPosition = at;
        var motes = o.AddComponent<ParticleSystem>();
        motes.Loop = true;
        motes.EmissionRate = 5;
        motes.Shape = ParticleShape.Hemisphere;
        motes.ShapeRadius = radius;
        motes.Lifetime = new ParticleRange(3f, 5f);
        motes.Speed = new ParticleRange(0.2f, 0.6f);
        motes.Size = new ParticleRange(0.18f, 0.3f);
        motes.EndSize = 0.5f;
        motes.MaxParticles = 40;
        motes.Colors = [new(1f, 1f, 0.8f, 0.9f), new(1f, 0.85f, 0.95f, 0.9f), new(0.9f, 1f, 0.8f, 0.9f)];
        return motes;
    }
}
