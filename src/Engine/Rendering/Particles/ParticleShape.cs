namespace Engine.Rendering.Particles;

/// <summary>Where new particles start and which way they fly, in the emitter's own space (up is +y).</summary>
public enum ParticleShape
{
    /// <summary>Anywhere in a ball of the shape radius, flying outwards.</summary>
    Sphere,
    /// <summary>The upper half of that ball, flying outwards and up.</summary>
    Hemisphere,
    /// <summary>From a disc of the shape radius, flying up inside the cone angle.</summary>
    Cone,
    /// <summary>Anywhere in a flat box of the shape size (x, z) around the emitter, flying down: snow, confetti falls.</summary>
    Box,
}
