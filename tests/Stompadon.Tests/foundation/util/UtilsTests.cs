/*
 * Checks a mixed set of static helpers: triangle tests, time text, child removal, byte decoding,
 * enum parsing, text map files and angles. Most tests are single calls on literal input, chosen at
 * borders where neighbouring helpers disagree. The child removal test needs a host to finish the
 * destruction, and the text map test writes a temporary file and reads its path again after
 * deletion.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Stompadon.Tests.Foundation.Util;

public class UtilsTests
{
    static readonly Vector3 A = new(0, 0, 0), B = new(1, 0, 0), C = new(0, 0, -1);

    /// <summary>
    /// The order A, B, C is accepted and A, C, B is refused for the same inner point. The points
    /// (0.5, 0, 0) on edge AB and A itself count as outside.
    /// </summary>
    [Fact]
    public void TriangleOverlapIsStrictAndWindingSensitive()
    {
        var inside = new Vector3(0.2f, 0, -0.2f);
        Assert.True(Utils.TriangleOverlap(A, B, C, inside));
        Assert.False(Utils.TriangleOverlap(A, C, B, inside));
        Assert.False(Utils.TriangleOverlap(A, B, C, new Vector3(0.5f, 0, 0)));
        Assert.False(Utils.TriangleOverlap(A, B, C, A));
    }

    /// <summary>
    /// Unlike TriangleOverlap, an edge point such as (0.5, 0) and a corner count as inside, and the
    /// order of the corners does not matter. The XZ form ignores height, hence the 9.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void PointInTriangleCountsTheBorderInsideInEitherWinding(float x, float y, bool inside)
    {
        Vector2 v1 = new(0, 0), v2 = new(1, 0), v3 = new(0, 1), pt = new(x, y);
        Assert.Equal(inside, Utils.PointInTriangle(pt, v1, v2, v3));
        Assert.Equal(inside, Utils.PointInTriangle(pt, v1, v3, v2));
        Assert.Equal(inside, Utils.PointInTriangle_XZ(new Vector3(x, 9, y), new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1)));
    }

    [Fact]
    public void FastPointTestHoldsForOneWindingOnly()
    {
        Vector2 v1 = new(0, 0), v2 = new(1, 0), v3 = new(0, 1), pt = new(0.2f, 0.2f);
        Assert.NotEqual(Utils.PointInTriangle_Fast(pt, v1, v2, v3), Utils.PointInTriangle_Fast(pt, v1, v3, v2));
        // The order that works is v1, v3, v2, which runs clockwise with y up; callers have to keep
        // to it.
        Assert.True(Utils.PointInTriangle_Fast(pt, v1, v3, v2));
    }

    /// <summary>
    /// The parts are minutes, seconds and tenths, cut off rather than rounded: 65.37 gives 1, 5 and
    /// 3, and 59.99 stays at 59 seconds and 9 tenths instead of becoming a minute.
    /// </summary>
    [Theory]
    [InlineData(65.37f, "1:5:3")]
    [InlineData(59.99f, "0:59:9")]
    [InlineData(600f, "10:0:0")]
    [InlineData(0f, "0:0:0")]
    public void TimeIsWrittenWithoutLeadingZeros(float time, string text) => Assert.Equal(text, Utils.ConvertTime2String(time));

    [Fact]
    public void DestroyChildsLeavesOnlyTheExcludedChildAtOnce()
    {
        var host = new HeadlessHost();
        var lane = new SceneObject("Lane");
        var template = new SceneObject("Template", lane.Transform);
        // ToList creates the entries now. A lazy Select would leave the lane without them at the
        // call below and make new ones at each later pass.
        var removed = Enumerable.Range(0, 3).Select(i => new SceneObject($"Entry {i}", lane.Transform)).ToList();
        Utils.DestroyChilds(lane.Transform, new HashSet<SceneObject> { template });
        // The children leave the lane before any step, unlike with DestroyChildren, whose children
        // stay attached until the frame ends.
        Assert.Same(template.Transform, Assert.Single(lane.Transform.Children));
        Assert.All(removed, o => Assert.False(o.ActiveSelf));
        host.Step();
        Assert.All(removed, o => Assert.False(EngineObject.Alive(o)));
        Assert.True(EngineObject.Alive(template));
    }

    [Fact]
    public void BytesReadAsLittleEndianCodeUnits()
    {
        // A lone surrogate is kept as it stands, not replaced as a text decoder would.
        byte[] bytes = [0x44, 0, 0x69, 0, 0x6E, 0, 0x6F, 0, 0x3E, 0xD8];
        Assert.Equal("Dino\uD83E", Utils.GetString(bytes));
        // The second argument counts bytes, not characters: 4 bytes make two. A count beyond the
        // array is held at its length.
        Assert.Equal("Di", Utils.GetString(bytes, 4));
        Assert.Equal("Dino\uD83E", Utils.GetString(bytes, 1000));
        Assert.Equal("", Utils.GetString(bytes, -3));
        // Two bytes make a character, so the odd one at the end is dropped.
        Assert.Equal("A", Utils.GetString([0x41, 0x00, 0x42]));
    }

    private enum Zone { Watch, Story, Play }

    [Fact]
    public void ParseEnumIgnoresCase()
    {
        Assert.Equal(Zone.Story, Utils.ParseEnum<Zone>("story"));
        Assert.Throws<ArgumentException>(() => Utils.ParseEnum<Zone>("Nowhere"));
    }

    [Fact]
    public void SwapExchanges()
    {
        int a = 1, b = 2;
        Utils.Swap(ref a, ref b);
        Assert.Equal((2, 1), (a, b));
    }

    [Fact]
    public void TextMapFileIsReadUnderANamelessNode()
    {
        string file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "Hello { \"Hi there\" }\nBye { See }");
            var map = Utils.CreateTextMap2File(file);
            Assert.Equal("", (string)map);
            Assert.Equal("Hi there", (string)(map / "Hello")[0]);
            // Hello and Bye are the two children; the text inside their braces is not counted at
            // this level.
            Assert.Equal(2, map.Count);
        }
        finally
        {
            File.Delete(file);
        }
        // The file is gone by now, and a missing file gives an empty map rather than an exception.
        Assert.Equal(0, Utils.CreateTextMap2File(file).Count);
    }

    [Fact]
    public void VectorFromAngle()
    {
        // The angle is in radians and turns from the x axis towards z, so a quarter turn gives z =
        // 1. The cosine of a rounded half pi is not exactly 0, hence the tolerance.
        var v = Utils.GetVector3FromAngle(MathF.PI / 2);
        Assert.Equal(0, v.X, 5);
        Assert.Equal(1, v.Z, 5);
    }
}
