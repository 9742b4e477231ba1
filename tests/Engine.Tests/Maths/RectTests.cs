/*
 * Checks the edges, containment and overlap of Rect, including rectangles whose width and height
 * are negative.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class RectTests
{
    [Fact]
    public void EdgesAndCentre()
    {
        var rect = new Rect(10, 20, 30, 40);
        Assert.Equal(10f, rect.XMin);
        Assert.Equal(40f, rect.XMax);
        Assert.Equal(20f, rect.YMin);
        Assert.Equal(60f, rect.YMax);
        Assert.Equal(new Vector2(25, 40), rect.Center);
        Assert.Equal(rect, Rect.MinMaxRect(10, 20, 40, 60));
    }

    /// <summary>
    /// The lower edges belong to the rectangle and the upper ones do not, so a point at 10 falls to
    /// the neighbour that starts there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 9.99f, true)]
    [InlineData(10f, 5f, false)]
    [InlineData(5f, 10f, false)]
    [InlineData(-0.01f, 5f, false)]
    public void ContainsIsHalfOpenSoTilesNeverShareAPoint(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(0, 0, 10, 10).Contains(new Vector2(x, y)));

    /// <summary>
    /// Starting at 10 with size -10 covers 0 to 10.
    /// </summary>
    [Fact]
    public void ContainsWorksForNegativeSizes() =>
        Assert.True(new Rect(10, 10, -10, -10).Contains(new Vector2(5, 5)));

    /// <summary>
    /// Touching edges do not count; at (-9, 9) a 1 by 1 corner is shared.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(0f, -10f, false)]
    [InlineData(-9f, 9f, true)]
    public void OverlapsNeedsSharedArea(float x, float y, bool expected) =>
        Assert.Equal(expected, new Rect(0, 0, 10, 10).Overlaps(new Rect(x, y, 10, 10)));

    [Fact]
    public void OverlapsWorksForNegativeSizes() =>
        Assert.True(new Rect(10, 10, -10, -10).Overlaps(new Rect(5, 5, 1, 1)));
}
