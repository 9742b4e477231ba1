using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The drawn-on face of a dinosaur: brows, a mouth and rosy cheeks lying on the front of its
/// head, with four shapes to blend (0 angry brows and a frown, 1 puffed cheeks and a round
/// mouth, 2 a big open smile, 3 raised brows and a wide-open mouth), and the expressions made
/// of them. The features are laid out on a square of side 1 and wrapped onto the head's round
/// front, so the same face fits every head.
/// </summary>
public static class DinoFace
{
    const int MouthColumns = 9;
    const int CheekSegments = 8;

    static readonly Color Brow = new(0.22f, 0.13f, 0.10f);
    static readonly Color Mouth = new(0.50f, 0.10f, 0.16f);
    static readonly Color Cheek = new(1.00f, 0.55f, 0.62f);

    /// <summary>The expressions every dinosaur has; the first, "Idle", is the resting face.</summary>
    public static FaceBlendShapes Expressions() => new()
    {
        BlendsList =
        [
            new FaceBlends("Idle", 0, 0, 25, 0),
            new FaceBlends("Smile", 0, 0, 100, 0),
            new FaceBlends("Blow", 0, 100, 0, 0),
            new FaceBlends("Angry", 100, 0, 0, 0),
            new FaceBlends("Scared", 0, 0, 0, 100),
            new FaceBlends("Roar", 70, 0, 0, 100),
            new FaceBlends("Surprised", 0, 0, 30, 70),
        ],
    };

    /// <summary>
    /// The face for a head whose front is the ellipsoid <paramref name="headRadii"/> about
    /// <paramref name="headCentre"/>; the features span <paramref name="size"/> (x, y) about
    /// <paramref name="faceCentre"/> (x, y on the head's front).
    /// </summary>
    public static BlendShapeMesh Build(Vector3 headCentre, Vector3 headRadii, Vector2 faceCentre, Vector2 size)
    {
        var layout = new Layout();
        // Brows: quads, inner end first.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int at = layout.Count;
            layout.Quad(
                new Vector2(0.09f * side, 0.47f), new Vector2(0.36f * side, 0.45f),
                new Vector2(0.36f * side, 0.40f), new Vector2(0.09f * side, 0.42f), Brow);
            for (int i = 0; i < 4; i++)
            {
                bool inner = i == 0 || i == 3;
                layout.Shape(0, at + i, new Vector2(0.03f * -side * (inner ? 1 : 0), inner ? -0.13f : 0.03f));
                layout.Shape(2, at + i, new Vector2(0, 0.03f));
                layout.Shape(3, at + i, new Vector2(0, inner ? 0.12f : 0.08f));
            }
        }
        // Mouth: a strip from one corner to the other, upper edge above lower edge.
        int mouth = layout.Count;
        for (int c = 0; c < MouthColumns; c++)
        {
            float u = c / (float)(MouthColumns - 1) * 2 - 1;
            float x = 0.22f * u;
            float curve = 0.05f * u * u;
            layout.Vertex(new Vector2(x, -0.22f + curve), Mouth);
            layout.Vertex(new Vector2(x, -0.27f + curve * 0.9f), Mouth);
            float edge = u * u;
            float middle = 1 - edge;
            // Angry: corners down into a frown. Blow: pulled in to a small round "o".
            layout.Shape(0, mouth + 2 * c, new Vector2(0, -0.10f * edge + 0.02f * middle));
            layout.Shape(0, mouth + 2 * c + 1, new Vector2(0, -0.10f * edge + 0.02f * middle));
            layout.Shape(1, mouth + 2 * c, new Vector2(-x * 0.72f, 0.03f * middle));
            layout.Shape(1, mouth + 2 * c + 1, new Vector2(-x * 0.72f, -0.06f * middle));
            // Happy: corners up and the middle opening wide.
            layout.Shape(2, mouth + 2 * c, new Vector2(x * 0.25f, 0.07f * edge));
            layout.Shape(2, mouth + 2 * c + 1, new Vector2(x * 0.25f, -0.12f * middle + 0.05f * edge));
            // Scared: a tall open mouth, a little narrower.
            layout.Shape(3, mouth + 2 * c, new Vector2(-x * 0.2f, 0.02f * middle));
            layout.Shape(3, mouth + 2 * c + 1, new Vector2(-x * 0.2f, -0.17f * middle));
            if (c > 0) layout.Triangles(mouth + 2 * (c - 1), mouth + 2 * c, mouth + 2 * c + 1, mouth + 2 * (c - 1) + 1);
        }
        // Cheeks: discs that puff out for a blow and rise with a smile.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var centre = new Vector2(0.36f * side, -0.12f);
            int first = layout.Count;
            layout.Vertex(centre, Cheek);
            for (int s = 0; s < CheekSegments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / CheekSegments);
                layout.Vertex(centre + new Vector2(cos * 0.09f, sin * 0.06f), Cheek);
            }
            for (int i = 0; i <= CheekSegments; i++)
            {
                var offset = layout.Rest(first + i) - centre;
                layout.Shape(1, first + i, offset * 0.7f + new Vector2(0.04f * side, 0));
                layout.Shape(2, first + i, new Vector2(0, 0.04f));
            }
            for (int s = 0; s < CheekSegments; s++)
                layout.Fan(first, first + 1 + s, first + 1 + (s + 1) % CheekSegments);
        }
        return layout.Wrap(headCentre, headRadii, faceCentre, size);
    }

    /// <summary>
    /// The point of the head's front at <paramref name="unit"/> on the face's square (as the
    /// features are laid out), lifted <paramref name="lift"/> of the head's depth off the skin.
    /// </summary>
    public static Vector3 SurfacePoint(Vector3 centre, Vector3 radii, Vector2 faceCentre, Vector2 size, Vector2 unit, float lift = 0)
    {
        float x = faceCentre.X + unit.X * size.X, y = faceCentre.Y + unit.Y * size.Y;
        float nx = x / radii.X, ny = y / radii.Y;
        float z = radii.Z * MathF.Sqrt(Math.Max(0.05f, 1 - nx * nx - ny * ny));
        return centre + new Vector3(x, y, z + lift * radii.Z);
    }

    sealed class Layout
    {
        readonly List<Vector2> rest = [];
        readonly List<Color32> colors = [];
        readonly List<int> triangles = [];
        readonly List<Vector2>[] shapes = [[], [], [], []];

        public int Count => rest.Count;

        public Vector2 Rest(int index) => rest[index];

        public void Vertex(Vector2 at, Color color)
        {
            rest.Add(at);
            colors.Add((Color32)color);
            foreach (var shape in shapes) shape.Add(Vector2.Zero);
        }

        public void Shape(int shape, int vertex, Vector2 offset) => shapes[shape][vertex] = offset;

        public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
        {
            int first = Count;
            Vertex(a, color);
            Vertex(b, color);
            Vertex(c, color);
            Vertex(d, color);
            Triangles(first, first + 1, first + 2, first + 3);
        }

        /// <summary>Two triangles over the quad a-b-c-d, wound both ways so the face shows from any side.</summary>
        public void Triangles(int a, int b, int c, int d)
        {
            Fan(a, b, c);
            Fan(a, c, d);
        }

        public void Fan(int a, int b, int c) => triangles.AddRange([a, b, c, a, c, b]);

        public BlendShapeMesh Wrap(Vector3 centre, Vector3 radii, Vector2 faceCentre, Vector2 size)
        {
            Vector3 Place(Vector2 p) => SurfacePoint(centre, radii, faceCentre, size, p, 0.015f);
            var positions = rest.Select(Place).ToArray();
            var mesh = new Mesh("Face")
            {
                Vertices = positions,
                Normals = [.. Enumerable.Repeat(Vector3.UnitZ, positions.Length)],
                Colors32 = [.. colors],
                Triangles = [.. triangles],
            };
            var face = new BlendShapeMesh(mesh);
            string[] names = ["angry", "blow", "happy", "scared"];
            for (int s = 0; s < shapes.Length; s++)
                face.AddShape(names[s], [.. rest.Select((p, i) => Place(p + shapes[s][i]) - positions[i])]);
            return face;
        }
    }
}
