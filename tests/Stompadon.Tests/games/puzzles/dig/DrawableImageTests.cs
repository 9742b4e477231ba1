using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Stompadon.Minigames.Dig.External;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Dig;

/// <summary>The dirt layer on its own: a 100 x 100 unit layer of 100 x 100 pixels, one pixel per unit, with a stone rectangle over it.</summary>
public sealed class DrawableImageTests : MediaTestBase
{
    DrawableImage dirt = null!;
    RectTransform stone = null!;

    public DrawableImageTests()
    {
        SceneManager.Register("DirtTest", _ =>
        {
            var rect = RectTransform.CreateObject("Dirt");
            rect.SizeDelta = new Vector2(100, 100);
            rect.SceneObject.AddComponent<Image>();
            dirt = rect.SceneObject.AddComponent<DrawableImage>();
            dirt.Target_Size = new Vector2Int(100, 100);
            dirt.Reset_Colour = new Color(0.5f, 0.3f, 0.2f, 1);
            dirt.Pen_Colour = new Color(0, 0, 0, 0);
            // The stone covers pixels 0..49 on both axes (its lower-left corner at the layer's).
            stone = RectTransform.CreateObject("Stone", rect);
            stone.SizeDelta = new Vector2(50, 50);
            stone.LocalPosition = new Vector3(-25, -25, 0);
        });
        SceneManager.LoadSceneAsync("DirtTest");
        host.Step(2);
    }

    void Clear(int count)
    {
        for (int i = 0; i < count; i++) dirt.MarkPixelToChange(i % 50, i / 50, new Color32(0, 0, 0, 0));
    }

    [Theory]
    [InlineData(2000, false)] // exactly 80 %: not yet
    [InlineData(2001, true)]  // 80.04 %
    [InlineData(2500, true)]
    public void AStoneIsUncoveredOnlyPastItsShare(int cleared, bool uncovered)
    {
        Clear(cleared);
        Assert.Equal(uncovered, dirt.CheckIsHidden(stone, 0.8f));
    }

    [Fact]
    public void DirtBeyondThePictureCountsAndNeverWrapsToTheNextRow()
    {
        // Half the stone past the right edge; the left half cleared, and the next row's start too.
        stone.LocalPosition = new Vector3(50, -25, 0);
        for (int y = 0; y < 51; y++)
        {
            for (int x = 75; x < 100; x++) dirt.MarkPixelToChange(x, y, new Color32(0, 0, 0, 0));
            for (int x = 0; x < 25; x++) dirt.MarkPixelToChange(x, y, new Color32(0, 0, 0, 0));
        }
        Assert.False(dirt.CheckIsHidden(stone, 0.6f));
        // A stamp at the right edge leaves the next row's first pixels alone.
        dirt.ResetCanvas();
        dirt.MarkPixelsToColour(new Vector2(99, 10), 3, new Color(0, 0, 0, 0));
        Assert.Equal(1, dirt.ReadPixel(0, 11).A);
        Assert.Equal(0, dirt.ReadPixel(99, 10).A);
        Assert.Equal(1, dirt.ReadPixel(200, 10).A);
    }

    [Fact]
    public void AFastStrokeHasNoGapsEvenThroughTheCorner()
    {
        // From the corner pixel (0, 0), which must count as a real previous point, to (60, 0).
        dirt.PenBrush(WorldOf(0, 0));
        dirt.PenBrush(WorldOf(60, 0));
        for (int x = 0; x <= 60; x++) Assert.True(dirt.ReadPixel(x, 0).A < 0.5f, $"pixel {x} was skipped");
        Assert.True(dirt.ReadPixel(61, 0).A < 0.5f);
        Assert.Equal(1, dirt.ReadPixel(66, 0).A);
    }

    [Fact]
    public void ManyStrokesInAFrameReachTheTextureOnceAndNothingWithoutAStroke()
    {
        int before = dirt.Uploads;
        dirt.PenBrush(WorldOf(10, 10));
        dirt.PenBrush(WorldOf(40, 40));
        host.Step(1);
        host.Step(1);
        Assert.Equal(before + 1, dirt.Uploads);
        Assert.True(dirt._drawable_texture!.GetPixel32(25, 25).A < 128);
    }

    [Fact]
    public void APenNarrowerThanAPixelStillClearsThePixelUnderTheFinger()
    {
        dirt.MarkPixelsToColour(new Vector2(30, 30), 0, new Color(0, 0, 0, 0));
        Assert.Equal(0, dirt.ReadPixel(30, 30).A);
        Assert.Equal(1, dirt.ReadPixel(31, 30).A);
    }

    [Fact]
    public void WithoutAPictureNothingCountsAsUncovered()
    {
        dirt._cur_colors = null;
        Assert.False(dirt.CheckIsHidden(stone, 0.8f));
    }

    Vector2 WorldOf(int px, int py)
    {
        var w = dirt.Transform.TransformPoint(new Vector3(px - 50, py - 50, 0));
        return new Vector2(w.X, w.Y);
    }
}
