using System.Diagnostics;
using System.Numerics;
using Engine.Core;

namespace Engine.Randomness;

/// <summary>
/// The engine's own global random source for cosmetic jitter, sound variants and the games
/// that do not keep a generator of their own. Seeded from the clock at start; a game that
/// wants a repeatable layout calls <see cref="InitState"/>. Main thread only.
/// </summary>
public static class EngineRandom
{
    // Each engine context draws from its own source, carried on to a host made after it.
    sealed class Source
    {
        public XorShift source = FromSeed(unchecked((int)Stopwatch.GetTimestamp()));

        public Source Copy() => new() { source = new XorShift(source.State) };
    }

    static readonly ContextLocal<Source> state = new(static () => new Source(), static s => s.Copy());

    static ref XorShift source => ref state.Value.source;

    /// <summary>Restarts the sequence: equal seeds give equal sequences.</summary>
    public static void InitState(int seed) => source = FromSeed(seed);

    /// <summary>The generator's words, to pause a sequence and resume it later exactly where it was.</summary>
    public static RandomState State
    {
        get => source.State;
        set => source = new XorShift(value);
    }

    /// <summary>A whole number in [min, max), every value equally likely; min when max is not above min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Words at or above the last whole multiple of span would favour the low values.
        ulong limit = (1UL << 32) - (1UL << 32) % span;
        ulong word;
        do word = source.NextWord(); while (word >= limit);
        return (int)(min + (long)(word % span));
    }

    /// <summary>A float in [min, max], both ends reachable.</summary>
    public static float Range(float min, float max) => (float)(min + ((double)max - min) * NextUnitInclusive());

    /// <summary>A float in [0, 1], both ends reachable.</summary>
    public static float Value => (float)NextUnitInclusive();

    /// <summary>A point uniformly distributed in the ball of radius 1.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(NextSigned(), NextSigned(), NextSigned());
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>A point uniformly distributed in the disc of radius 1.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(NextSigned(), NextSigned());
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>A direction uniformly distributed over the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                Vector3 point = InsideUnitSphere;
                // Points near the centre carry too little direction to normalise reliably.
                float lengthSquared = point.LengthSquared();
                if (lengthSquared > 1e-6f) return point / MathF.Sqrt(lengthSquared);
            }
        }
    }

    static double NextUnitInclusive() => source.NextWord() / (double)uint.MaxValue;

    static float NextSigned() => (float)(2.0 * NextUnitInclusive() - 1.0);

    /// <summary>
    /// Spreads one 32-bit seed over the four words with splitmix64, so that nearby seeds (clock
    /// ticks a moment apart) start far apart in the sequence.
    /// </summary>
    static XorShift FromSeed(int seed)
    {
        ulong mix = unchecked((ulong)(uint)seed);
        uint NextWordOfSeed()
        {
            mix = unchecked(mix + 0x9E37_79B9_7F4A_7C15UL);
            ulong z = mix;
            z = unchecked((z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL);
            z = unchecked((z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL);
            return (uint)((z ^ (z >> 31)) >> 32);
        }
        return new XorShift(new RandomState(NextWordOfSeed(), NextWordOfSeed(), NextWordOfSeed(), NextWordOfSeed()));
    }
}
