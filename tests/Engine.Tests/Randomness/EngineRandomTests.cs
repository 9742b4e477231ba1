/*
 * Checks the static EngineRandom: seeding, saving and restoring its state, integer and float
 * ranges, and points in or on a circle or sphere. Draws advance a state held by the class itself,
 * so a test that needs a known sequence first calls InitState or assigns State. The statistical
 * tests use fixed seeds, so their results repeat as long as nothing else draws in between.
 */
using System.Numerics;
using Engine.Randomness;

namespace Engine.Tests.Randomness;

public class EngineRandomTests
{
    [Fact]
    public void EqualSeedsGiveEqualSequences()
    {
        EngineRandom.InitState(42);
        // Collected into an array at once, because a lazy query would draw its numbers only when
        // compared, after the state had been seeded again.
        float[] first = [.. Enumerable.Range(0, 20).Select(_ => EngineRandom.Value)];
        EngineRandom.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => EngineRandom.Value));
        EngineRandom.InitState(43);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => EngineRandom.Value));
    }

    [Fact]
    public void StateRestoresTheSequence()
    {
        EngineRandom.InitState(5);
        // One draw comes first, so the saved state is from the middle of a sequence and not fresh
        // from the seed.
        EngineRandom.Range(0, 10);
        RandomState saved = EngineRandom.State;
        int[] after = [.. Enumerable.Range(0, 10).Select(_ => EngineRandom.Range(0, 1000))];
        EngineRandom.State = saved;
        Assert.Equal(after, Enumerable.Range(0, 10).Select(_ => EngineRandom.Range(0, 1000)));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 2)]
    public void IntegerRangeGivesMinWhenEmptyOrInverted(int min, int max) =>
        Assert.Equal(min, EngineRandom.Range(min, max));

    [Fact]
    public void IntegerRangeExcludesMaxAndReachesEveryValue()
    {
        EngineRandom.InitState(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int value = EngineRandom.Range(-2, 3);
            Assert.InRange(value, -2, 2);
            seen.Add(value);
        }
        // The five values are -2 to 2, as the upper bound 3 is excluded. With 2000 draws, missing
        // one of them by chance is practically impossible.
        Assert.Equal(5, seen.Count);
        // The span is 2^32 − 1, which does not fit in an int, so computing it must not spoil the
        // result.
        Assert.InRange(EngineRandom.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void FloatDrawsStayInTheirClosedRanges()
    {
        EngineRandom.InitState(2);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(EngineRandom.Value, 0f, 1f);
            Assert.InRange(EngineRandom.Range(2f, 4f), 2f, 4f);
            Assert.Equal(7f, EngineRandom.Range(7f, 7f));
        }
    }

    [Fact]
    public void FloatRangeReachesBothEnds()
    {
        // In XorShift this same state gives 0xFFFFFFFF as its next word. Here it must reach the
        // upper bound itself, and it is assigned again before the second draw because the first
        // one moved it on.
        var maxed = new RandomState(955842304u, 1, 2, 0);
        EngineRandom.State = maxed;
        Assert.Equal(1f, EngineRandom.Value);
        EngineRandom.State = maxed;
        Assert.Equal(4f, EngineRandom.Range(2f, 4f));
    }

    [Fact]
    public void PointsInsideTheBallFillItEvenly()
    {
        EngineRandom.InitState(3);
        int inInnerHalfRadius = 0;
        // With this many samples the share has a standard deviation of about 0.0023, so the band
        // below leaves ample room around 0.125. Drawing the radius evenly would give about 0.5 and
        // fail.
        const int samples = 20000;
        for (int i = 0; i < samples; i++)
        {
            Vector3 point = EngineRandom.InsideUnitSphere;
            Assert.True(point.LengthSquared() <= 1f);
            if (point.Length() <= 0.5f) inInnerHalfRadius++;
        }
        // A uniform ball holds 1/8 of its points within half the radius.
        Assert.InRange(inInnerHalfRadius / (double)samples, 0.11, 0.14);
    }

    [Fact]
    public void DiscAndSphereSurfaceDraws()
    {
        EngineRandom.InitState(4);
        var mean = Vector3.Zero;
        for (int i = 0; i < 5000; i++)
        {
            Assert.True(EngineRandom.InsideUnitCircle.LengthSquared() <= 1f);
            Vector3 direction = EngineRandom.OnUnitSphere;
            Assert.Equal(1f, direction.Length(), 4);
            mean += direction / 5000f;
        }
        // Even directions cancel out: the mean of 5000 of them has a length of about 1 / √5000 =
        // 0.014.
        Assert.True(mean.Length() < 0.05f, $"directions lean towards {mean}");
    }
}
