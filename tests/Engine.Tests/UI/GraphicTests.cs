/*
 * Checks which triangles a filled image produces and how alpha reaches a graphic through canvas
 * groups and tweens. The fill tests call ImageGeometry.Build on a plain list, without a canvas or
 * a frame, and judge the result by its summed area and its bounds. The other tests build a small
 * canvas tree with the helpers of UiTest, and the fades are read after the host has been stepped.
 * The last test compares a reused label's layout with one built from nothing.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.UI;

public class GraphicTests : UiTest
{
    /// <summary>
    /// Centred on the origin with an area of 20000, so a fill of one half ends on x = 0 or y = 0.
    /// </summary>
    static readonly Rect Box = new(-100, -50, 200, 100);
    static readonly Rect FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Adds half the cross product of two sides of each triangle, as an absolute value, so winding
    /// does not matter. Overlapping triangles count twice, so a fill that draws a part double gives
    /// too large a sum. The list must hold whole triangles, or the reads at i + 1 and i + 2 run off
    /// its end.
    /// </summary>
    static float Area(List<UiVertex> triangles)
    {
        float area = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = triangles[i].Position;
            var b = triangles[i + 1].Position;
            var c = triangles[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Starts from an inside-out box that the first vertex replaces; an empty list would leave it
    /// inside out.
    /// </summary>
    static Rect Bounds(List<UiVertex> triangles)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in triangles)
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A vertical
    /// fill of 0.25 from origin 1 keeps y from 25 to 50, an area of 20000 * 0.25 = 5000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.5f, -100, -50, 0, 50)]
    [InlineData(FillMethod.Horizontal, 1, 0.5f, 0, -50, 100, 50)]
    [InlineData(FillMethod.Horizontal, 0, 1f, -100, -50, 100, 50)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, -100, -50, 100, 0)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, -100, 25, 100, 50)]
    public void LinearFillsCutTheRectAndThePictureAtTheFill(FillMethod method, int origin, float fill, float xMin, float yMin, float xMax, float yMax)
    {
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(triangles, Box, FullUv, ImageType.Filled, method, origin, fill, true);

        Assert.Equal(Rect.MinMaxRect(xMin, yMin, xMax, yMax), Bounds(triangles));
        Assert.Equal(Box.Width * Box.Height * fill, Area(triangles), 2);
        foreach (var v in triangles)
        {
            // The picture is cut with the rect, not squeezed into the filled part.
            Assert.Equal((v.Position.X - Box.XMin) / Box.Width, v.Uv.X, 4);
            Assert.Equal((v.Position.Y - Box.YMin) / Box.Height, v.Uv.Y, 4);
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal)]
    [InlineData(FillMethod.Vertical)]
    [InlineData(FillMethod.Radial360)]
    public void NothingIsDrawnAtFillZero(FillMethod method)
    {
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(triangles, Box, FullUv, ImageType.Filled, method, 0, 0f, true);
        Assert.Empty(triangles);
    }

    [Theory]
    [InlineData(0.125f, 0, true)]
    [InlineData(0.25f, 0, true)]
    [InlineData(0.5f, 0, true)]
    [InlineData(0.5f, 2, false)]
    [InlineData(0.875f, 1, false)]
    [InlineData(1f, 0, true)]
    [InlineData(1f, 3, false)]
    // The sweep is even in angle (a countdown hand moves steadily), so at whole eighths, where it
    // meets a corner or the middle of a side, it has covered exactly its share of the area.
    public void ARadialFillCoversItsShareOfTheRectAtEveryEighth(float fill, int origin, bool clockwise)
    {
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(triangles, Box, FullUv, ImageType.Filled, FillMethod.Radial360, origin, fill, clockwise);
        // One eighth clockwise from origin 0 is the triangle of the centre, (0, -50) and (-100,
        // -50): 100 * 50 / 2 = 2500, which is 20000 * 0.125.
        Assert.Equal(Box.Width * Box.Height * fill, Area(triangles), 1);
        foreach (var v in triangles) Assert.True(Box.Contains(v.Position) || v.Position.X == Box.XMax || v.Position.Y == Box.YMax);
    }

    /// <summary>
    /// An area cannot tell which half was covered, so the bounds pin the side, and with it the
    /// start and direction of the sweep.
    /// </summary>
    [Fact]
    public void AHalfRadialFillFromTheBottomClockwiseCoversTheLeftHalf()
    {
        var triangles = new List<UiVertex>();
        ImageGeometry.Build(triangles, Box, FullUv, ImageType.Filled, FillMethod.Radial360, 0, 0.5f, true);
        var bounds = Bounds(triangles);
        Assert.Equal(-100, bounds.XMin, 3);
        Assert.Equal(0, bounds.XMax, 3);
        Assert.Equal(-50, bounds.YMin, 3);
        Assert.Equal(50, bounds.YMax, 3);
    }

    [Fact]
    public void AnImageFillIsKeptBetweenZeroAndOne()
    {
        var canvas = NewCanvas();
        var image = NewRect("Progress Bar", canvas.Transform, Vector2.Zero, new Vector2(200, 20)).SceneObject.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 1.5f;
        Assert.Equal(1, image.FillAmount);
        // NaN is a case of its own: Math.Clamp would hand it back unchanged, while here it has to
        // end as 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0, image.FillAmount);
    }

    [Fact]
    public void CanvasGroupAlphasMultiplyDownTheTree()
    {
        var canvas = NewCanvas();
        var outer = NewRect("Outer", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = NewRect("Inner", outer, Vector2.Zero, new Vector2(200, 200));
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var image = inner.SceneObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.5f);
        var fresh = NewRect("Fresh", inner, Vector2.Zero, new Vector2(100, 100));
        fresh.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var freshImage = fresh.SceneObject.AddComponent<Image>();

        var drawn = DrawnAlphas();
        // The groups give 0.5 * 0.4 = 0.2. The list leaves out the image's own 0.5, which
        // DrawColor multiplies in to make 0.1. Fresh ignores the groups above it and starts again
        // from 1.
        Assert.Equal(0.2f, drawn[image], 4);
        Assert.Equal(0.1f, image.DrawColor(drawn[image]).A, 4);
        Assert.Equal(1f, drawn[freshImage], 4);
    }

    [Fact]
    public void FadingACanvasGroupReachesTheAlphaAndClampsIt()
    {
        var canvas = NewCanvas();
        var panel = NewRect("LoadingPanel", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;

        // The target has to be clamped before the tween runs: half way to 1 is 0.5, while half way
        // to 2 would already read 1.
        Tweens.Fade(group, 2f, 0.5f).SetEase(Ease.Linear);
        host.StepSeconds(0.25f);
        Assert.Equal(0.5f, group.Alpha, 1);
        host.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);

        // A fade of no length must still land on its target within the next step.
        Tweens.Fade(group, 0f, 0f);
        host.Step();
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void LabelsAndImagesFadeThroughTheirColour()
    {
        var canvas = NewCanvas();
        var label = NewRect("MessageText", canvas.Transform, Vector2.Zero, new Vector2(400, 100)).SceneObject.AddComponent<Label>();
        label.Color = Color.Red;
        Tweens.Fade(label, 0.25f, 0.1f);
        host.StepSeconds(0.2f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), label.Color);
    }

    // A label lays its text out again over its last layout: after longer and shorter texts, with
    // best fit and without, each is what a layout made afresh gives, no line of the one before left.
    [Fact]
    public void ALabelLaidOutAgainShowsWhatAFreshLayoutShows()
    {
        var canvas = NewCanvas();
        var label = NewRect("Text", canvas.Transform, Vector2.Zero, new Vector2(120, 200)).SceneObject.AddComponent<Label>();
        label.FontSize = 20;
        (string Text, bool BestFit)[] texts =
        [
            ("one two three four five six seven", false), ("7", false), ("one two three four five six seven", true),
            ("a\nb\nc", false), ("", true), ("one two three four five six seven", false),
        ];
        foreach (var (text, bestFit) in texts)
        {
            (label.Text, label.BestFit) = (text, bestFit);
            var shown = label.Layout();
            // Settings is read after Text and BestFit are set, and the box is the label's own 120
            // by 200, so both layouts get the same input.
            var fresh = TextLayout.Build(text, label.Settings, 120, 200, TextMetrics.Measurer);
            Assert.Equal(fresh.Lines, shown.Lines);
            Assert.Equal((fresh.FontSize, fresh.LineHeight), (shown.FontSize, shown.LineHeight));
        }
    }

    /// <summary>
    /// Builds the draw list as the scene stands now. A graphic listed twice throws in ToDictionary,
    /// and one that is not drawn makes the caller's lookup throw, so either fails the test.
    /// </summary>
    static Dictionary<Graphic, float> DrawnAlphas()
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        return items.ToDictionary(i => i.Graphic, i => i.Alpha);
    }
}
