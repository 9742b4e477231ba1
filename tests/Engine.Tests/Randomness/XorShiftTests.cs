/*
 * Pins the XorShift generator to exact words and checks how each kind of draw is derived from
 * them. NextWord makes the 32-bit step; the integer, range and float draws are compared with
 * values worked out from the low 31 bits of such words, while NextBool hands out one word bit by
 * bit. Each test builds its own generators from a seed or a RandomState, so no state passes
 * between tests. Where the number of steps matters, a second generator with the same seed is
 * stepped alongside and their next draws are compared.
 */
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class XorShiftTests
{
    // Worked by hand from the definition, seed 0: x = 0, y = 842502087, z = 3579807591, w = 273326509.
    //   step 1: t = 0 ^ (0 << 11) = 0; w >> 19 = 521; w = (273326509 ^ 521) ^ (0 ^ 0) = 273327012.
    //   step 2: x = 842502087; x << 11 = 3162388480 (mod 2^32); t = 2387195847; t >> 8 = 9324983;
    //           t ^ (t >> 8) = 2395471472; w = 273327012, w >> 19 = 521, w ^ 521 = 273326509;
    //           w = 273326509 ^ 2395471472 = 2660065245.
    // Later words and the other seeds come from the same steps (checked against a separate
    // implementation outside this code base).
    public static TheoryData<int, uint[]> FirstWords => new()
    {
        { 0, [273327012u, 2660065245u, 3082852308u, 4072804168u, 3083912503u, 1129781159u] },
        { 12345, [298506853u, 2668439084u, 3057708565u, 4081219257u, 3021767494u, 1121382319u] },
        { 203, [273481015u, 2659909966u, 3083258183u, 4072952283u, 2232856561u, 1129402220u] },
        { -1, [273327196u, 2660063269u, 3082850348u, 4072802480u, 3085908720u, 1129779288u] },
    };

    [Theory]
    [MemberData(nameof(FirstWords))]
    public void StepsFollowTheDefinitionBitForBit(int seed, uint[] words)
    {
        var generator = new XorShift(seed);
        foreach (uint word in words) Assert.Equal(word, generator.NextWord());
    }

    [Theory]
    [MemberData(nameof(FirstWords))]
    public void IntegerDrawIsTheLow31BitsOfEachWord(int seed, uint[] words)
    {
        var generator = new XorShift(seed);
        // The mask clears the top bit: for seed 0 the first word, 273327012, stays as it is, and
        // the second, 2660065245, becomes 512581597. No listed word has all its low 31 bits set,
        // so Next skips none and stays in step with the list.
        foreach (uint word in words) Assert.Equal((int)(word & 0x7FFF_FFFF), generator.Next());
    }

    [Fact]
    public void SignedAndUnsignedSeedsOfTheSameBitsAgree()
    {
        var signed = new XorShift(-1);
        var unsigned = new XorShift(uint.MaxValue);
        // -1 and uint.MaxValue are the same 32 bits, and Seed reports them as unsigned.
        Assert.Equal(uint.MaxValue, signed.Seed);
        for (int i = 0; i < 10; i++) Assert.Equal(unsigned.Next(), signed.Next());
    }

    [Fact]
    public void EqualSeedsGiveEqualSequencesAndOthersDiffer()
    {
        var a = new XorShift(203);
        var b = new XorShift(203);
        var c = new XorShift(204);
        // Kept as an array because it is compared twice; a lazy query would draw further numbers
        // from a the second time.
        int[] first = [.. Enumerable.Range(0, 50).Select(_ => a.Next())];
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Next()));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.Next()));
    }

    // States chosen so that the very next word is 0xFFFFFFFF (low 31 bits all ones) and the one
    // after it 0xFFFFE809; and likewise 0x7FFFFFFF then 0x7FFFF809.
    public static TheoryData<uint, int> AllOnesAhead => new()
    {
        { 955842304u, 2147477513 },
        { 2625404800u, 2147481609 },
    };

    /// <summary>
    /// Each call builds a new generator, so every assertion meets the chosen word as its first.
    /// With the last state word 0, that word depends on x alone. The next one comes from 1: t = 1 ^
    /// (1 &lt;&lt; 11) = 2049 and t ^ (t &gt;&gt; 8) = 2057 = 0x809; with 0xFFFFFFFF ^ 0x1FFF =
    /// 0xFFFFE000 this makes 0xFFFFE809.
    /// </summary>
    static XorShift AllOnesNext(uint x) => new(new RandomState(x, 1, 2, 0));

    [Theory]
    [MemberData(nameof(AllOnesAhead))]
    public void IntegerDrawSkipsAWordWithAll31BitsSet(uint x, int following)
    {
        // Next has to stay below int.MaxValue, so a draw of 0x7FFFFFFF is dropped and the
        // following word used: 0xFFFFE809 without its top bit is 2147477513.
        Assert.Equal(following, AllOnesNext(x).Next());
    }

    [Theory]
    [MemberData(nameof(AllOnesAhead))]
    public void TheOtherDrawsTakeTheLargestWordWithoutRedrawAndStayBelowTheirTop(uint x, int _)
    {
        // (2^31 − 1) / 2^31 would round to 1 as a float, so the draw must give 0.99999994, the
        // largest float below 1.
        Assert.Equal(0.99999994f, AllOnesNext(x).NextFloat());
        Assert.True(AllOnesNext(x).NextSignedFloat() < 1f);
        Assert.Equal(99, AllOnesNext(x).RangeScaled(0, 100));
        // (2^31 − 1) / 2^31 × (2^32 − 1) = 4294967293.0000005, so two below the top.
        Assert.Equal(int.MaxValue - 2, AllOnesNext(x).RangeScaled(int.MinValue, int.MaxValue));
        Assert.True(AllOnesNext(x).Range(0f, 1f) < 1f);
        // The exact result is about 5.9999999995, which rounds to 6 as a float, so it has to be
        // held below the bound. The inverted range in the next check meets the same problem from
        // above, at 5.
        Assert.True(AllOnesNext(x).Range(5f, 6f) < 6f);
        Assert.True(AllOnesNext(x).Range(6f, 5f) > 5f);
    }

    [Fact]
    public void ModuloRangeIsMinPlusTheDrawModuloTheSpan()
    {
        // Seed 12345: low 31 bits 298506853, 520955436, 910224917.
        var generator = new XorShift(12345);
        // The span is 10, so the last digit of each draw, 3, 6 and 7, is added to 10. Next(100)
        // keeps the last two digits of 298506853.
        Assert.Equal([13, 16, 17], new[] { generator.RangeModulo(10, 20), generator.RangeModulo(10, 20), generator.RangeModulo(10, 20) });
        Assert.Equal(53, new XorShift(12345).Next(100));
    }

    [Fact]
    public void ScaledRangeIsLoPlusTheFractionTimesTheSpanTruncated()
    {
        // Seed 12345: fractions 0.13900…, 0.24258…, 0.42385….
        var generator = new XorShift(12345);
        Assert.Equal([13, 24, 42], new[] { generator.RangeScaled(0, 100), generator.RangeScaled(0, 100), generator.RangeScaled(0, 100) });
        // Started again from the seed to meet the same fractions: 11.39, 12.43 and 14.24 are cut
        // to 11, 12 and 14.
        generator = new XorShift(12345);
        Assert.Equal([11, 12, 14], new[] { generator.RangeScaled(10, 20), generator.RangeScaled(10, 20), generator.RangeScaled(10, 20) });
    }

    [Fact]
    public void FloatDrawsUseTheSameFraction()
    {
        Assert.Equal(0.13900309f, new XorShift(12345).NextFloat());
        // The expected value is computed in double and rounded to float once at the end. As there
        // is no tolerance, rounding at an earlier step could change the last bit and fail.
        Assert.Equal((float)(2 * 0.1390030854381621 - 1), new XorShift(12345).NextSignedFloat());
        Assert.Equal((float)(2 + 3 * 0.1390030854381621), new XorShift(12345).Range(2f, 5f));
    }

    /// <summary>
    /// In the last case max − min wraps to 1 in 32-bit arithmetic and would pass for a valid span,
    /// so emptiness has to be judged without that subtraction.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyRangesGiveTheirMinimumAndStillTakeAStep(int min, int max)
    {
        var generator = new XorShift(12345);
        var reference = new XorShift(12345);
        // One reference step stands for each empty draw. A range that returned its minimum without
        // stepping would make the final draws differ.
        reference.NextWord();
        Assert.Equal(min, generator.RangeModulo(min, max));
        Assert.Equal(min, generator.RangeScaled(min, max));
        reference.NextWord();
        Assert.Equal(reference.Next(), generator.Next());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void ModuloOfANonPositiveCountIsZero(int n) => Assert.Equal(0, new XorShift(9).Next(n));

    [Fact]
    public void EveryDrawStaysInItsBounds()
    {
        var generator = new XorShift(777);
        for (int i = 0; i < 20000; i++)
        {
            Assert.InRange(generator.Next(), 0, int.MaxValue - 1);
            Assert.InRange(generator.Next(7), 0, 6);
            Assert.InRange(generator.RangeModulo(-3, 4), -3, 3);
            Assert.InRange(generator.RangeScaled(-3, 4), -3, 3);
            Assert.InRange(generator.RangeModulo(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
            float unit = generator.NextFloat();
            Assert.True(unit >= 0f && unit < 1f);
            float signed = generator.NextSignedFloat();
            Assert.True(signed >= -1f && signed < 1f);
            float ranged = generator.Range(1.5f, 2.5f);
            Assert.True(ranged >= 1.5f && ranged < 2.5f);
        }
    }

    [Fact]
    public void ScaledRangeIsUniformAcrossNegativeBounds()
    {
        var generator = new XorShift(31);
        var counts = new int[10];
        // Adding 5 turns the values -5 to 4 into indexes 0 to 9, each expected about 10000 times.
        // The fraction must be truncated before the lower bound is added: truncating the sum would
        // round negative values towards zero, giving 0 a double share and -5 almost none.
        for (int i = 0; i < 100000; i++) counts[generator.RangeScaled(-5, 5) + 5]++;
        Assert.All(counts, count => Assert.InRange(count, 9000, 11000));
    }

    [Fact]
    public void BoolsComeFromOneWordLowestBitFirst()
    {
        // Seed 0: first word 273327012 = 0x104AA3A4, second 2660065245 = 0x9E8D5FDD.
        var generator = new XorShift(0);
        bool[] expected = [.. Enumerable.Range(0, 32).Select(i => ((273327012u >> i) & 1) != 0)];
        Assert.Equal(expected, Enumerable.Range(0, 32).Select(_ => generator.NextBool()));
        // The 33rd draw needs a new word, and 0x9E8D5FDD ends in the bits 01, so true comes before
        // false.
        Assert.True(generator.NextBool());
        Assert.False(generator.NextBool());

        var reference = new XorShift(0);
        reference.NextWord();
        reference.NextWord();
        // The 34 bools used two words. The 30 bits left of the second are not passed on: Next
        // takes the third word.
        Assert.Equal(reference.Next(), generator.Next());
    }

    [Fact]
    public void AllZeroStateIsNotStuckAtZero()
    {
        var generator = new XorShift(new RandomState(0, 0, 0, 0));
        // Shifts and xors of zeros give only zeros, so such a state has to be replaced; the
        // generator then continues as if seeded with 0.
        Assert.Equal(new XorShift(0).Next(), generator.Next());
    }
}
