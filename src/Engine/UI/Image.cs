using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A picture (or, without one, a plain colour) over its rect, tinted by its colour. Filled, it
/// shows only the part <see cref="FillAmount"/> says: a progress bar, a countdown ring.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    /// <summary>The picture; null draws the colour alone.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the values of each method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>0 shows nothing, 1 all of it.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Which way a radial fill sweeps.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shrinks the drawn picture to its own proportions inside the rect, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the sprite's texture shown (0 to 1, v up).</summary>
    internal Rect PictureUv => Sprite?.TextureRect ?? new Rect(0, 0, 1, 1);

    /// <summary>Sizes the rect to the sprite, one pixel to one canvas unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Rect.Size;
    }

    /// <summary>Appends the triangles this image is drawn with, in its local rect coordinates.</summary>
    public void BuildGeometry(List<UiVertex> triangles)
        => ImageGeometry.Build(triangles, DrawnRect(), PictureUv, Type, FillMethod, FillOrigin, FillAmount, FillClockwise);

    /// <summary>The rect the picture covers: the whole rect, or its largest part of the picture's proportions.</summary>
    Rect DrawnRect()
    {
        var rect = RectTransform.Rect;
        if (!PreserveAspect || Sprite?.Rect.Size is not { } size || !(size.X > 0) || !(size.Y > 0) || rect.Width == 0 || rect.Height == 0)
            return rect;
        float pictureAspect = size.X / size.Y;
        float rectAspect = rect.Width / rect.Height;
        var fitted = pictureAspect > rectAspect
            ? new Vector2(rect.Width, rect.Width / pictureAspect)
            : new Vector2(rect.Height * pictureAspect, rect.Height);
        var pivot = RectTransform.Pivot;
        var min = rect.Min + (rect.Size - fitted) * pivot;
        return new Rect(min, fitted);
    }
}
