/*
 * Checks which segments the debug drawing helpers queue, by reading DebugLines.Current after a
 * single call. The test class is constructed anew for each test, so a new HeadlessHost is in place
 * before anything is drawn. Segments leaves out colour and expiry, which lets the corner order be
 * compared exactly while those two are asserted apart.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Foundation.Devtools;

public class DevLinesTests
{
    public DevLinesTests() => _ = new HeadlessHost();

    static (Vector3, Vector3)[] Segments() => [.. DebugLines.Current.Select(line => (line.Start, line.End))];

    [Fact]
    public void ARectIsLaidFlatAtThePositionsHeightCornerByCorner()
    {
        var red = new Color(1, 0, 0);
        Dev.DrawWireRect(new Vector3(10, 2, 20), new Rect(1, 3, 4, 5), red, 1.5f);
        // The rect's y runs along z: x goes from 10 + 1 = 11 to 11 + 4 = 15, z from 20 + 3 = 23 to
        // 23 + 5 = 28, and the height stays 2.
        Vector3 a = new(11, 2, 23), b = new(15, 2, 23), c = new(15, 2, 28), d = new(11, 2, 28);
        Assert.Equal([(a, b), (b, c), (c, d), (d, a)], Segments());
        Assert.All(DebugLines.Current, line => Assert.Equal(red, line.Color));
        Assert.All(DebugLines.Current, line => Assert.Equal(1.5, line.Until, 5));
    }

    [Fact]
    public void ABoxDrawsItsLowerFaceItsUpperFaceThenItsUprightsInWhiteForOneFrame()
    {
        Dev.DrawWireBox(new Vector3(1, 0, 0), Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(2, 3, 4)));
        Vector3 l0 = new(1, 0, 0), l1 = new(3, 0, 0), l2 = new(3, 0, 4), l3 = new(1, 0, 4);
        Vector3 u0 = new(1, 3, 0), u1 = new(3, 3, 0), u2 = new(3, 3, 4), u3 = new(1, 3, 4);
        Assert.Equal([(l0, l1), (l1, l2), (l2, l3), (l3, l0), (u0, u1), (u1, u2), (u2, u3), (u3, u0), (l0, u0), (l1, u1), (l2, u2), (l3, u3)], Segments());
        Assert.All(DebugLines.Current, line => Assert.Equal(Color.White, line.Color));
        Assert.All(DebugLines.Current, line => Assert.Equal(0, line.Until));
    }
}
