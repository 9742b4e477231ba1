using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture as it stands over the rect (a video frame, a render texture), tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown (0 to 1, v up).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Appends the two triangles this image is drawn with, in its local rect coordinates.</summary>
    public void BuildGeometry(List<UiVertex> triangles)
        => ImageGeometry.Build(triangles, RectTransform.Rect, UvRect, ImageType.Simple, FillMethod.Horizontal, 0, 1, true);
}
