using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>What the canvases draw is the same frame after frame until something that shows changes.</summary>
public sealed class UiFrameTests : UiTest
{
    readonly UiFrame drawn = new();
    readonly UiFrame next = new();
    readonly Image picture;
    readonly Label label;
    readonly CanvasGroup group;
    readonly Texture2D texture = new(8, 8);

    public UiFrameTests()
    {
        var canvas = NewCanvas();
        var panel = NewRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 300));
        group = panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<RectMask>();
        picture = NewRect("Picture", panel, new Vector2(-50, 0), new Vector2(100, 100)).SceneObject.AddComponent<Image>();
        picture.Sprite = Sprite.Create(texture);
        label = NewRect("Label", panel, new Vector2(50, 0), new Vector2(200, 60)).SceneObject.AddComponent<Label>();
        label.Text = "Hello";
    }

    public static TheoryData<string> Changes() =>
    [
        "moved", "resized", "coloured", "faded by its group", "picture applied", "text", "font size",
        "filled part way", "hidden", "material set", "material parameter", "mask moved", "order of siblings",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatShowsMakesADifferentFrame(string change)
    {
        var material = new Material("Pixelate") { Shader = Shader.UiPixelate };
        if (change == "material parameter") picture.Material = material;
        drawn.Build();
        next.Build();
        Assert.True(next.SameAs(drawn), "a frame with no change is the same");

        switch (change)
        {
            case "moved": picture.RectTransform.AnchoredPosition += new Vector2(1, 0); break;
            case "resized": label.RectTransform.SizeDelta = new Vector2(210, 60); break;
            case "coloured": picture.Color = Color.Red; break;
            case "faded by its group": group.Alpha = 0.5f; break;
            case "picture applied": texture.Apply(); break;
            case "text": label.Text = "Hullo"; break;
            case "font size": label.FontSize = 20; break;
            case "filled part way": picture.Type = ImageType.Filled; picture.FillAmount = 0.5f; break;
            case "hidden": label.Enabled = false; break;
            case "material set": picture.Material = material; break;
            case "material parameter": material.SetFloat("_PixelateAmount", 4); break;
            case "mask moved": picture.Transform.Parent!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 5); break;
            case "order of siblings": picture.Transform.SetAsLastSibling(); break;
        }
        next.Build();

        Assert.False(next.SameAs(drawn), change);
    }
}
