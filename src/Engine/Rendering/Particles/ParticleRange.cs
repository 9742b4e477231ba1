namespace Engine.Rendering.Particles;

/// <summary>A value picked at random between two bounds for each new particle (one number gives both).</summary>
public readonly record struct ParticleRange(float Min, float Max)
{
    public static implicit operator ParticleRange(float value) => new(value, value);

    public float Pick(Random random) => Min + (Max - Min) * random.NextSingle();
}
