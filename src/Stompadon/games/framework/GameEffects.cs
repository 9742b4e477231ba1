using Engine.Core;
using Engine.Maths;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>Effect templates the games share, switched off until copied.</summary>
public static class GameEffects
{
    /// <summary>A burst of bright stars that fly up and out and fade.</summary>
    public static SceneObject Burst(string name, Transform? parent, int count, Color[] colours, float speed = 6f, float size = 0.42f)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        var stars = o.AddComponent<ParticleSystem>();
        stars.Loop = false;
        stars.Duration = 0.6f;
        stars.EmissionRate = 0;
        stars.Bursts.Add(new ParticleBurst(0, count));
        stars.Shape = ParticleShape.Hemisphere;
        stars.ShapeRadius = 0.4f;
        stars.Lifetime = new ParticleRange(0.5f, 0.9f);
        stars.Speed = new ParticleRange(speed * 0.67f, speed * 1.33f);
        stars.Size = new ParticleRange(size * 0.7f, size * 1.3f);
        stars.EndSize = 0.05f;
        stars.GravityModifier = 0.8f;
        stars.Drag = 1.5f;
        stars.Colors = colours;
        return o;
    }

    /// <summary>The first variant of a synthesised sound, or none.</summary>
    public static Engine.Audio.AudioClip? Sound(string key) => SoundBank.GetVariants(key) is { Count: > 0 } v ? v[0] : null;
}
