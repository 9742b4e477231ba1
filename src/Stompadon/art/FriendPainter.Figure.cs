using System.Numerics;

namespace Stompadon.Art;

public static partial class FriendPainter
{
    /// <summary>
    /// A friend's shapes gathered in painting order before any is painted, so each layer can be
    /// painted alone and get one outline round all its outlined shapes together. Shapes are given
    /// in the friend's own units: x forward, y up from its feet, 1 about its height.
    /// </summary>
    sealed class Figure(UnitPainter painter, FriendPlacement at)
    {
        readonly record struct Item(FriendPart Part, Shape Shape, Rgba Colour, bool Outlined, bool Merged = false);

        readonly List<Item> items = [];

        /// <summary>How wide the outline is, in the friend's units.</summary>
        const float OutlineWidth = 0.016f;

        /// <summary>
        /// True while the shapes being added grow out of the body (a leg from its hip): their
        /// outline stops at the body's edge, so a leg laid over the body joins it without a seam.
        /// </summary>
        public bool Merging { get; set; }

        public void Paint(FriendPart part, Rgba outline)
        {
            var own = items.Where(item => item.Part == part && item.Outlined).ToList();
            var apart = own.Where(item => !item.Merged).Select(item => item.Shape).ToList();
            var merged = own.Where(item => item.Merged).Select(item => item.Shape).ToList();
            if (apart.Count > 0) painter.Image.Paint(Shape.Union(apart).Grown(L(OutlineWidth)), outline);
            if (merged.Count > 0)
            {
                var body = items.Where(item => item.Part == FriendPart.Body && item.Outlined).Select(item => item.Shape).ToList();
                painter.Image.Paint(Shape.Union(merged).Grown(L(OutlineWidth)).Minus(Shape.Union(body)), outline);
            }
            foreach (var item in items.Where(item => item.Part == part)) painter.Image.Paint(item.Shape, item.Colour);
        }

        public void PaintSilhouette(Rgba ink)
        {
            var whole = items.Where(item => item.Part is FriendPart.Body or FriendPart.LimbRest && item.Outlined).Select(item => item.Shape).ToList();
            painter.Image.Paint(Shape.Union(whole).Grown(L(OutlineWidth)), ink);
        }

        public void Circle(FriendPart part, float x, float y, float r, Rgba colour, bool outlined = true) =>
            items.Add(new(part, Shape.Circle(P(x, y), L(r)), colour, outlined, Merging));

        /// <summary>An ellipse turned counter-clockwise by <paramref name="turnDegrees"/> (the friend facing right).</summary>
        public void Ellipse(FriendPart part, float x, float y, float rx, float ry, Rgba colour, float turnDegrees = 0, bool outlined = true)
        {
            float turn = turnDegrees * MathF.PI / 180 * (at.FacingLeft ? 1 : -1);
            items.Add(new(part, Shape.Ellipse(P(x, y), new Vector2(L(rx), L(ry)), turn), colour, outlined, Merging));
        }

        /// <summary>The shape most recently added, cut to a circle (a portrait's round frame).</summary>
        public void CutLastTo(float x, float y, float r)
        {
            var last = items[^1];
            items[^1] = last with { Shape = last.Shape.Within(Shape.Circle(P(x, y), L(r))) };
        }

        public void Taper(FriendPart part, float x0, float y0, float x1, float y1, float r0, float r1, Rgba colour, bool outlined = true) =>
            items.Add(new(part, Shape.Taper(P(x0, y0), P(x1, y1), L(r0), L(r1)), colour, outlined, Merging));

        /// <summary>A polygon with corners rounded by <paramref name="round"/> (its corners given as x, y pairs, already pulled in by it).</summary>
        public void Polygon(FriendPart part, Rgba colour, float round, params ReadOnlySpan<float> corners)
        {
            var points = new List<Vector2>();
            for (int i = 0; i + 1 < corners.Length; i += 2) points.Add(P(corners[i], corners[i + 1]));
            items.Add(new(part, Shape.Polygon(points).Grown(L(round)), colour, true));
        }

        /// <summary>A stroke along a circle from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise from forward.</summary>
        public void Arc(FriendPart part, float x, float y, float r, float width, float fromDegrees, float toDegrees, Rgba colour)
        {
            float from = fromDegrees * MathF.PI / 180, to = toDegrees * MathF.PI / 180;
            // Up is down on a picture drawn from the top, and facing left turns forward half round.
            var (start, end) = at.FacingLeft ? (MathF.PI + from, MathF.PI + to) : (-to, -from);
            items.Add(new(part, Shape.Arc(P(x, y), L(r), L(width), start, end), colour, false));
        }

        Vector2 P(float x, float y) =>
            new((at.X + (at.FacingLeft ? -x : x) * at.Height) * painter.Scale, (at.Ground - y * at.Height) * painter.Scale);

        float L(float length) => length * at.Height * painter.Scale;
    }
}
