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

    /// <summary>An inactive holder for templates, kept out of sight.</summary>
    public static SceneObject Holder(string name)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        return o;
    }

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
        var floor = Lit(p.Floor);
        var path = Lit(p.Path);
        // Open sides of each piece at yaw 0, in the order top, bottom, left, right.
        FloorPiece(style, "Floor_4", floor, path, true, true, true, true);
        FloorPiece(style, "Floor_1", floor, path, false, true, true, true);
        FloorPiece(style, "Floor_2C", floor, path, false, true, false, true);
        FloorPiece(style, "Floor_2P", floor, path, false, false, true, true);
        FloorPiece(style, "Floor_3", floor, path, false, false, true, false);

        var ground = Piece(style, "Ground", PrimitiveType.Quad, Lit(p.Ground), Vector3.Zero, new Vector3(4, 4, 1));
        ground.LocalEulerAngles = new Vector3(90, 0, 0);

        var hedge = Piece(style, "NMed", PrimitiveType.Cube, Lit(p.Wall), new Vector3(0, 0.5f, 0), new Vector3(2.3f, 1f, 0.5f));
        hedge.SceneObject.Name = "NMed";

        Piece(style, "Bush", PrimitiveType.Sphere, Lit(p.Bush), new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.7f, 0.9f));
        Piece(style, "Rock", PrimitiveType.Cube, Lit(p.Rock), new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.5f)).LocalEulerAngles = new Vector3(8, 20, 5);
        Piece(style, "Pine", PrimitiveType.Cone, Lit(p.Pine), new Vector3(0, 0.9f, 0), new Vector3(0.9f, 1.8f, 0.9f));
        Piece(style, "Flower", PrimitiveType.Cone, Lit(p.Flower), new Vector3(0, 0.2f, 0), new Vector3(0.35f, 0.4f, 0.35f)).LocalEulerAngles = new Vector3(180, 0, 0);
        return style.SceneObject;
    }

    /// <summary>
    /// A floor piece: the cell's tile and a sandy path from the centre to each open side, so that
    /// the way on shows from above. Its sub-parts carry "Floor" in their names, which keeps them
    /// out of the decorations.
    /// </summary>
    static void FloorPiece(Transform style, string name, Material floor, Material path, bool top, bool bottom, bool left, bool right)
    {
        var piece = new SceneObject(name, style).Transform;
        Flat(piece, "Floor Tile", floor, Vector3.Zero, new Vector2(2, 2));
        Flat(piece, "Floor Path Centre", path, new Vector3(0, 0.01f, 0), new Vector2(0.8f, 0.8f));
        if (top) Flat(piece, "Floor Path", path, new Vector3(0, 0.01f, 0.6f), new Vector2(0.8f, 0.8f));
        if (bottom) Flat(piece, "Floor Path", path, new Vector3(0, 0.01f, -0.6f), new Vector2(0.8f, 0.8f));
        if (left) Flat(piece, "Floor Path", path, new Vector3(-0.6f, 0.01f, 0), new Vector2(0.8f, 0.8f));
        if (right) Flat(piece, "Floor Path", path, new Vector3(0.6f, 0.01f, 0), new Vector2(0.8f, 0.8f));
    }

    static void Flat(Transform parent, string name, Material material, Vector3 position, Vector2 size)
    {
        var quad = Piece(parent, name, PrimitiveType.Quad, material, position, new Vector3(size.X, size.Y, 1));
        quad.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    static Transform Piece(Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Get(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o.Transform;
    }

    static Material Lit(Color color) => new($"Maze {color}") { Color = color };
}
