/*
 * Checks the vector helpers that add clamping, damping, angles and zero-length handling to
 * System.Numerics. Results that involve roots or trigonometry are compared within a tolerance,
 * often through Near, while cases that should hand back an input or zero are compared exactly.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class VectorMathTests
{
    /// <summary>
    /// Measures the distance between the vectors, so one tolerance covers the error of all three
    /// axes together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void LerpClampsWhereSystemNumericsDoesNot()
    {
        // Vector3.Lerp would extrapolate to 30 here.
        Assert.Equal(new Vector3(10, 0, 0), VectorMath.Lerp(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        Assert.Equal(Vector2.Zero, VectorMath.Lerp(Vector2.Zero, Vector2.One, -1f));
    }

    [Fact]
    public void MoveTowardsStopsOnTheTarget()
    {
        Near(new Vector3(3, 0, 0), VectorMath.MoveTowards(Vector3.Zero, new Vector3(10, 0, 0), 3f));
        // The distance is about 1.73, less than the step of 5, so the target must come back
        // exactly.
        Assert.Equal(new Vector3(1, 1, 1), VectorMath.MoveTowards(Vector3.Zero, new Vector3(1, 1, 1), 5f));
        // Start and target coincide, so dividing by their distance would give NaN.
        Assert.Equal(new Vector2(4, 4), VectorMath.MoveTowards(new Vector2(4, 4), new Vector2(4, 4), 0f));
    }

    [Fact]
    public void SmoothDampReachesTheTargetAndStays()
    {
        Vector3 position = Vector3.Zero, velocity = Vector3.Zero, target = new(5, -2, 8);
        // Six hundred frames are ten seconds, forty times the smoothing time.
        for (int frame = 0; frame < 600; frame++)
            position = VectorMath.SmoothDamp(position, target, ref velocity, 0.25f, float.PositiveInfinity, 1f / 60f);
        Near(target, position, 1e-3f);
    }

    [Fact]
    public void SmoothDampOfVector2MatchesTheScalarFormPerAxis()
    {
        Vector2 position = Vector2.Zero, velocity = Vector2.Zero;
        float x = 0f, velocityX = 0f;
        for (int frame = 0; frame < 20; frame++)
        {
            // Motion lies along X alone, so the vector form should follow the scalar one and leave
            // Y at exactly zero. Each form carries its own velocity.
            position = VectorMath.SmoothDamp(position, new Vector2(4, 0), ref velocity, 0.3f, float.PositiveInfinity, 0.02f);
            x = Mathx.SmoothDamp(x, 4f, ref velocityX, 0.3f, float.PositiveInfinity, 0.02f);
        }
        Assert.Equal(x, position.X, 4);
        Assert.Equal(0f, position.Y);
    }

    [Fact]
    public void ClampMagnitudeKeepsDirection()
    {
        Near(new Vector3(0, 2, 0), VectorMath.ClampMagnitude(new Vector3(0, 9, 0), 2f));
        // A length of about 1.41 is under the limit of 2, so the vector stays as it was.
        Assert.Equal(new Vector2(1, 1), VectorMath.ClampMagnitude(new Vector2(1, 1), 2f));
    }

    /// <summary>
    /// The last row shows that a length of 1e-5 still counts as too short to have a direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f)]
    [InlineData(1e-5f, 0f, 0f)]
    public void SafeNormalizeGivesZeroForTinyVectors(float x, float y, float z)
    {
        Assert.Equal(Vector3.Zero, VectorMath.SafeNormalize(new Vector3(x, y, z)));
        Assert.Equal(Vector2.Zero, VectorMath.SafeNormalize(new Vector2(x, y)));
    }

    [Fact]
    public void SafeNormalizeGivesAUnitVectorOtherwise() =>
        Near(new Vector3(0.6f, 0.8f, 0), VectorMath.SafeNormalize(new Vector3(3, 4, 0)));

    [Fact]
    public void ProjectOnPlaneRemovesTheNormalPart()
    {
        // The normal has length 5, so the projection must allow for that: 35 / 25 × 5 removes the
        // full 7 from Y.
        Near(new Vector3(2, 0, 3), VectorMath.ProjectOnPlane(new Vector3(2, 7, 3), new Vector3(0, 5, 0)));
        // A zero normal describes no plane, and the vector comes back unchanged.
        Assert.Equal(new Vector3(2, 7, 3), VectorMath.ProjectOnPlane(new Vector3(2, 7, 3), Vector3.Zero));
    }

    [Fact]
    public void AnglesAreInDegrees()
    {
        Assert.Equal(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(180f, VectorMath.Angle(Vector2.UnitX, -Vector2.UnitX), 3);
        // A zero vector has no direction; the angle is defined as 0 rather than NaN.
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitY));
        // Rounding can push the cosine of equal vectors past 1, where an arccosine yields NaN.
        Assert.Equal(0f, VectorMath.Angle(new Vector3(1, 1, 1), new Vector3(1, 1, 1)), 2);
    }

    [Fact]
    public void SignedAngleFollowsTheTurn()
    {
        Assert.Equal(90f, VectorMath.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), 3);
        // Turning the axis round reverses the sign, because the same turn is seen from behind.
        Assert.Equal(-90f, VectorMath.SignedAngle(Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ), 3);
    }

    [Fact]
    public void SlerpTurnsAlongTheArcAndBlendsLength()
    {
        float half = MathF.Sqrt(0.5f);
        Near(new Vector3(half, half, 0), VectorMath.Slerp(Vector3.UnitX, Vector3.UnitY, 0.5f));
        Near(new Vector3(0, 3, 0), VectorMath.Slerp(Vector3.UnitX, new Vector3(0, 3, 0), 1f));
        // Length is blended separately from direction: halfway between 1 and 3 is 2.
        Assert.Equal(2f, VectorMath.Slerp(Vector3.UnitX, new Vector3(0, 3, 0), 0.5f).Length(), 4);
    }

    [Fact]
    public void SlerpBetweenOppositeDirectionsStaysOnTheSphere()
    {
        // Opposite directions have no single arc between them, so only unit length and a Z of 0
        // are required, not a particular middle point.
        Vector3 middle = VectorMath.Slerp(Vector3.UnitZ, -Vector3.UnitZ, 0.5f);
        Assert.Equal(1f, middle.Length(), 4);
        Assert.Equal(0f, middle.Z, 4);
    }
}
