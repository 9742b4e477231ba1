using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The triangles an image is drawn with. A linear fill cuts the rect (and the picture with it) at
/// the fill; a radial fill is a fan from the centre whose edge runs along the rect's border, with
/// a point at every corner it passes, so it covers exactly the swept part of the rect. Angles are
/// measured as if the rect were square, so a quarter fill always ends half way up a side.
/// </summary>
public static class ImageGeometry
{
    /// <summary>
    /// Appends the triangles (three vertices each) for <paramref name="rect"/> showing the picture
    /// part <paramref name="uv"/>, filled by <paramref name="fill"/> (nothing drawn at 0).
    /// </summary>
    public static void Build(List<UiVertex> triangles, Rect rect, Rect uv, ImageType type, FillMethod method, int origin, float fill, bool clockwise)
    {
        if (type == ImageType.Simple)
        {
            AddQuad(triangles, rect, uv);
            return;
        }
        fill = Math.Clamp(fill, 0f, 1f);
        if (!(fill > 0f)) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                float width = rect.Width * fill;
                var horizontal = origin == 1
                    ? Rect.MinMaxRect(rect.XMax - width, rect.YMin, rect.XMax, rect.YMax)
                    : Rect.MinMaxRect(rect.XMin, rect.YMin, rect.XMin + width, rect.YMax);
                AddQuad(triangles, horizontal, Sub(rect, uv, horizontal));
                break;
            case FillMethod.Vertical:
                float height = rect.Height * fill;
                var vertical = origin == 1
                    ? Rect.MinMaxRect(rect.XMin, rect.YMax - height, rect.XMax, rect.YMax)
                    : Rect.MinMaxRect(rect.XMin, rect.YMin, rect.XMax, rect.YMin + height);
                AddQuad(triangles, vertical, Sub(rect, uv, vertical));
                break;
            default:
                AddRadial(triangles, rect, uv, origin, fill, clockwise);
                break;
        }
    }

    static void AddQuad(List<UiVertex> triangles, Rect r, Rect uv)
    {
        var a = new UiVertex(new Vector2(r.XMin, r.YMin), new Vector2(uv.XMin, uv.YMin));
        var b = new UiVertex(new Vector2(r.XMin, r.YMax), new Vector2(uv.XMin, uv.YMax));
        var c = new UiVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax));
        var d = new UiVertex(new Vector2(r.XMax, r.YMin), new Vector2(uv.XMax, uv.YMin));
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
        triangles.Add(a);
        triangles.Add(c);
        triangles.Add(d);
    }

    /// <summary>The part of the picture that falls on <paramref name="part"/> of <paramref name="whole"/>.</summary>
    static Rect Sub(Rect whole, Rect uv, Rect part)
    {
        var min = UvAt(whole, uv, part.Min);
        var max = UvAt(whole, uv, part.Max);
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    static Vector2 UvAt(Rect whole, Rect uv, Vector2 point)
    {
        var t = new Vector2(
            whole.Width != 0 ? (point.X - whole.XMin) / whole.Width : 0,
            whole.Height != 0 ? (point.Y - whole.YMin) / whole.Height : 0);
        return uv.Min + t * uv.Size;
    }

    static void AddRadial(List<UiVertex> triangles, Rect rect, Rect uv, int origin, float fill, bool clockwise)
    {
        // Work on the square [-1, 1]^2, where the corners sit at odd multiples of 45 degrees.
        float start = (origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }) * MathF.PI / 180f;
        float sweep = fill * MathF.Tau * (clockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new UiVertex(rect.Center, UvAt(rect, uv, rect.Center));
        var previous = BorderPoint(rect, uv, start);
        float step = MathF.PI / 4f;
        // Corners strictly between start and end, in sweep order.
        int firstCorner = clockwise ? (int)MathF.Ceiling((start - step) / (2 * step) - 1e-6f) - 1 : (int)MathF.Floor((start - step) / (2 * step) + 1e-6f) + 1;
        for (int k = firstCorner; ; k += clockwise ? -1 : 1)
        {
            float angle = step + 2 * step * k;
            if (clockwise ? angle <= end + 1e-6f : angle >= end - 1e-6f) break;
            var corner = BorderPoint(rect, uv, angle);
            AddTriangle(triangles, centre, previous, corner);
            previous = corner;
        }
        AddTriangle(triangles, centre, previous, BorderPoint(rect, uv, end));
    }

    static UiVertex BorderPoint(Rect rect, Rect uv, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var onSquare = direction / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var point = rect.Center + onSquare * rect.Size * 0.5f;
        return new UiVertex(point, UvAt(rect, uv, point));
    }

    static void AddTriangle(List<UiVertex> triangles, UiVertex a, UiVertex b, UiVertex c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
