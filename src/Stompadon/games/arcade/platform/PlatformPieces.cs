using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The runner's art, built in code: three styles (a meadow, a sandy beach, snow) whose platform
/// object holds the pieces "LIni", "LMed", "LEnd" and the props "RND…"; the trees, rocks and
/// bushes behind and in front; the bee; the gem; the sky's clouds and the far hills.
/// </summary>
public static class PlatformPieces
{
    /// <summary>A style's colours: platform top and body, tree crowns, bushes and far hills.</summary>
    public readonly record struct Palette(string Name, Color Top, Color Body, Color Crown, Color Bush, Color Trunk);

    public static readonly Palette[] Palettes =
    [
        new("Meadow", new(0.38f, 0.78f, 0.30f), new(0.62f, 0.42f, 0.25f), new(0.25f, 0.62f, 0.28f), new(0.30f, 0.70f, 0.35f), new(0.50f, 0.33f, 0.20f)),
        new("Beach", new(0.99f, 0.86f, 0.50f), new(0.92f, 0.56f, 0.30f), new(0.20f, 0.72f, 0.50f), new(0.45f, 0.80f, 0.40f), new(0.70f, 0.50f, 0.30f)),
        new("Snow", new(0.97f, 0.98f, 1.00f), new(0.45f, 0.56f, 0.82f), new(0.18f, 0.48f, 0.42f), new(0.80f, 0.88f, 0.98f), new(0.42f, 0.30f, 0.24f)),
    ];

    // Each engine context (each host) makes its own materials.
    sealed class PerEngine
    {
        public readonly Dictionary<string, Material> materials = new(StringComparer.Ordinal);
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<string, Material> materials => perEngine.Value.materials;

    public static Material Mat(string name, Color colour)
    {
        if (!materials.TryGetValue(name, out var m) || m is null) materials[name] = m = new Material(name) { Color = colour };
        return m;
    }

    /// <summary>A shape under <paramref name="parent"/> at a local position and scale (and turn, in degrees).</summary>
    public static SceneObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 turn = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (turn != default) o.Transform.LocalRotation = Rotation.FromEuler(turn);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
        return o;
    }

    static SceneObject Group(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>A style object with its platform, back and front groups, under <paramref name="holder"/>.</summary>
    public static Game3DPlatformStyle Style(Palette p, Transform holder)
    {
        var root = Group("Style " + p.Name, holder);
        var style = root.AddComponent<Game3DPlatformStyle>();
        style.Plaforms = Platforms(p, root.Transform);
        style.BackAssets = BackAssets(p, root.Transform);
        style.FrontAssets = FrontAssets(p, root.Transform);
        return style;
    }

    /// <summary>
    /// A piece is one unit long along z, its top at y 0, its body reaching down; the runner's
    /// side (+x) faces the camera. The first piece carries a lip of the top over its start (local
    /// +z, turned to face back along the row), the last one over its end.
    /// </summary>
    static SceneObject Platforms(Palette p, Transform parent)
    {
        var set = Group("Platforms", parent);
        var top = Mat(p.Name + " Top", p.Top);
        var body = Mat(p.Name + " Body", p.Body);
        foreach (var (name, lip) in (ReadOnlySpan<(string, float)>)[("LIni", 1), ("LMed", 0), ("LEnd", -1)])
        {
            var piece = Group(name, set.Transform);
            Part(piece.Transform, "Body", Primitives.Cube, body, new Vector3(0, -1.6f, 0), new Vector3(1.5f, 3.0f, 1.0f));
            Part(piece.Transform, "Top", Primitives.Cube, top, new Vector3(0, -0.15f, 0), new Vector3(1.65f, 0.3f, 1.0f));
            if (lip != 0) Part(piece.Transform, "Lip", Primitives.Cube, top, new Vector3(0, -0.35f, lip * 0.5f), new Vector3(1.55f, 0.45f, 0.2f));
        }
        var flower = Mat("Flower", new Color(1f, 0.45f, 0.70f));
        var stem = Mat("Stem", new Color(0.25f, 0.60f, 0.25f));
        var cap = Mat("Mushroom", new Color(0.95f, 0.30f, 0.25f));
        var stone = Mat("Pebble", new Color(0.70f, 0.70f, 0.74f));
        var rnd1 = Group("RND1 Flower", set.Transform);
        Part(rnd1.Transform, "Stem", LowPoly.Cone, stem, new Vector3(-0.45f, 0.15f, 0.1f), new Vector3(0.06f, 0.3f, 0.06f));
        Part(rnd1.Transform, "Head", LowPoly.Sphere, flower, new Vector3(-0.45f, 0.32f, 0.1f), new Vector3(0.18f, 0.12f, 0.18f));
        var rnd2 = Group("RND2 Mushroom", set.Transform);
        Part(rnd2.Transform, "Foot", LowPoly.Sphere, Mat("Mushroom Foot", new Color(1f, 0.96f, 0.88f)), new Vector3(-0.5f, 0.1f, -0.2f), new Vector3(0.1f, 0.22f, 0.1f));
        Part(rnd2.Transform, "Cap", LowPoly.Sphere, cap, new Vector3(-0.5f, 0.22f, -0.2f), new Vector3(0.26f, 0.14f, 0.26f));
        var rnd3 = Group("RND3 Pebble", set.Transform);
        Part(rnd3.Transform, "Stone", LowPoly.Sphere, stone, new Vector3(-0.55f, 0.04f, 0.25f), new Vector3(0.22f, 0.12f, 0.18f));
        Group("RND4 Bare", set.Transform);
        Group("RND5 Bare", set.Transform);
        return set;
    }

    /// <summary>Behind the row (placed 10 down, so each stands 10 up in its own place): trees, a pine, a rock and a hill.</summary>
    static SceneObject BackAssets(Palette p, Transform parent)
    {
        var back = Group("BackAssets", parent);
        var crown = Mat(p.Name + " Crown", p.Crown);
        var trunk = Mat(p.Name + " Trunk", p.Trunk);
        var hill = Mat(p.Name + " Hill", Color.Lerp(p.Top, p.Body, 0.25f));
        var tree = Group("Tree", back.Transform);
        tree.Transform.LocalPosition = new Vector3(0, 7, 0);
        Part(tree.Transform, "Trunk", Primitives.Cylinder, trunk, new Vector3(0, 2.5f, 0), new Vector3(0.7f, 2.5f, 0.7f));
        Part(tree.Transform, "Crown", LowPoly.Sphere, crown, new Vector3(0, 6.5f, 0), new Vector3(4.2f, 3.8f, 4.2f));
        var pine = Group("Pine", back.Transform);
        pine.Transform.LocalPosition = new Vector3(-3, 7, 0);
        Part(pine.Transform, "Trunk", Primitives.Cylinder, trunk, new Vector3(0, 1.5f, 0), new Vector3(0.6f, 1.5f, 0.6f));
        Part(pine.Transform, "Low", LowPoly.Cone, crown, new Vector3(0, 4.5f, 0), new Vector3(4f, 4f, 4f));
        Part(pine.Transform, "High", LowPoly.Cone, crown, new Vector3(0, 7f, 0), new Vector3(2.8f, 3f, 2.8f));
        var rock = Group("Rock", back.Transform);
        rock.Transform.LocalPosition = new Vector3(2, 7, 0);
        Part(rock.Transform, "Stone", LowPoly.Sphere, Mat("Rock", new Color(0.62f, 0.60f, 0.66f)), new Vector3(0, 0.8f, 0), new Vector3(4.5f, 3.2f, 3.5f));
        var mound = Group("Hill", back.Transform);
        mound.Transform.LocalPosition = new Vector3(-4, 4, 0);
        Part(mound.Transform, "Mound", LowPoly.Sphere, hill, Vector3.Zero, new Vector3(14f, 8f, 12f));
        return back;
    }

    /// <summary>Low bushes between the row and the camera.</summary>
    static SceneObject FrontAssets(Palette p, Transform parent)
    {
        var front = Group("FrontAssets", parent);
        var bush = Mat(p.Name + " Bush", p.Bush);
        var berry = Mat("Berry", new Color(0.55f, 0.25f, 0.85f));
        var a = Group("Bush", front.Transform);
        Part(a.Transform, "Leaves", LowPoly.Sphere, bush, new Vector3(0, -0.3f, 0), new Vector3(1.6f, 0.9f, 1.4f));
        Part(a.Transform, "Berry", LowPoly.Sphere, berry, new Vector3(0.55f, -0.05f, 0.2f), new Vector3(0.2f));
        var b = Group("Bushes", front.Transform);
        Part(b.Transform, "Left", LowPoly.Sphere, bush, new Vector3(0, -0.35f, -0.6f), new Vector3(1.2f, 0.8f, 1.2f));
        Part(b.Transform, "Right", LowPoly.Sphere, bush, new Vector3(0, -0.3f, 0.5f), new Vector3(1.4f, 0.9f, 1.3f));
        return front;
    }

    /// <summary>A round yellow bee with dark stripes, see-through wings and big eyes, facing +z.</summary>
    public static SceneObject Bee(Transform holder)
    {
        var bee = Group("DinoBee", holder);
        var yellow = Mat("Bee Yellow", new Color(1f, 0.82f, 0.10f));
        var dark = Mat("Bee Dark", new Color(0.16f, 0.12f, 0.18f));
        var wing = new Material("Bee Wing") { Color = new Color(0.90f, 0.97f, 1f, 0.7f) };
        Part(bee.Transform, "Body", LowPoly.Sphere, yellow, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.7f));
        Part(bee.Transform, "Stripe1", Primitives.Cylinder, dark, new Vector3(0, 0, -0.05f), new Vector3(0.47f, 0.04f, 0.47f), new Vector3(90, 0, 0));
        Part(bee.Transform, "Stripe2", Primitives.Cylinder, dark, new Vector3(0, 0, -0.2f), new Vector3(0.38f, 0.04f, 0.38f), new Vector3(90, 0, 0));
        Part(bee.Transform, "Sting", LowPoly.Cone, dark, new Vector3(0, 0, -0.4f), new Vector3(0.1f, 0.16f, 0.1f), new Vector3(-90, 0, 0));
        Part(bee.Transform, "EyeL", LowPoly.Sphere, dark, new Vector3(-0.12f, 0.08f, 0.3f), new Vector3(0.12f));
        Part(bee.Transform, "EyeR", LowPoly.Sphere, dark, new Vector3(0.12f, 0.08f, 0.3f), new Vector3(0.12f));
        Part(bee.Transform, "WingL", LowPoly.Sphere, wing, new Vector3(-0.25f, 0.28f, -0.05f), new Vector3(0.4f, 0.06f, 0.25f), new Vector3(0, 0, 25));
        Part(bee.Transform, "WingR", LowPoly.Sphere, wing, new Vector3(0.25f, 0.28f, -0.05f), new Vector3(0.4f, 0.06f, 0.25f), new Vector3(0, 0, -25));
        return bee;
    }

    /// <summary>A pink diamond, lighter on top; pick-ups scale it by 2.</summary>
    public static SceneObject Gem(Transform holder)
    {
        var gem = new ModelParts()
            .AddLowCone(new Vector3(0, 0.25f, 0), new Vector3(1f, 0.5f, 1f), new Color(1f, 0.55f, 0.85f))
            .AddLowCone(new Vector3(0, -0.5f, 0), new Vector3(1f, 1f, 1f), new Color(1f, 0.25f, 0.65f), new Vector3(180, 0, 0))
            .ToObject("Gem", holder);
        gem.Transform.LocalScale = new Vector3(0.16f, 0.18f, 0.16f);
        return gem;
    }

    /// <summary>Clouds on a ring about the sky's centre, turned as the runner goes.</summary>
    public static SceneObject Sky(Transform camera)
    {
        var sky = Group("Sky", camera);
        var white = Mat("Cloud", new Color(1f, 1f, 1f));
        for (int i = 0; i < 9; i++)
        {
            float angle = i * 40f;
            var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180);
            var cloud = Group("Cloud" + i, sky.Transform);
            cloud.Transform.LocalPosition = new Vector3(sin * 70, 12 + i % 3 * 5, cos * 70);
            Part(cloud.Transform, "A", LowPoly.Sphere, white, Vector3.Zero, new Vector3(9, 4, 6));
            Part(cloud.Transform, "B", LowPoly.Sphere, white, new Vector3(4, 1, 0), new Vector3(7, 5, 5));
            Part(cloud.Transform, "C", LowPoly.Sphere, white, new Vector3(-4, 0.5f, 0), new Vector3(6, 3.5f, 5));
        }
        return sky;
    }

    /// <summary>Far blue-green hills ahead of the camera, repeating every 60 units along its x.</summary>
    public static SceneObject Background(Transform camera)
    {
        var back = Group("Background", camera);
        back.Transform.LocalPosition = new Vector3(0, -2, 60);
        var far = Mat("Far Hill", new Color(0.52f, 0.76f, 0.62f));
        var farther = Mat("Farther Hill", new Color(0.62f, 0.80f, 0.80f));
        for (int period = -2; period <= 2; period++)
        {
            float x = period * 60;
            Part(back.Transform, "Hill", LowPoly.Sphere, far, new Vector3(x, -6, 0), new Vector3(44, 20, 10));
            Part(back.Transform, "Hill", LowPoly.Sphere, farther, new Vector3(x + 30, -5, 6), new Vector3(40, 26, 10));
        }
        return back;
    }
}
