/*
 * Compares two captured UI frames and checks the rectangle reported between them. The constructor
 * builds one scene; a test builds drawn from it, changes something, builds next and asks
 * UiFrameChange.Between for the area. Rect.Zero stands for no visible change. Expected boxes are
 * in screen pixels from the top left, while the scene is placed in canvas units with y up, so Box
 * converts between the two.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// What the canvases draw is the same frame after frame until something that shows changes, and
/// the rectangle found between two frames holds every pixel that changed (where a thing was and
/// where it is now) and leaves alone what did not.
/// </summary>
public sealed class UiFrameTests : UiTest
{
    /// <summary>
    /// The frame before the change. It must be built before the scene is altered, and not again
    /// afterwards, or there is nothing to compare with. xUnit creates the class anew for each case,
    /// so no frame carries over.
    /// </summary>
    readonly UiFrame drawn = new();
    readonly UiFrame next = new();
    readonly RectTransform panel;
    readonly Image picture;
    readonly Label label;
    readonly CanvasGroup group;
    readonly Image far;
    readonly Texture2D texture = new(8, 8);

    public UiFrameTests()
    {
        var canvas = NewCanvas();
        // On the 1280x720 screen: the panel covers x 440-840, y 210-510, the picture in it x 440-540,
        // y 310-410, the label x 590-790, y 330-390 (its word in its top-left corner, about x 590-620,
        // y 330-350), and a picture far off in the top-right corner.
        panel = NewRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        group = panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<RectMask>();
        picture = NewRect("Picture", panel, new Vector2(-150, 0), new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        picture.Sprite = Sprite.Create(texture);
        label = NewRect("Label", panel, new Vector2(50, 0), new Vector2(200, 60)).SceneObject.AddComponent<Label>();
        label.Text = "Hello";
        far = NewRect("Far", canvas.Transform, new Vector2(520, 280), new Vector2(80, 80)).SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// The first string has to match a case in the test's switch: an unknown name changes nothing
    /// and fails at SameAs. An unknown second string falls through to the ring's box.
    /// </summary>
    public static TheoryData<string, string> Changes() => new()
    {
        // the change, and what the rectangle must hold (all of the panel's graphics, the picture, the label's word, both, or the new ring)
        { "moved", "picture" },
        { "resized", "label" },
        { "coloured", "picture" },
        { "faded by its group", "panel" },
        { "picture applied", "picture" },
        { "text", "label" },
        { "font size", "label" },
        { "filled part way", "picture" },
        { "hidden", "label" },
        { "material set", "picture" },
        { "material parameter", "picture" },
        { "mask moved", "panel" },
        { "order of siblings", "both" },
        { "ring shown", "ring" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatShowsIsInTheRectangleAndNothingElseIs(string change, string holds)
    {
        var material = new Material("Pixelate") { Shader = Shader.UiPixelate };
        // Assigned before the first build, so that the later SetFloat is the sole difference
        // between the frames.
        if (change == "material parameter") picture.Material = material;
        drawn.Build();
        next.Build();
        // Two builds of an untouched scene must compare equal; otherwise the checks below could
        // pass on noise.
        Assert.Equal(Rect.Zero, UiFrameChange.Between(drawn, next));
        // Taken before the change, because a moved picture must be covered where it was as well as
        // where it is.
        var pictureBefore = Box(picture.RectTransform);

        switch (change)
        {
            case "moved": picture.RectTransform.AnchoredPosition += new Vector2(1, 0); break;
            case "resized": label.RectTransform.SizeDelta = new Vector2(210, 60); break;
            case "coloured": picture.Color = Color.Red; break;
            case "faded by its group": group.Alpha = 0.5f; break;
            // The sprite and the texture object stay the same; applying the texture alone has to
            // count as a change.
            case "picture applied": texture.Apply(); break;
            case "text": label.Text = "Hullo"; break;
            case "font size": label.FontSize = 20; break;
            case "filled part way": picture.Type = ImageType.Filled; picture.FillAmount = 0.5f; break;
            case "hidden": label.Enabled = false; break;
            case "material set": picture.Material = material; break;
            // Both frames use the same Material object, so drawn must have kept the earlier
            // parameter: comparing references alone would find no difference.
            case "material parameter": material.SetFloat("_PixelateAmount", 4); break;
            case "mask moved": panel.AnchoredPosition = new Vector2(0, 5); break;
            case "order of siblings": picture.Transform.SetAsLastSibling(); break;
            case "ring shown": NewRect("Ring", panel, new Vector2(150, -120), new Vector2(40, 20)).SceneObject.AddComponent<Image>(); break;
        }
        next.Build();
        var area = UiFrameChange.Between(drawn, next);

        Assert.False(next.SameAs(drawn), change);
        // A box slightly inside the area the word is drawn in, so the check does not hang on exact
        // letter shapes.
        var word = new Rect(592, 332, 24, 12);
        var mustHold = holds switch
        {
            "panel" => Rect.Union(Rect.Union(pictureBefore, Box(picture.RectTransform)), Rect.Union(word, word with { Y = word.Y - 5 })),
            "picture" => Rect.Union(pictureBefore, Box(picture.RectTransform)),
            "label" => word,
            "both" => Rect.Union(pictureBefore, word),
            _ => new Rect(770, 470, 40, 20),
        };
        Assert.True(Holds(area, mustHold), $"{change}: {area} holds {mustHold}");
        Assert.False(area.Overlaps(Box(far.RectTransform)), $"{change}: {area} reaches the picture that did not change");
        // These cases change one graphic, so the area must also stay off its neighbour; the panel
        // and sibling-order cases involve both graphics and are left out.
        if (holds is "picture" or "label" or "ring")
            Assert.False(area.Overlaps(holds == "picture" ? word : pictureBefore), $"{change}: {area} reaches its unchanged neighbour");
    }

    [Fact]
    public void AGraphicGoneAndOneNewFarApartTakeTheRectangleOverBoth()
    {
        drawn.Build();
        far.Enabled = false;
        NewRect("Ring", panel, new Vector2(-150, -120), new Vector2(40, 20)).SceneObject.AddComponent<Image>();
        next.Build();

        var area = UiFrameChange.Between(drawn, next);

        // The far picture covers x 1120-1200, y 40-120 and the new one x 470-510, y 470-490. A
        // single rectangle has to span both, from (470, 40) to (1200, 490).
        Assert.True(Holds(area, Rect.Union(Box(far.RectTransform), new Rect(470, 470, 40, 20))), $"{area}");
    }

    [Fact]
    public void AnInvisibleGraphicChangingChangesNothing()
    {
        // Centred 400 right of the panel's centre, it covers x 1015-1065, while the panel's mask
        // ends at 840, so none of it is drawn.
        var clipped = NewRect("Outside the mask", panel, new Vector2(400, 0), new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        drawn.Build();
        clipped.Color = Color.Red;
        next.Build();

        Assert.Equal(Rect.Zero, UiFrameChange.Between(drawn, next));
    }

    /// <summary>A rect's box on the screen, pixels from the top-left.</summary>
    static Rect Box(RectTransform rect)
    {
        // Corners 0 and 2 are diagonally opposite. Flipping y swaps which of them is higher in
        // value, hence the Min and Max.
        var corners = rect.GetWorldCorners();
        var a = ScreenOf(corners[0]);
        var b = ScreenOf(corners[2]);
        return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Shared edges count as held, so an area that fits exactly passes.
    /// </summary>
    static bool Holds(Rect outer, Rect inner)
        => outer.XMin <= inner.XMin && outer.YMin <= inner.YMin && outer.XMax >= inner.XMax && outer.YMax >= inner.YMax;
}
