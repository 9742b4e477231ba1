/*
 * Fixes the conventions of Rotation: which way positive angles turn, in which order Euler angles
 * apply, and how rotations convert back to angles. Angles are in degrees and vectors hold them as
 * pitch in X, yaw in Y and roll in Z. Most checks turn a known vector and compare where it lands,
 * or compare two rotations by the angle between them, since different numbers can describe the
 * same rotation.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Core;

public class RotationTests
{
    /// <summary>
    /// Compares by distance, because float trigonometry does not give exact zeros and ones. A NaN
    /// in the result fails too, as no comparison with NaN is true.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Euler angles, vector, where the vector ends up.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new(0, -90, 0), Vector3.UnitZ, -Vector3.UnitX },
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z, then x, then y: pitch first takes +y to +z, then yaw takes it to +x.
        { new(90, 90, 0), Vector3.UnitY, Vector3.UnitX },
        // roll first takes +x to +y, which the yaw leaves alone.
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        // roll takes +y to -x, pitch leaves x alone, yaw takes -x to +z.
        { new(90, 90, 90), Vector3.UnitY, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesFollowTheWorldConvention(Vector3 euler, Vector3 vector, Vector3 expected)
        => Near(expected, Rotation.Rotate(Rotation.FromEuler(euler), vector));

    [Fact]
    public void EulerIsYawTimesPitchTimesRoll()
    {
        var euler = Rotation.FromEuler(new Vector3(30, 40, 50));
        // In a quaternion product the right-hand factor turns the vector first, so this reads
        // backwards: roll by 50, then pitch by 30, then yaw by 40.
        var product = Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(50, Vector3.UnitZ);
        Assert.True(Rotation.Angle(euler, product) < 0.01f);
    }

    /// <summary>
    /// The pitches stay less than 90 degrees from level, for example 275 being -85. Only there do
    /// the angles determine one triple, which the round trip needs to give back the same numbers.
    /// </summary>
    public static TheoryData<Vector3> RoundTripCases => new()
    {
        new(0, 0, 0), new(10, 20, 30), new(350, 45, 180), new(80, 300, 10), new(275, 1, 359), new(0, 180, 0), new(45, 0, 270),
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void ToEulerGivesBackTheAnglesInZeroTo360(Vector3 euler)
    {
        var back = Rotation.ToEuler(Rotation.FromEuler(euler));
        foreach (float angle in new[] { back.X, back.Y, back.Z }) Assert.InRange(angle, 0f, 360f - 1e-6f);
        Assert.True(Rotation.Angle(Rotation.FromEuler(euler), Rotation.FromEuler(back)) < 0.05f);
        // Here the vectors are angle triples and the tolerance is in degrees. Nothing wraps
        // around: a 0 that came back as 359.99 would fail.
        Near(euler, back, 0.05f);
    }

    [Theory]
    [InlineData(90, 30)]
    [InlineData(270, 200)]
    public void ToEulerStraightUpOrDownStillGivesTheSameRotation(float pitch, float yaw)
    {
        // At pitch 90 or 270 yaw and roll turn about the same line, so (90, 30, 0) and (90, 0,
        // 330) are one rotation. The angles may therefore come back different, and only the
        // rotations are compared.
        var q = Rotation.FromEuler(new Vector3(pitch, yaw, 0));
        Assert.True(Rotation.Angle(q, Rotation.FromEuler(Rotation.ToEuler(q))) < 0.1f);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpUp()
    {
        var q = Rotation.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, Rotation.Rotate(q, Vector3.UnitZ));
        Near(Vector3.UnitY, Rotation.Rotate(q, Vector3.UnitY));
        Near(new Vector3(0, 90, 0), Rotation.ToEuler(q));

        // Forward is opposite to up here, so their cross product is zero and gives no sideways
        // axis. Only the forward direction is checked, as up cannot be kept.
        var down = Rotation.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        Near(-Vector3.UnitY, Rotation.Rotate(down, Vector3.UnitZ));
        // A zero vector has no direction to look in; the answer is the identity, not NaN.
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// The second case turns a vector onto its opposite, where the cross product gives no axis and
    /// any perpendicular one will do. The third uses vectors of different lengths, neither of them
    /// a unit vector.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1)]
    [InlineData(1, 2, 3, -3, 0.5f, 2)]
    public void FromToRotationTurnsOneDirectionOntoTheOther(float ax, float ay, float az, float bx, float by, float bz)
    {
        var a = new Vector3(ax, ay, az);
        var b = new Vector3(bx, by, bz);
        // A rotation keeps the length of a, so both sides are normalized and only the directions
        // count.
        Near(Vector3.Normalize(b), Vector3.Normalize(Rotation.Rotate(Rotation.FromToRotation(a, b), a)));
    }

    [Fact]
    public void RotateTowardsStopsAtTheLimitAndAngleMeasuresIt()
    {
        var to = Rotation.FromEuler(new Vector3(0, 90, 0));
        var step = Rotation.RotateTowards(Quaternion.Identity, to, 30);
        Assert.Equal(30, Rotation.Angle(Quaternion.Identity, step), 2);
        // A limit of 120 is more than the 90 degrees between the two, so the turn ends on the
        // target and does not run past it.
        Assert.True(Rotation.Angle(to, Rotation.RotateTowards(Quaternion.Identity, to, 120)) < 0.01f);
        Assert.Equal(90, Rotation.Angle(Quaternion.Identity, to), 2);
    }

    [Fact]
    public void APositiveAngleAboutAnAxisIsClockwiseSeenFromItsTip()
        => Near(Vector3.UnitX, Rotation.Rotate(Rotation.AngleAxis(90, Vector3.UnitY), Vector3.UnitZ));
}
