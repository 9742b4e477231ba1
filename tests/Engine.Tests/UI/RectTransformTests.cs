/*
 * Checks how anchors, pivots, offsets and the canvas scale decide where a rect lies, and how
 * screen points map back into it. Local coordinates on the canvas start at its centre with y up,
 * while screen points start at the top left with y down, so the expected numbers switch between
 * the two. Results are read straight after the properties are set, without a step of the host, so
 * they must be up to date at once.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UiTest
{
    /// <summary>
    /// Match 0 follows the width and match 1 the height: 1920 / 1280 = 1.5 against 720 / 720 = 1.
    /// In between, the two ratios blend by powers, not by a plain average: 640 by 1440 gives 0.5
    /// and 2, and at one half the square root of 0.5 * 2 is 1, where an average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    public void ScalerFollowsTheScreenByTheMatch(int width, int height, float match, float expected)
    {
        Screen.SetSize(width, height);
        var canvas = NewCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var rect = canvas.RectTransform.Rect;
        Assert.Equal(width / expected, rect.Width, 2);
        Assert.Equal(height / expected, rect.Height, 2);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void AnchorsAndPivotsPlaceRectsOnTheScaledScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        var canvas = NewCanvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Both screens have the reference's shape, so width and height give the same scale
        // whatever the match.
        float scale = width / 1280f;

        // Stretched over the canvas with a 10-unit margin.
        var panel = RectTransform.CreateObject("Panel", canvas.Transform);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.OffsetMin = new Vector2(10, 10);
        panel.OffsetMax = new Vector2(-10, -10);
        Assert.Equal(new Vector2(1260, 700), panel.Rect.Size);

        // Pinned to the panel's top-left corner by its own top-left corner.
        var badge = RectTransform.CreateObject("Badge", panel);
        badge.AnchorMin = badge.AnchorMax = new Vector2(0, 1);
        badge.Pivot = new Vector2(0, 1);
        badge.SizeDelta = new Vector2(100, 50);
        badge.AnchoredPosition = new Vector2(20, -30);

        var corners = badge.GetWorldCorners();
        // In canvas units the panel's corner is at (10, 10), and the badge lies 20 further right
        // and 30 further down, at (30, 40). Its size of 100 by 50 puts the opposite corner at
        // (130, 90). On the doubled screen these become (60, 80) and (260, 180).
        AssertNear(new Vector2(30 * scale, 40 * scale), ScreenOf(corners[1]));
        AssertNear(new Vector2(130 * scale, 90 * scale), ScreenOf(corners[3]));
        // A rect is measured from its own pivot; with the pivot at the top left, its lower-left
        // corner is 50 below.
        Assert.Equal(new Vector2(0, -50), badge.Rect.Position);
    }

    [Fact]
    public void AResizedScreenKeepsAnchoredPositionsAndStretchesSizes()
    {
        var canvas = NewCanvas();
        var bar = RectTransform.CreateObject("Bar", canvas.Transform);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-40, 80);
        bar.AnchoredPosition = new Vector2(0, -10);

        Screen.SetSize(1000, 500);
        // Across the stretched axis SizeDelta is added to the anchors' span, 1000 - 40 = 960,
        // which leaves 20 on each side. Down the other axis the anchors meet, so 80 is the height
        // itself.
        Assert.Equal(960, bar.Rect.Width, 3);
        Assert.Equal(new Vector2(0, -10), bar.AnchoredPosition);
        var corners = bar.GetWorldCorners();
        AssertNear(new Vector2(20, 10), ScreenOf(corners[1]));
        AssertNear(new Vector2(980, 90), ScreenOf(corners[3]));
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition()
    {
        var canvas = NewCanvas();
        var rect = RectTransform.CreateObject("Corner", canvas.Transform);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(50, 60);
        // The anchor is the canvas's lower-left corner, at (-640, -360) from its centre. The local
        // position is that corner plus the anchored position, and writing it below solves the same
        // sum backwards: -600 + 640 = 40.
        Assert.Equal(new Vector3(-640 + 50, -360 + 60, 0), rect.LocalPosition);

        rect.LocalPosition = new Vector3(-600, -300, 0);
        Assert.Equal(new Vector2(40, 60), rect.AnchoredPosition);
    }

    [Fact]
    public void PivotMovesTheRectAroundTheAnchoredPoint()
    {
        var canvas = NewCanvas();
        var rect = NewRect("Box", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        rect.Pivot = new Vector2(0, 1);
        // The pivot stays on the anchored point and the box moves around it, here 100 to the right
        // and 50 down.
        Assert.Equal(new Rect(0, -100, 200, 100), rect.Rect);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void ScreenPointsConvertToLocalPointsEvenOutsideTheRect()
    {
        var canvas = NewCanvas();
        var bar = NewRect("Bar", canvas.Transform, new Vector2(0, 100), new Vector2(400, 20));

        // The bar's centre is 100 px above the screen centre (640, 360): screen y 260.
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(bar, new Vector2(540, 265), out var local));
        AssertNear(new Vector2(-100, -5), local);
        Assert.True(bar.ContainsScreenPoint(new Vector2(540, 265)));

        // 360 right of the centre is past the bar's half width of 200: the conversion still
        // succeeds, and only ContainsScreenPoint refuses the point.
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(bar, new Vector2(1000, 265), out local));
        AssertNear(new Vector2(360, -5), local);
        Assert.False(bar.ContainsScreenPoint(new Vector2(1000, 265)));
    }

    [Fact]
    public void ARectSeenEdgeOnHasNoPointForTheScreen()
    {
        var canvas = NewCanvas();
        var board = NewRect("Board", canvas.Transform, Vector2.Zero, new Vector2(400, 400));
        board.LocalEulerAngles = new Vector3(90, 0, 0);
        // The line of sight runs along the board's plane and never crosses it at a single point.
        Assert.False(RectTransform.ScreenPointToLocalPointInRectangle(board, new Vector2(640, 360), out _));

        board.LocalEulerAngles = new Vector3(60, 0, 0);
        // Tilted back by 60 degrees the board looks half as tall: 100 px above the centre is its top edge.
        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(board, new Vector2(640, 261), out var local));
        // Pixel 261 is 99 above the centre, and 99 / cos 60° = 198 on the board, just inside its
        // edge at 200.
        Assert.InRange(local.Y, 197, 200);
    }

    [Fact]
    public void ACopyUnderAnotherParentKeepsItsAnchoredPosition()
    {
        var canvas = NewCanvas();
        var small = NewRect("Small", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var large = NewRect("Large", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        var item = RectTransform.CreateObject("Item", small);
        item.AnchorMin = item.AnchorMax = new Vector2(0, 1);
        item.AnchoredPosition = new Vector2(10, -10);

        var copy = Engine.Core.EngineObject.Instantiate(item, large);
        Assert.Equal(new Vector2(10, -10), copy.AnchoredPosition);
        // The top-left corner of the large rect is at (-300, 200), and adding (10, -10) gives
        // (-290, 190).
        Assert.Equal(new Vector3(-290, 190, 0), copy.LocalPosition);

        item.SetParent(large, keepWorldPose: false);
        Assert.Equal(new Vector2(10, -10), item.AnchoredPosition);

        // Keeping the world pose is the opposite case: the item stays where it was on the screen,
        // at (350, 170), although its parent is the small rect again.
        item.Transform.SetParent(small, true);
        AssertNear(new Vector2(-290 + 640, 360 - 190), ScreenOf(item.Position));
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
