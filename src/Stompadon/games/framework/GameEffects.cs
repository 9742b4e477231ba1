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
        o.AddParticles(new ParticleLook
        {
            Burst = count,
            Duration = 0.6f,
            Shape = ParticleShape.Hemisphere,
            Radius = 0.4f,
            Lifetime = new(0.5f, 0.9f),
            Speed = new(speed * 0.67f, speed * 1.33f),
            Size = new(size * 0.7f, size * 1.3f),
            EndSize = 0.05f,
            Gravity = 0.8f,
            Drag = 1.5f,
            Colours = colours
        });
        return o;
    }

    /// <summary>The first variant of a synthesised sound, or none.</summary>
    public static Engine.Audio.AudioClip? Sound(string key) => SoundBank.GetVariants(key) is { Count: > 0 } v ? v[0] : null;
}
