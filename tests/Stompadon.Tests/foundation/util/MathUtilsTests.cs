/*
 * Checks the plane reflection matrix, the triangle-shaped interpolation and the tolerance
 * comparison against literal values, including input outside 0 to 1.
 */
using System.Numerics;

namespace Stompadon.Tests.Foundation.Util;

public class MathUtilsTests
{
    /// <summary>
    /// The plane is ax + by + cz + d = 0. In the second row it is y = 1, so a point at y = 3, two
    /// above, lands two below at -1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 1, 2, 3, 1, -2, 3)]
    [InlineData(0, 1, 0, -1, 1, 3, 0, 1, -1, 0)]
    [InlineData(1, 0, 0, 2, 1, 5, 5, -5, 5, 5)]
    public void ReflectionMirrorsPointsInThePlane(float a, float b, float c, float d, float x, float y, float z, float mx, float my, float mz)
    {
        var matrix = Matrix4x4.Identity;
        var returned = MathUtils.CalculateReflectionMatrix(ref matrix, new Vector4(a, b, c, d));
        Assert.Equal(matrix, returned);
        var mirrored = Vector3.Transform(new Vector3(x, y, z), matrix);
        Assert.Equal(new Vector3(mx, my, mz), mirrored);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void Lerp010RisesAndFalls(float t, float expected) => Assert.Equal(expected, MathUtils.Lerp010(t), 5);

    /// <summary>
    /// A difference equal to the tolerance does not count as close.
    /// </summary>
    [Fact]
    public void ApproximatelyIsStrict()
    {
        Assert.True(MathUtils.Approximately(1f, 1.05f, 0.1f));
        Assert.False(MathUtils.Approximately(1f, 1.5f, 0.5f));
    }
}
