using System.Numerics;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// A mask's rectangle cut into the triangles themselves, so masked and unmasked graphics go to
/// the screen in one batch (a scissor box would end the batch at every change of mask). The
/// rectangle is widened to whole pixels: the pixels a scissor box over it keeps.
/// Coordinates are pixels from the screen's top-left, y down, as the canvases' triangles are.
/// </summary>
internal readonly record struct UiClip(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The most corners a triangle cut by the four sides can have (each side adds one at most).</summary>
    public const int MaxCorners = 7;

    /// <summary>The whole pixels of <paramref name="clip"/> (pixels from the bottom-left, y up) on a screen <paramref name="screenHeight"/> tall.</summary>
    public static UiClip Of(Rect clip, float screenHeight) => new(
        MathF.Floor(clip.XMin), MathF.Floor(screenHeight - clip.YMax),
        MathF.Ceiling(clip.XMax), MathF.Ceiling(screenHeight - clip.YMin));

    /// <summary>Whether the point is inside (its edges included).</summary>
    public bool Contains(Vector2 point) => point.X >= Left && point.X <= Right && point.Y >= Top && point.Y <= Bottom;

    /// <summary>
    /// The piece of triangle abc inside the rectangle, as the corners of a convex polygon in
    /// order (a fan from the first draws it), picture coordinates carried along; none when
    /// nothing of it is inside. <paramref name="corners"/> holds <see cref="MaxCorners"/>.
    /// </summary>
    public int Cut(in UiVertex a, in UiVertex b, in UiVertex c, Span<UiVertex> corners)
    {
        if (Contains(a.Position) && Contains(b.Position) && Contains(c.Position))
        {
            (corners[0], corners[1], corners[2]) = (a, b, c);
            return 3;
        }
        Span<UiVertex> other = stackalloc UiVertex[MaxCorners];
        (other[0], other[1], other[2]) = (a, b, c);
        int count = KeepSide(other, 3, corners, axis: 0, Left, keepAbove: true);
        count = KeepSide(corners, count, other, axis: 0, Right, keepAbove: false);
        count = KeepSide(other, count, corners, axis: 1, Top, keepAbove: true);
        count = KeepSide(corners, count, other, axis: 1, Bottom, keepAbove: false);
        other[..count].CopyTo(corners);
        return count;
    }

    /// <summary>One side's cut of a convex polygon: the corners on the kept side of the line, and where its edges cross the line.</summary>
    static int KeepSide(ReadOnlySpan<UiVertex> input, int count, Span<UiVertex> output, int axis, float bound, bool keepAbove)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var from = input[i];
            var to = input[(i + 1) % count];
            float fromValue = axis == 0 ? from.Position.X : from.Position.Y;
            float toValue = axis == 0 ? to.Position.X : to.Position.Y;
            bool fromIn = keepAbove ? fromValue >= bound : fromValue <= bound;
            bool toIn = keepAbove ? toValue >= bound : toValue <= bound;
            if (fromIn) output[kept++] = from;
            if (fromIn != toIn)
            {
                float t = (bound - fromValue) / (toValue - fromValue);
                var position = Vector2.Lerp(from.Position, to.Position, t);
                // Exactly on the line, against rounding.
                if (axis == 0) position.X = bound;
                else position.Y = bound;
                output[kept++] = new UiVertex(position, Vector2.Lerp(from.Uv, to.Uv, t));
            }
        }
        return kept;
    }
}
