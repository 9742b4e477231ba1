using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The hex tiles of the whack-a-mole floor as painted meshes: flat-topped hexagons of
/// circumradius 1 (points along x), 0.3 deep, a lighter centre inside a darker rim so every tile
/// reads as one; the hole tile has a raised ring of earth round a dark opening.
/// </summary>
public static class WhacAMoleTiles
{
    const float Depth = 0.3f;
    // Twelve: every other point of the circle lies towards a corner of the hexagon, so the band between them is exact.
    const int HoleSides = 12;

    public const float HoleRadius = 0.62f;

    /// <summary>
    /// One flat hexagon, lighter in the middle than at its rim; no sides, since neighbours hide
    /// them and the gaps between tiles show the meadow underneath as the floor's lines. Six
    /// triangles: the floor is a hundred and more of them.
    /// </summary>
    public static Mesh Floor(Color centre, Color rim)
    {
        var b = new Painter();
        b.HexFan(0.97f, centre, rim);
        return b.ToMesh("Whack Floor Tile");
    }

    /// <summary>A tile with a round opening: the floor ring, a lip of earth that rises round the opening, and the dark opening itself.</summary>
    public static Mesh Hole(Color ground, Color rim, Color side, Color earth, Color inside, Color opening)
    {
        var b = new Painter();
        b.HexBand(0, 0.97f, 0, ground, 0.92f);
        b.HexSides(0.97f, side);
        b.Ring(0.92f, 0.02f, HoleRadius + 0.08f, 0.16f, earth);
        b.Ring(HoleRadius + 0.08f, 0.16f, HoleRadius, 0.12f, rim);
        b.Ring(HoleRadius, 0.12f, HoleRadius, 0.01f, inside);
        b.Ring(HoleRadius, 0.01f, 0, 0.01f, opening);
        return b.ToMesh("Whack Hole Tile");
    }

    /// <summary>Triangles turned to face the way they are meant to, vertex colours, flat normals.</summary>
    sealed class Painter
    {
        readonly List<Vector3> vertices = [];
        readonly List<Vector3> normals = [];
        readonly List<Color32> colors = [];
        readonly List<int> triangles = [];

        static Vector3 Hex(int k, float r)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.PI / 3);
            return new Vector3(r * cos, 0, r * sin);
        }

        static Vector3 Round(int k, float r, float y)
        {
            var (sin, cos) = MathF.SinCos(k * MathF.Tau / HoleSides);
            return new Vector3(r * cos, y, r * sin);
        }

        void Tri(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 facing) => Tri(a, b, c, color, color, color, facing);

        void Tri(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc, Vector3 facing)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(n, facing) < 0) ((b, cb), (c, cc)) = ((c, cc), (b, cb));
            n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int first = vertices.Count;
            foreach (var (v, color) in (ReadOnlySpan<(Vector3, Color)>)[(a, ca), (b, cb), (c, cc)])
            {
                vertices.Add(v);
                normals.Add(n);
                colors.Add((Color32)color);
            }
            triangles.AddRange([first, first + 1, first + 2]);
        }

        /// <summary>A hexagon from its middle, shaded from one colour there to another at its corners.</summary>
        public void HexFan(float r, Color middle, Color corners)
        {
            for (int k = 0; k < 6; k++) Tri(Vector3.Zero, Hex(k + 1, r), Hex(k, r), middle, corners, corners, Vector3.UnitY);
        }

        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
        {
            Tri(a, b, c, color, facing);
            Tri(a, c, d, color, facing);
        }

        /// <summary>The top between two hexagons (an inner of 0 fills it); with <paramref name="roundInner"/>, between the outer hexagon and a circle of that radius.</summary>
        public void HexBand(float inner, float outer, float y, Color color, float roundInner = 0)
        {
            var up = Vector3.UnitY;
            var lift = new Vector3(0, y, 0);
            if (roundInner > 0)
            {
                for (int i = 0; i < HoleSides; i++)
                {
                    var p = Round(i, roundInner, y);
                    var q = Round(i + 1, roundInner, y);
                    Quad(p, q, OnHexagon(q, outer) + lift, OnHexagon(p, outer) + lift, color, up);
                }
                return;
            }
            for (int k = 0; k < 6; k++)
            {
                if (inner <= 0) Tri(lift, Hex(k + 1, outer) + lift, Hex(k, outer) + lift, color, up);
                else Quad(Hex(k, inner) + lift, Hex(k, outer) + lift, Hex(k + 1, outer) + lift, Hex(k + 1, inner) + lift, color, up);
            }
        }

        /// <summary>The point of the flat-topped hexagon of circumradius <paramref name="r"/> in the direction of <paramref name="p"/>.</summary>
        static Vector3 OnHexagon(Vector3 p, float r)
        {
            float angle = MathF.Atan2(p.Z, p.X);
            float sector = MathF.PI / 3;
            float local = angle - sector * MathF.Floor(angle / sector) - sector / 2;
            float reach = r * MathF.Cos(sector / 2) / MathF.Cos(local);
            return new Vector3(reach * MathF.Cos(angle), 0, reach * MathF.Sin(angle));
        }

        public void HexSides(float r, Color color)
        {
            for (int k = 0; k < 6; k++)
            {
                var a = Hex(k, r);
                var b = Hex(k + 1, r);
                var down = new Vector3(0, -Depth, 0);
                var facing = (a + b) / 2;
                Quad(a, b, b + down, a + down, color, facing);
            }
        }

        /// <summary>A band of a cone from the circle of <paramref name="r0"/> at <paramref name="y0"/> to that of <paramref name="r1"/> at <paramref name="y1"/>, a radius of 0 closing it as a disc.</summary>
        public void Ring(float r0, float y0, float r1, float y1, Color color)
        {
            for (int i = 0; i < HoleSides; i++)
            {
                var a = Round(i, r0, y0);
                var b = Round(i + 1, r0, y0);
                var c = Round(i + 1, r1, y1);
                var d = Round(i, r1, y1);
                var outward = Vector3.Normalize(Round(i, 1, 0) + Round(i + 1, 1, 0));
                // Perpendicular to the band's slope, the side that looks up (or inwards, for a wall).
                float nr = y1 - y0, ny = r0 - r1;
                if (ny < 0 || (ny == 0 && nr > 0)) (nr, ny) = (-nr, -ny);
                var facing = outward * nr + Vector3.UnitY * ny;
                if (r1 == 0)
                {
                    Tri(a, b, new Vector3(0, y1, 0), color, Vector3.UnitY);
                    continue;
                }
                Quad(a, b, c, d, color, facing);
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Colors32 = [.. colors], Triangles = [.. triangles] };
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
