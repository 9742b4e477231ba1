namespace Engine.Randomness;

/// <summary>
/// Marsaglia's xorshift128 over four 32-bit words, bit-exact so that a seed always deals the
/// same board. Every draw takes exactly one step of the generator (the integer draw may take
/// another when it meets its excluded value), even when its range is empty, so that the draws
/// after it keep their place in the sequence.
/// </summary>
public sealed class XorShift
{
    const uint SecondWord = 842502087;
    const uint ThirdWord = 3579807591;
    const uint FourthWord = 273326509;
    const uint Low31Bits = 0x7FFF_FFFF;

    // 2^−31 turns the 31-bit word into a fraction; its largest value, (2^31 − 1) / 2^31, rounds
    // to 1.0 in single precision, so fractions are taken in double and kept below 1.
    const double FractionScale = 1.0 / 2147483648.0;
    const float LargestBelowOne = 0.99999994f;

    uint x, y, z, w;
    uint boolBits;
    int boolBitsLeft;

    public XorShift(uint seed)
    {
        Seed = seed;
        (x, y, z, w) = (seed, SecondWord, ThirdWord, FourthWord);
    }

    public XorShift(int seed) : this(unchecked((uint)seed)) { }

    /// <summary>Continues a sequence from saved words; an all-zero state starts over from seed 0 instead.</summary>
    internal XorShift(RandomState state) : this(0u)
    {
        if (!state.IsDegenerate) (x, y, z, w) = (state.X, state.Y, state.Z, state.W);
    }

    /// <summary>The seed the generator was made with.</summary>
    public uint Seed { get; }

    internal RandomState State => new(x, y, z, w);

    /// <summary>One step of the generator: the new fourth word.</summary>
    internal uint NextWord()
    {
        uint t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ (t ^ (t >> 8));
        return w;
    }

    /// <summary>A non-negative integer uniform in 0 … 2^31 − 2 (all 31 bits set is drawn again).</summary>
    public int Next()
    {
        while (true)
        {
            uint bits = NextWord() & Low31Bits;
            if (bits != Low31Bits) return (int)bits;
        }
    }

    /// <summary>The integer draw modulo <paramref name="n"/>; 0 when n is not positive.</summary>
    public int Next(int n)
    {
        int draw = Next();
        return n > 0 ? draw % n : 0;
    }

    /// <summary>
    /// min + (integer draw mod (max − min)), in [min, max); min when max is not above min.
    /// The modulo form, used where a game indexes its choices by remainder.
    /// </summary>
    public int RangeModulo(int min, int max)
    {
        int draw = Next();
        if (max <= min) return min;
        return (int)(min + draw % ((long)max - min));
    }

    /// <summary>
    /// lo + (fraction × (hi − lo)) truncated, in [lo, hi); lo when hi is not above lo.
    /// The scaled form, one step without the redraw.
    /// </summary>
    public int RangeScaled(int lo, int hi)
    {
        double fraction = NextFraction();
        if (hi <= lo) return lo;
        return (int)(lo + (long)(fraction * ((long)hi - lo)));
    }

    /// <summary>A float in [0, 1): the low 31 bits × 2^−31, one step without the redraw.</summary>
    public float NextFloat() => MathF.Min((float)NextFraction(), LargestBelowOne);

    /// <summary>2 × <see cref="NextFloat"/> − 1 taken in double, in [−1, 1).</summary>
    public float NextSignedFloat() => MathF.Min((float)(2.0 * NextFraction() - 1.0), LargestBelowOne);

    /// <summary>
    /// a + (b − a) × fraction, from a inclusive towards b exclusive (either order works);
    /// a when both are equal.
    /// </summary>
    public float Range(float a, float b)
    {
        float value = (float)(a + ((double)b - a) * NextFraction());
        if (value != b || a == b) return value;
        return b > a ? MathF.BitDecrement(b) : MathF.BitIncrement(b);
    }

    /// <summary>One bit of a buffered word per call, lowest bit first; a new step every 32 calls.</summary>
    public bool NextBool()
    {
        if (boolBitsLeft == 0)
        {
            boolBits = NextWord();
            boolBitsLeft = 32;
        }
        bool bit = (boolBits & 1) != 0;
        boolBits >>= 1;
        boolBitsLeft--;
        return bit;
    }

    double NextFraction() => (NextWord() & Low31Bits) * FractionScale;
}
