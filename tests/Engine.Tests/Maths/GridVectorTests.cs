/*
 * Covers the integer vectors used as grid coordinates: rounding from floats, equality and hashing,
 * arithmetic, text form and conversion to float vectors. Expected values are exact, since the
 * cases were picked to leave no rounding error.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class GridVectorTests
{
    [Theory]
    [InlineData(2.5f, -1.5f, 2, -2)]
    [InlineData(3.5f, 0.5f, 4, 0)]
    [InlineData(-0.4f, 7.6f, 0, 8)]
    public void RoundToIntSendsHalvesToEven(float x, float y, int expectedX, int expectedY) =>
        Assert.Equal(new Vector2Int(expectedX, expectedY), Vector2Int.RoundToInt(new Vector2(x, y)));

    [Fact]
    public void FloorAndCeilFromVector2()
    {
        // Floor goes down rather than towards zero, so -1.5 becomes -2, while ceiling takes it to
        // -1.
        Assert.Equal(new Vector2Int(-2, 1), Vector2Int.FloorToInt(new Vector2(-1.5f, 1.9f)));
        Assert.Equal(new Vector2Int(-1, 2), Vector2Int.CeilToInt(new Vector2(-1.5f, 1.1f)));
    }

    [Fact]
    public void EqualValuesAreEqualKeys()
    {
        var grid = new Dictionary<Vector2Int, string> { [new Vector2Int(3, -4)] = "hole" };
        // The key is computed afresh as (3, -4), so the lookup works only if equal values also
        // hash alike.
        Assert.Equal("hole", grid[new Vector2Int(1, -2) + new Vector2Int(2, -2)]);
        Assert.True(new Vector3Int(1, 2, 3) == new Vector3Int(1, 2, 3));
        Assert.NotEqual(new Vector3Int(1, 2, 3), new Vector3Int(3, 2, 1));
    }

    [Fact]
    public void ArithmeticAndDistance()
    {
        Assert.Equal(new Vector2Int(6, -3), (new Vector2Int(1, 2) - new Vector2Int(-1, 3)) * 3);
        // Division drops the fraction towards zero: -5 / 2 gives -2, where flooring would give -3.
        Assert.Equal(new Vector2Int(-2, 3), new Vector2Int(-5, 7) / 2);
        Assert.Equal(5f, Vector2Int.Distance(new Vector2Int(0, 0), new Vector2Int(3, 4)));
        Assert.Equal(3f, Vector3Int.Distance(Vector3Int.Zero, new Vector3Int(1, 2, 2)));
        Assert.Equal(new Vector3Int(2, 6, 12), new Vector3Int(1, 2, 3) * new Vector3Int(2, 3, 4));
    }

    [Fact]
    public void ToStringIsInvariantAndParenthesised()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        try
        {
            // This culture can format negative numbers differently, which would show up in the -4
            // and -3.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
            Assert.Equal("(3, -4)", new Vector2Int(3, -4).ToString());
            Assert.Equal("(1, 2, -3)", new Vector3Int(1, 2, -3).ToString());
        }
        finally
        {
            // The thread may run other tests later, so its culture is put back even when an
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ConvertsToFloatVectors()
    {
        // No cast is written, so these lines compile only while the conversions are implicit.
        Vector2 flat = new Vector2Int(2, 5);
        Vector3 space = new Vector3Int(2, 5, -1);
        Assert.Equal(new Vector2(2, 5), flat);
        Assert.Equal(new Vector3(2, 5, -1), space);
    }
}
