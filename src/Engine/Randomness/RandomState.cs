namespace Engine.Randomness;

/// <summary>The four 32-bit words of a xorshift128 generator, to save and restore a sequence.</summary>
public readonly record struct RandomState(uint X, uint Y, uint Z, uint W)
{
    /// <summary>A generator in the all-zero state would give zeros forever.</summary>
    public bool IsDegenerate => (X | Y | Z | W) == 0;
}
