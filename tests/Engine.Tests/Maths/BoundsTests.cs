/*
 * Pins down the box arithmetic of Bounds: corners, growth, containment, overlap and nearest
 * points. Tests other than the corner check work on one shared unit cube, which spans -0.5 to 0.5
 * on each axis.
 */
using System.Numerics;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class BoundsTests
{
    static readonly Bounds UnitCube = new(Vector3.Zero, Vector3.One);

    [Fact]
    public void CornersFollowCentreAndSize()
    {
        var box = new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        Assert.Equal(new Vector3(1, 2, 3), box.Extents);
        Assert.Equal(new Vector3(0, 0, 0), box.Min);
        Assert.Equal(new Vector3(2, 4, 6), box.Max);
        Assert.Equal(box, Bounds.FromMinMax(box.Min, box.Max));
    }

    [Fact]
    public void EncapsulateGrowsOnlyAsFarAsNeeded()
    {
        Bounds grown = UnitCube.Encapsulate(new Vector3(2, 0, 0));
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), grown.Min);
        Assert.Equal(new Vector3(2, 0.5f, 0.5f), grown.Max);
        Assert.Equal(UnitCube, UnitCube.Encapsulate(Vector3.Zero));

        // The added box spans (-1, 4, -1) to (1, 6, 1), so the union keeps only the cube's lower Y
        // of -0.5.
        Bounds both = UnitCube.Encapsulate(new Bounds(new Vector3(0, 5, 0), new Vector3(2, 2, 2)));
        Assert.Equal(new Vector3(-1, -0.5f, -1), both.Min);
        Assert.Equal(new Vector3(1, 6, 1), both.Max);
    }

    [Fact]
    public void ExpandGrowsTheSize()
    {
        // The amount is added to the whole size, not to each side: 1 + 2 = 3.
        Assert.Equal(new Vector3(3, 3, 3), UnitCube.Expand(2f).Size);
        Assert.Equal(new Vector3(1, 2, 1), UnitCube.Expand(new Vector3(0, 1, 0)).Size);
        Assert.Equal(Vector3.Zero, UnitCube.Expand(2f).Center);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, true)]
    [InlineData(0.51f, 0f, 0f, false)]
    [InlineData(0f, -0.6f, 0f, false)]
    public void ContainsCountsTheSurface(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, UnitCube.Contains(new Vector3(x, y, z)));

    /// <summary>
    /// The offset applies to X and Y, so at 1 the cubes share just an edge, and that still counts.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void IntersectsCountsTouching(float offset, bool expected) =>
        Assert.Equal(expected, UnitCube.Intersects(new Bounds(new Vector3(offset, offset, 0), Vector3.One)));

    [Fact]
    public void ClosestPointClampsToTheBox()
    {
        Assert.Equal(new Vector3(0.5f, 0.2f, -0.5f), UnitCube.ClosestPoint(new Vector3(9, 0.2f, -3)));
        Assert.Equal(new Vector3(0.1f, 0.1f, 0.1f), UnitCube.ClosestPoint(new Vector3(0.1f, 0.1f, 0.1f)));
        // The nearest surface point is (0.5, 0, 0), a distance of 2, squared to 4.
        Assert.Equal(4f, UnitCube.SqrDistance(new Vector3(2.5f, 0, 0)));
    }
}
