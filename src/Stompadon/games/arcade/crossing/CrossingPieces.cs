/*
 * Builds the crossing's template objects from coloured boxes. Style, Vehicles and Seed are the
 * entry points, and CrossingScene calls them in a build step and hands their results to the game.
 * The box pieces take one path: a list of parts (centre, size, colour) goes through
 * CrossingMeshes.Boxes into a mesh, and Piece hangs that mesh on a new object under the given
 * holder. Vehicle adds a trigger collider on top, while Seed starts from a sphere and swaps the
 * shared material for its own.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Part = Stompadon.CrossingMeshes.Part;

namespace Stompadon;

/// <summary>
/// The crossing's pieces, built in code and named as the game sorts them: the lane slabs
/// "grass15", "road15" (one row, dashed middle line), "road30" (two rows) and "river15"; logs to
/// ride ("…WATER"); flowers, tufts and pebbles ("…SMALL"); trees and rocks that block a hop; and
/// the cars, bus and truck of the traffic, each a trigger that hurts.
/// </summary>
public static class CrossingPieces
{
    static readonly Color Grass = new(0.48f, 0.80f, 0.34f);
    static readonly Color GrassEdge = new(0.42f, 0.72f, 0.30f);
    static readonly Color Asphalt = new(0.32f, 0.33f, 0.37f);
    static readonly Color Paint = new(0.97f, 0.97f, 0.92f);
    static readonly Color Kerb = new(0.78f, 0.78f, 0.74f);
    static readonly Color Water = new(0.25f, 0.60f, 0.92f);
    static readonly Color Bark = new(0.55f, 0.35f, 0.18f);
    static readonly Color BarkEnd = new(0.85f, 0.68f, 0.42f);
    static readonly Color Leaves = new(0.20f, 0.58f, 0.26f);
    static readonly Color Stone = new(0.66f, 0.66f, 0.70f);
    static readonly Color Tyre = new(0.12f, 0.12f, 0.14f);
    static readonly Color Glass = new(0.70f, 0.88f, 1f);
    /// <summary>
    /// Also the flower's centre, as Paint is also the bus roof, so a new value here shows on more
    /// than the headlamps.
    /// </summary>
    static readonly Color Lamp = new(1f, 0.93f, 0.45f);

    /// <summary>
    /// Matches the columns CrossingWorld lays out: 60 at a pitch of 1.5 make 90, starting at x =
    /// -45. A narrower slab would leave the outer trees and pebbles standing beyond its ends.
    /// </summary>
    const float Width = 90f;

    /// <summary>
    /// One material for the box pieces, white because their colours come with the parts. Changing
    /// its colour would affect them together.
    /// </summary>
    static readonly Material VertexLit = new("Crossing Pieces") { Color = Color.White };

    public static SceneObject Style(Transform holder)
    {
        var style = new SceneObject("Meadow", holder).Transform;
        // The lighter box is 0.2 shallower and its top lies at 0.005 against 0, so a darker 0.1
        // strip shows along both edges and the two tops never share a plane.
        Piece(style, "grass15", CrossingMeshes.Boxes("grass15",
            new Part(new Vector3(0, -0.05f, 0), new Vector3(Width, 0.1f, 1.5f), GrassEdge),
            new Part(new Vector3(0, -0.045f, 0), new Vector3(Width, 0.1f, 1.3f), Grass)));
        Piece(style, "road15", Road("road15", 1.5f));
        Piece(style, "road30", Road("road30", 3f));
        // The water's top is at -0.45 + 0.05 = -0.4, well below the road surface at 0.
        Piece(style, "river15", CrossingMeshes.Boxes("river15", new Part(new Vector3(0, -0.45f, 0), new Vector3(Width, 0.1f, 1.5f), Water)));

        // Log tops lie at -0.45 + 0.15 = -0.3, which is 0.1 above the water. The two differ only
        // in length.
        Piece(style, "LogWATER", Log("LogWATER", 3.2f));
        Piece(style, "LongLogWATER", Log("LongLogWATER", 4.4f));

        // CrossingWorld plans decorations with x and z scaled by 2 to 4 and y by 1, so these are
        // modelled narrow: a 0.1 blossom is planned 0.2 to 0.4 wide at unchanged height.
        Piece(style, "FlowerSMALL", CrossingMeshes.Boxes("FlowerSMALL",
            new Part(new Vector3(0, 0.05f, 0), new Vector3(0.03f, 0.1f, 0.03f), Leaves),
            new Part(new Vector3(0, 0.11f, 0), new Vector3(0.1f, 0.04f, 0.1f), new Color(1f, 0.45f, 0.62f)),
            new Part(new Vector3(0, 0.12f, 0), new Vector3(0.04f, 0.04f, 0.04f), Lamp)));
        Piece(style, "TuftSMALL", CrossingMeshes.Boxes("TuftSMALL",
            new Part(new Vector3(0, 0.04f, 0), new Vector3(0.12f, 0.08f, 0.05f), GrassEdge),
            new Part(new Vector3(0, 0.05f, 0), new Vector3(0.05f, 0.1f, 0.1f), GrassEdge)));
        Piece(style, "PebbleSMALL", CrossingMeshes.Boxes("PebbleSMALL", new Part(new Vector3(0, 0.02f, 0), new Vector3(0.12f, 0.04f, 0.09f), Stone)));

        // Obstacles are planned with y scaled by 2.5 to 3.5, so this 0.99 tree ends up about 2.5
        // to 3.5 high. Its 0.95 crown stays inside the 1.5 column pitch.
        Piece(style, "Tree", CrossingMeshes.Boxes("Tree",
            new Part(new Vector3(0, 0.18f, 0), new Vector3(0.28f, 0.36f, 0.28f), Bark),
            new Part(new Vector3(0, 0.58f, 0), new Vector3(0.95f, 0.5f, 0.95f), Leaves),
            new Part(new Vector3(0, 0.9f, 0), new Vector3(0.6f, 0.18f, 0.6f), new Color(0.28f, 0.68f, 0.30f))));
        Piece(style, "Rock", CrossingMeshes.Boxes("Rock",
            new Part(new Vector3(0, 0.12f, 0), new Vector3(0.95f, 0.24f, 0.85f), Stone),
            new Part(new Vector3(0.1f, 0.26f, -0.05f), new Vector3(0.55f, 0.1f, 0.5f), new Color(0.74f, 0.74f, 0.78f))));
        return style.SceneObject;
    }

    /// <summary>Asphalt with kerbs at both edges and a dashed line between the rows (or along the middle of a single row).</summary>
    static Mesh Road(string name, float depth)
    {
        // Each kerb is centred half its own depth in from the edge, so it ends flush with the
        // slab: for depth 1.5 it covers 0.63 to 0.75. Kerb tops stand 0.01 above the asphalt.
        var parts = new List<Part>
        {
            new(new Vector3(0, -0.05f, 0), new Vector3(Width, 0.1f, depth), Asphalt),
            new(new Vector3(0, -0.04f, depth / 2 - 0.06f), new Vector3(Width, 0.1f, 0.12f), Kerb),
            new(new Vector3(0, -0.04f, -depth / 2 + 0.06f), new Vector3(Width, 0.1f, 0.12f), Kerb),
        };
        // Dashes of 1.4 with gaps of 1.6, centred from x = -44 to 43: 30 of them, the outermost
        // ending inside the slab's ±45.
        for (float x = -Width / 2 + 1; x < Width / 2; x += 3f)
            parts.Add(new Part(new Vector3(x, 0.005f, 0), new Vector3(1.4f, 0.01f, 0.12f), Paint));
        return CrossingMeshes.Boxes(name, [.. parts]);
    }

    /// <summary>A log lying across the stream, its top level with the grass once the lane lifts it.</summary>
    static Mesh Log(string name, float length) => CrossingMeshes.Boxes(name,
        new Part(new Vector3(0, -0.45f, 0), new Vector3(length, 0.3f, 0.9f), Bark),
        new Part(new Vector3(-length / 2, -0.45f, 0), new Vector3(0.04f, 0.26f, 0.8f), BarkEnd),
        new Part(new Vector3(length / 2, -0.45f, 0), new Vector3(0.04f, 0.26f, 0.8f), BarkEnd),
        new Part(new Vector3(length * 0.15f, -0.29f, 0.1f), new Vector3(length * 0.4f, 0.02f, 0.1f), BarkEnd));

    /// <summary>The traffic by catalogue name: three cars, a bus and a truck, all facing +z, each a trigger box.</summary>
    public static Dictionary<string, SceneObject> Vehicles(Transform holder) => new()
    {
        ["CarRed"] = Vehicle(holder, "CarRed", Car(new Color(0.92f, 0.25f, 0.22f))),
        ["CarBlue"] = Vehicle(holder, "CarBlue", Car(new Color(0.25f, 0.48f, 0.92f))),
        ["CarYellow"] = Vehicle(holder, "CarYellow", Car(new Color(1f, 0.80f, 0.18f))),
        ["Bus"] = Vehicle(holder, "Bus", Bus()),
        ["Truck"] = Vehicle(holder, "Truck", Truck()),
    };

    /// <summary>
    /// A pair of square boxes at ±x for each z, raised by half their size so they rest on y = 0.
    /// The car's two z values give four wheels.
    /// </summary>
    static Part[] Wheels(float x, float[] zs, float size) =>
        [.. zs.SelectMany(z => new[] { -x, x }.Select(side => new Part(new Vector3(side, size / 2, z), new Vector3(0.12f, size, size), Tyre)))];

    /// <summary>
    /// The body colour is part of the mesh, so each colour needs a mesh of its own. The lamps reach
    /// z = 0.875, just past the nose at 0.85, or the body would hide them.
    /// </summary>
    static Mesh Car(Color body) => CrossingMeshes.Boxes("Car",
    [
        new(new Vector3(0, 0.32f, 0), new Vector3(0.9f, 0.36f, 1.7f), body),
        new(new Vector3(0, 0.62f, -0.1f), new Vector3(0.8f, 0.26f, 0.9f), Glass),
        new(new Vector3(0, 0.78f, -0.1f), new Vector3(0.82f, 0.06f, 0.92f), body),
        new(new Vector3(0.3f, 0.38f, 0.86f), new Vector3(0.18f, 0.1f, 0.03f), Lamp),
        new(new Vector3(-0.3f, 0.38f, 0.86f), new Vector3(0.18f, 0.1f, 0.03f), Lamp),
        .. Wheels(0.45f, [-0.55f, 0.55f], 0.3f),
    ]);

    /// <summary>
    /// The window band is 0.02 wider than the body and the windscreen straddles the front face at z
    /// = 1.2, so the glass shows 0.01 outside the yellow box.
    /// </summary>
    static Mesh Bus() => CrossingMeshes.Boxes("Bus",
    [
        new(new Vector3(0, 0.36f, 0), new Vector3(0.56f, 0.5f, 2.4f), new Color(1f, 0.72f, 0.12f)),
        new(new Vector3(0, 0.5f, -0.05f), new Vector3(0.58f, 0.14f, 2.1f), Glass),
        new(new Vector3(0, 0.47f, 1.2f), new Vector3(0.48f, 0.16f, 0.02f), Glass),
        new(new Vector3(0, 0.63f, 0), new Vector3(0.56f, 0.04f, 2.4f), Paint),
        .. Wheels(0.28f, [-0.8f, 0.8f], 0.2f),
    ]);

    /// <summary>
    /// Cab and cargo box are separate, with a 0.025 gap between z = 0.6 and 0.625. The green stripe
    /// is 0.02 wider than the cargo box so that it shows on its sides.
    /// </summary>
    static Mesh Truck() => CrossingMeshes.Boxes("Truck",
    [
        new(new Vector3(0, 0.32f, 0.9f), new Vector3(0.56f, 0.44f, 0.55f), new Color(0.90f, 0.30f, 0.20f)),
        new(new Vector3(0, 0.44f, 1.18f), new Vector3(0.46f, 0.14f, 0.02f), Glass),
        new(new Vector3(0, 0.42f, -0.25f), new Vector3(0.6f, 0.62f, 1.7f), new Color(0.92f, 0.92f, 0.95f)),
        new(new Vector3(0, 0.42f, -0.25f), new Vector3(0.62f, 0.1f, 1.5f), new Color(0.30f, 0.65f, 0.40f)),
        .. Wheels(0.29f, [-0.8f, 0.1f, 0.9f], 0.22f),
    ]);

    static SceneObject Vehicle(Transform holder, string name, Mesh mesh)
    {
        var t = Piece(holder, name, mesh);
        // As a trigger it reports overlaps instead of pushing bodies away. No size is set here,
        // and the mesh is already in place when the collider is added.
        t.SceneObject.AddComponent<BoxCollider>().IsTrigger = true;
        return t.SceneObject;
    }

    /// <summary>The seed pick-up: a small golden seed.</summary>
    public static SceneObject Seed(Transform holder)
    {
        var t = Piece(holder, "Seed", LowPoly.Sphere);
        // Replaces the material on this renderer alone; setting the colour on the one Piece
        // assigned would turn the other pieces golden too.
        t.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Crossing Seed") { Color = new Color(1f, 0.78f, 0.15f) };
        t.LocalScale = new Vector3(0.16f, 0.22f, 0.16f);
        return t.SceneObject;
    }

    /// <summary>
    /// Adds no collider, so a caller that needs one must add it, as Vehicle does.
    /// </summary>
    static Transform Piece(Transform parent, string name, Mesh mesh)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = VertexLit;
        return o.Transform;
    }
}
