/*
 * Fixes the edge behaviour of the scalar helpers in Mathx: rounding, clamping, interpolation,
 * wrapping, angles, damping and approximate comparison. The damping tests imitate a frame loop,
 * feeding value and velocity from one call into the next; the others check single calls against
 * hand-worked results.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class MathxTests
{
    /// <summary>
    /// A half goes to the even neighbour on either side of zero, so 2.5 gives 2 and -3.5 gives -4.
    /// Other values go to the nearest integer.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.4999f, 2)]
    [InlineData(-0.6f, -1)]
    public void RoundToIntSendsHalvesToTheEvenNeighbour(float value, int expected) =>
        Assert.Equal(expected, Mathx.RoundToInt(value));

    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(3f, 3, 3)]
    public void FloorAndCeilGoDownAndUp(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathx.FloorToInt(value));
        Assert.Equal(ceil, Mathx.CeilToInt(value));
    }

    [Fact]
    public void ClampWithBoundsInTheWrongOrderDoesNotThrow()
    {
        // Math.Clamp throws when the minimum exceeds the maximum. Here the minimum wins: 7 is cut
        // to 1 and then raised to 5.
        Assert.Equal(5f, Mathx.Clamp(7f, 5f, 1f));
        Assert.Equal(5, Mathx.Clamp(0, 5, 1));
    }

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void LerpClampsItsFactor(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathx.Lerp(a, b, t));

    [Fact]
    public void LerpUnclampedExtrapolates() => Assert.Equal(20f, Mathx.LerpUnclamped(0f, 10f, 2f));

    /// <summary>
    /// Reversed bounds still work: (2.5 - 10) / (0 - 10) = 0.75. Equal bounds would divide by zero,
    /// so they give 0 whatever the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 100f, 0f)]
    public void InverseLerpIsZeroForAnEmptyInterval(float a, float b, float value, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, value));

    /// <summary>
    /// With length 0.5 the wave repeats every 1. An input of 0.75 is 0.25 past the peak and gives
    /// 0.25, and -0.25 wraps to that same point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(-0.25f, 0.25f)]
    public void PingPongRisesToLengthAndFallsBack(float t, float expected) =>
        Assert.Equal(expected, Mathx.PingPong(t, 0.5f), 5);

    /// <summary>
    /// The % operator would leave -10 negative, but wrapping gives 350. A zero length gives 0
    /// instead of NaN.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(5f, 0f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected) =>
        Assert.Equal(expected, Mathx.Repeat(t, length), 4);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    public void MoveTowardsNeverOvershoots(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Mathx.MoveTowards(current, target, step));

    /// <summary>
    /// An exact half turn comes out as +180 even when the plain difference is -180, as from 90 to
    /// -90.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    [InlineData(0f, -720f, 0f)]
    public void DeltaAngleTakesTheShortWayRound(float current, float target, float expected) =>
        Assert.Equal(expected, Mathx.DeltaAngle(current, target), 3);

    /// <summary>
    /// The result is not wrapped: 350 plus half of the 20 degree turn is 360, not 0.
    /// </summary>
    [Fact]
    public void LerpAngleCrossesZeroTheShortWay() => Assert.Equal(360f, Mathx.LerpAngle(350f, 10f, 0.5f), 3);

    [Fact]
    public void MoveTowardsAngleStepsTheShortWayAndLandsOnTarget()
    {
        Assert.Equal(355f, Mathx.MoveTowardsAngle(350f, 10f, 5f), 3);
        // Only 20 degrees remain, less than the step of 30, so the target itself comes back as 10
        // rather than 370.
        Assert.Equal(10f, Mathx.MoveTowardsAngle(350f, 10f, 30f));
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 300; frame++)
        {
            // The velocity must survive between calls, as each step continues from the last.
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 1f / 60f);
            Assert.True(value <= 10f);
        }
        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void SmoothDampRespectsItsSpeedLimit()
    {
        float value = 0f, velocity = 0f;
        for (int frame = 0; frame < 60; frame++)
            value = Mathx.SmoothDamp(value, 1000f, ref velocity, 0.1f, 5f, 1f / 60f);
        // Sixty frames make one second, so a limit of 5 per second allows about 5 units; the lower
        // bound leaves time to gather speed.
        Assert.InRange(value, 4f, 5.01f);
    }

    [Fact]
    public void SmoothDampWithNoTimeStaysPut()
    {
        float velocity = 2f;
        Assert.Equal(3f, Mathx.SmoothDamp(3f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0f));
        // Working out a velocity by dividing by a zero time step could give NaN, which would then
        // spoil later frames.
        Assert.False(float.IsNaN(velocity));
    }

    [Fact]
    public void SmoothDampFromAboveDoesNotDropBelowTheTarget()
    {
        // A strong velocity towards the target and long frames invite an overshoot.
        float value = 10f, velocity = -50f;
        for (int frame = 0; frame < 120; frame++)
        {
            value = Mathx.SmoothDamp(value, 0f, ref velocity, 0.2f, float.PositiveInfinity, 1f / 30f);
            Assert.True(value >= 0f);
        }
    }

    /// <summary>
    /// Math.Sign would return 0 for zero; this one gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.0001f, -1f)]
    [InlineData(3f, 1f)]
    public void SignCountsZeroAsPositive(float value, float expected) => Assert.Equal(expected, Mathx.Sign(value));

    [Fact]
    public void ApproximatelyScalesWithMagnitude()
    {
        Assert.True(Mathx.Approximately(1f, 1f + 1e-7f));
        // The default tolerance is relative: 0.5 passes at a million, while 0.001 fails at 1.
        Assert.True(Mathx.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
        Assert.True(Mathx.Approximately(0f, 0f));
        // A third argument sets the tolerance, so a difference of 0.05 passes and 0.2 fails.
        Assert.True(Mathx.Approximately(1f, 1.05f, 0.1f));
        Assert.False(Mathx.Approximately(1f, 1.2f, 0.1f));
    }
}
