using System.Numerics;

namespace Stompadon.Art;

/// <summary>
/// Draws on an image in design units, so a picture designed once at one size can be painted at
/// any other (a 256-unit icon as a 256 px button or a 512 px card).
/// </summary>
public sealed class UnitPainter(RgbaImage image, float scale)
{
    public RgbaImage Image => image;

    /// <summary>Pixels per design unit.</summary>
    public float Scale => scale;

    public void Circle(float x, float y, float radius, Rgba colour) =>
        image.Paint(Shape.Circle(P(x, y), radius * scale), colour);

    public void Ellipse(float x, float y, float radiusX, float radiusY, Rgba colour) =>
        image.Paint(Shape.Ellipse(P(x, y), new Vector2(radiusX, radiusY) * scale), colour);

    public void Box(float x, float y, float width, float height, float cornerRadius, Rgba colour) =>
        image.Paint(Shape.RoundedBox(P(x, y), P(x + width, y + height), cornerRadius * scale), colour);

    public void Line(float x1, float y1, float x2, float y2, float halfWidth, Rgba colour) =>
        image.Paint(Shape.Capsule(P(x1, y1), P(x2, y2), halfWidth * scale), colour);

    public void Ring(float x, float y, float radius, float width, Rgba colour) =>
        image.Paint(Shape.Ring(P(x, y), radius * scale, width * scale), colour);

    public void Star(float x, float y, float outer, float inner, int points, Rgba colour) =>
        image.Paint(Shape.Star(P(x, y), outer * scale, inner * scale, points), colour);

    /// <summary>A polygon from corner coordinates given as x, y pairs.</summary>
    public void Polygon(Rgba colour, params ReadOnlySpan<float> corners)
    {
        var points = new List<Vector2>();
        for (int i = 0; i + 1 < corners.Length; i += 2) points.Add(P(corners[i], corners[i + 1]));
        image.Paint(Shape.Polygon(points), colour);
    }

    /// <summary>Big, blocky characters centred on x, their top at y, for children who read numbers before words.</summary>
    public void Glyphs(string text, float x, float top, float height, Rgba colour)
    {
        float cell = height / PixelGlyphs.Rows;
        float width = (text.Length * (PixelGlyphs.Columns + 1) - 1) * cell;
        float left = x - width / 2;
        var cells = new List<Shape>();
        foreach (char character in text)
        {
            foreach (var (column, row) in PixelGlyphs.Cells(character))
            {
                float cellX = left + column * cell, cellY = top + row * cell;
                // Cells overlap a little so that the union has no seam between neighbours.
                float overlap = cell * 0.1f;
                cells.Add(Shape.RoundedBox(P(cellX - overlap, cellY - overlap), P(cellX + cell + overlap, cellY + cell + overlap), 0));
            }
            left += (PixelGlyphs.Columns + 1) * cell;
        }
        if (cells.Count > 0) image.Paint(Shape.Union(cells), colour);
    }

    Vector2 P(float x, float y) => new(x * scale, y * scale);
}
