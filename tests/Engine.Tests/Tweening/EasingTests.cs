/*
 * Checks the easing curves by number, both through Evaluate, which picks a curve by its Ease, and
 * by calling single curves. The arguments are time, start, change and duration, so the end value
 * is start plus change and not the third number. Curves on the unit range use start 0, change 1
 * and duration 1.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtTheStartAndEndsExactlyAtTheEnd(Ease ease)
    {
        // These compare without a tolerance, so a curve that only comes close to its end fails.
        // The third case adds a falling change and a duration of 0.8.
        Assert.Equal(3f, Easing.Evaluate(ease, 0f, 3f, 4f, 2f));
        Assert.Equal(7f, Easing.Evaluate(ease, 2f, 3f, 4f, 2f));
        Assert.Equal(-1.3f, Easing.Evaluate(ease, 0.8f, 0.7f, -2f, 0.8f));
    }

    /// <summary>
    /// With a duration of 0, time over duration would be 0 / 0, which is NaN, so this case needs an
    /// answer of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void ANonPositiveDurationGivesTheEndValue(Ease ease)
    {
        Assert.Equal(7f, Easing.Evaluate(ease, 0f, 3f, 4f, 0f));
        Assert.Equal(7f, Easing.Evaluate(ease, 1f, 3f, 4f, -1f));
    }

    /// <summary>
    /// The values follow 1 + 2^(-10t) * sin((t - 0.075) * 2π / 0.3). At 0.1 that is 1 + 0.5 * 0.5 =
    /// 1.25, and at 1.02 the curve still swings, unclamped.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.25f)]
    [InlineData(0.3f, 0.875f)]
    [InlineData(1.02f, 1.0007f)]
    public void ElasticOutSwingsWithAPeriodOfThreeTenths(float t, float expected) =>
        Assert.Equal(expected, Easing.ElasticOut(t, 0f, 1f, 1f), 4);

    /// <summary>
    /// 0.08 of 0.8 is a tenth of the way, the same point as 0.1 of 1.
    /// </summary>
    [Fact]
    public void ElasticOutScalesItsPeriodWithTheDuration() =>
        Assert.Equal(1.25f, Easing.ElasticOut(0.08f, 0f, 1f, 0.8f), 4);

    [Fact]
    public void ElasticOutOvershootsToAboutOnePointThreeSevenThree()
    {
        // The peak lies near t = 0.135, so steps of a thousandth find it to three decimals.
        float peak = Enumerable.Range(0, 1001).Max(i => Easing.ElasticOut(i / 1000f, 0f, 1f, 1f));
        Assert.Equal(1.373f, peak, 3);
    }

    [Fact]
    public void ElasticInMirrorsElasticOut() =>
        Assert.Equal(1f - Easing.ElasticOut(0.3f, 0f, 1f, 1f), Easing.ElasticIn(0.7f, 0f, 1f, 1f), 5);

    /// <summary>
    /// The second half of an in-out curve mirrors the first: QuartInOut at 0.75 is 1 - 8 * 0.25^4 =
    /// 0.96875. BounceOut first touches the end at 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.CubicIn, 0.5f, 0.125f)]
    [InlineData(Ease.CubicOut, 0.5f, 0.875f)]
    [InlineData(Ease.QuartIn, 0.5f, 0.0625f)]
    [InlineData(Ease.QuartOut, 0.5f, 0.9375f)]
    [InlineData(Ease.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.QuadInOut, 0.25f, 0.125f)]
    [InlineData(Ease.QuadInOut, 0.75f, 0.875f)]
    [InlineData(Ease.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(Ease.QuartInOut, 0.75f, 0.96875f)]
    [InlineData(Ease.SineInOut, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.BounceOut, 0.5f, 0.765625f)]
    [InlineData(Ease.BounceOut, 1f / 2.75f, 1f)]
    [InlineData(Ease.BounceIn, 0.5f, 0.234375f)]
    public void KnownValuesOnTheUnitCurve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t, 0f, 1f, 1f), 4);

    [Fact]
    public void CubicInGoesFromStartByChangeTimesTCubed() =>
        Assert.Equal(10f + 8f * 0.125f, Easing.CubicIn(1f, 10f, 8f, 2f), 5);

    [Fact]
    public void BackOutPullsPastTheEndOnTheWay()
    {
        float peak = Enumerable.Range(0, 101).Max(i => Easing.BackOut(i / 100f, 0f, 1f, 1f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }

    /// <summary>
    /// Time 2 of 1 gives 2^3 = 8, so a caller that must stop at the end has to limit the time
    /// itself.
    /// </summary>
    [Fact]
    public void CubicInGoesOnPastTheEndUnclamped() =>
        Assert.Equal(8f, Easing.CubicIn(2f, 0f, 1f, 1f), 5);
}
