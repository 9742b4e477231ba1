using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The maze's pieces, built in code: the cell template (four wall holders and a floor holder) and
/// the styles, each holding its floor pieces, ground tile, hedge wall "NMed" and single-mesh
/// decorations. Everything is low-poly and shares a handful of materials per style, so that a
/// built maze merges into a few draw calls. Templates sit under an inactive holder.
/// </summary>
public static class MazePieces
{
    /// <summary>The colours of one style.</summary>
    public readonly record struct Palette(string Name, Color Ground, Color Floor, Color Path, Color Wall, Color Bush, Color Rock, Color Pine, Color Flower);

    public static readonly Palette[] Palettes =
    [
        new("Meadow", new(0.47f, 0.80f, 0.35f), new(0.62f, 0.86f, 0.42f), new(0.98f, 0.86f, 0.55f), new(0.20f, 0.58f, 0.28f), new(0.30f, 0.70f, 0.30f), new(0.72f, 0.72f, 0.76f), new(0.16f, 0.52f, 0.32f), new(1f, 0.45f, 0.60f)),
        new("Autumn", new(0.80f, 0.72f, 0.35f), new(0.90f, 0.80f, 0.45f), new(1f, 0.93f, 0.70f), new(0.85f, 0.45f, 0.18f), new(0.92f, 0.60f, 0.20f), new(0.66f, 0.58f, 0.52f), new(0.55f, 0.35f, 0.20f), new(1f, 0.85f, 0.25f)),
        new("Snow", new(0.86f, 0.92f, 0.98f), new(0.94f, 0.97f, 1f), new(0.70f, 0.84f, 0.98f), new(0.45f, 0.70f, 0.90f), new(0.80f, 0.90f, 1f), new(0.62f, 0.66f, 0.74f), new(0.25f, 0.50f, 0.45f), new(0.60f, 0.45f, 0.95f)),
    ];

    /// <summary>The cell template: "WallTop" and "WallBottom" facing along x, "WallLeft" and "WallRight" turned a quarter, and "Floor".</summary>
    public static SceneObject NodeTemplate(Transform holder)
    {
        var node = new SceneObject("Node", holder);
        Wall(node, "WallTop", new Vector3(0, 0, 0.5f), 0);
        Wall(node, "WallBottom", new Vector3(0, 0, -0.5f), 0);
        Wall(node, "WallLeft", new Vector3(-0.5f, 0, 0), 90);
        Wall(node, "WallRight", new Vector3(0.5f, 0, 0), 90);
        new SceneObject("Floor", node.Transform);
        return node;
    }

    static void Wall(SceneObject node, string name, Vector3 position, float yaw)
    {
        var wall = new SceneObject(name, node.Transform).Transform;
        wall.LocalPosition = position;
        wall.LocalEulerAngles = new Vector3(0, yaw, 0);
    }

    /// <summary>One style: its pieces as direct children named as the construction looks them up.</summary>
    public static SceneObject Style(Palette p, Transform holder)
    {
        var style = new SceneObject(p.Name, holder).Transform;
        var floor = Lit(Color.White);
        // Open sides of each piece at yaw 0, in the order top, bottom, left, right.
        FloorPiece(style, "Floor_4", floor, p.Floor, p.Path, true, true, true, true);
        FloorPiece(style, "Floor_1", floor, p.Floor, p.Path, false, true, true, true);
        FloorPiece(style, "Floor_2C", floor, p.Floor, p.Path, false, true, false, true);
        FloorPiece(style, "Floor_2P", floor, p.Floor, p.Path, false, false, true, true);
        FloorPiece(style, "Floor_3", floor, p.Floor, p.Path, false, false, true, false);

        var ground = Piece(style, "Ground", Primitives.Quad, Lit(p.Ground), Vector3.Zero, new Vector3(4, 4, 1));
        ground.LocalEulerAngles = new Vector3(90, 0, 0);

        Hedge(p).ToObject("NMed", style);

        Piece(style, "Bush", LowPoly.Sphere, Lit(p.Bush), new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f));
        Piece(style, "Rock", Primitives.Cube, Lit(p.Rock), new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.5f)).LocalEulerAngles = new Vector3(8, 20, 5);
        Piece(style, "Pine", LowPoly.Cone, Lit(p.Pine), new Vector3(0, 0.9f, 0), new Vector3(0.9f, 1.8f, 0.9f));
        Piece(style, "Flower", LowPoly.Cone, Lit(p.Flower), new Vector3(0, 0.2f, 0), new Vector3(0.35f, 0.4f, 0.35f)).LocalEulerAngles = new Vector3(180, 0, 0);
        return style.SceneObject;
    }

    /// <summary>
    /// A wall in the style's look, 2.3 long, 1 high and 0.5 thick like the hedges it stands for:
    /// a darker foot, the body, a trimmed top a shade lighter and a row of leafy tufts along it,
    /// which is what the camera above sees most. One painted mesh, so the walls merge into one draw.
    /// </summary>
    static ModelParts Hedge(Palette p)
    {
        var foot = Color.Lerp(p.Wall, Color.Black, 0.25f);
        var top = Color.Lerp(p.Wall, Color.White, 0.22f);
        var tuft = Color.Lerp(p.Wall, Color.White, 0.38f);
        var hedge = new ModelParts()
            // Each block stands on the ground or inside the one below: no bottom faces to draw.
            .AddStandingBox(new Vector3(0, 0.08f, 0), new Vector3(2.32f, 0.16f, 0.54f), foot)
            .AddStandingBox(new Vector3(0, 0.5f, 0), new Vector3(2.3f, 0.84f, 0.5f), p.Wall)
            .AddStandingBox(new Vector3(0, 0.96f, 0), new Vector3(2.24f, 0.1f, 0.46f), top);
        for (int i = 0; i < 5; i++)
            hedge.AddTinySphere(new Vector3(-0.92f + i * 0.46f, 1.0f, (i % 2 == 0 ? 0.06f : -0.06f)), new Vector3(0.5f, 0.2f, 0.42f), tuft);
        return hedge;
    }

    /// <summary>
    /// A floor piece: the cell's tile with a sandy path from the centre to each open side, so that
    /// the way on shows from above; one mesh coloured per vertex, so every floor of a maze merges
    /// into one draw whatever its pattern.
    /// </summary>
    static void FloorPiece(Transform style, string name, Material floor, Color tile, Color path, bool top, bool bottom, bool left, bool right)
    {
        var quads = new List<(Vector2 centre, Vector2 size, Color color, float y)> { (Vector2.Zero, new Vector2(2, 2), tile, 0) };
        quads.Add((Vector2.Zero, new Vector2(0.8f, 0.8f), path, 0.01f));
        if (top) quads.Add((new Vector2(0, 0.6f), new Vector2(0.8f, 0.8f), path, 0.01f));
        if (bottom) quads.Add((new Vector2(0, -0.6f), new Vector2(0.8f, 0.8f), path, 0.01f));
        if (left) quads.Add((new Vector2(-0.6f, 0), new Vector2(0.8f, 0.8f), path, 0.01f));
        if (right) quads.Add((new Vector2(0.6f, 0), new Vector2(0.8f, 0.8f), path, 0.01f));
        var vertices = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        foreach (var (centre, size, color, y) in quads)
        {
            int first = vertices.Count;
            var half = size / 2;
            vertices.AddRange([
                new(centre.X - half.X, y, centre.Y - half.Y), new(centre.X - half.X, y, centre.Y + half.Y),
                new(centre.X + half.X, y, centre.Y + half.Y), new(centre.X + half.X, y, centre.Y - half.Y)]);
            for (int i = 0; i < 4; i++) colors.Add((Color32)color);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. Enumerable.Repeat(Vector3.UnitY, vertices.Count)],
            Colors32 = [.. colors],
            Triangles = [.. triangles],
        };
        mesh.RecalculateBounds();
        Piece(style, name, mesh, floor, Vector3.Zero, Vector3.One);
    }

    internal static Transform Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o.Transform;
    }

    static Material Lit(Color color) => new($"Maze {color}") { Color = color };
}
