namespace Engine.Rendering.Particles;

/// <summary>So many particles at once, at a time into the system's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
