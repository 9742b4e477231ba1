using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// The hub's places, built from painted shapes: meadows with trees, rocks and flowers along a
/// sandy path, and in each zone its landmark (a nest of eggs and a giant storybook for the
/// story, a slide and big balls for play, an open-air cinema screen for watching), and the
/// long backdrop of hills, mountains and clouds. Each zone's scenery is merged into a few
/// meshes (one per stretch of 25 units, so the camera skips what it cannot see), and every
/// obstacle a dinosaur must walk round is listed for the navigation grid.
/// </summary>
internal static class HubScenery
{
    public const float GroundNear = 15, GroundFar = -95;
    public const float PathZ = -22;

    static readonly Color Meadow = new(0.50f, 0.82f, 0.36f);
    static readonly Color PlayMeadow = new(0.62f, 0.86f, 0.36f);
    static readonly Color WatchMeadow = new(0.42f, 0.80f, 0.46f);
    static readonly Color Sand = new(0.98f, 0.86f, 0.58f);
    static readonly Color Bark = new(0.58f, 0.38f, 0.22f);
    static readonly Color Leaves = new(0.26f, 0.66f, 0.30f);
    static readonly Color LeavesLight = new(0.42f, 0.76f, 0.30f);
    static readonly Color Pine = new(0.16f, 0.52f, 0.34f);
    static readonly Color Stone = new(0.66f, 0.64f, 0.70f);
    static readonly Color RockDark = new(0.52f, 0.50f, 0.58f);
    static readonly Color[] Petals = [new(1f, 0.38f, 0.48f), new(0.7f, 0.5f, 1f), new(1f, 0.92f, 0.3f), new(1f, 1f, 1f), new(1f, 0.6f, 0.2f)];

    /// <summary>A zone's place: its object (centred at x = 0 of its own) and the obstacles in it, relative to its centre.</summary>
    public sealed record Zone(SceneObject Root, IReadOnlyList<NavObstacle> Obstacles);

    /// <summary>
    /// Builds a zone as steps of <paramref name="scene"/>'s build (its ground and path, its
    /// landmark, its trees, rocks, bushes and flowers, then its merged scenery), so no one frame
    /// makes a whole zone; <paramref name="built"/> gets the zone once the last step has run.
    /// </summary>
    public static void Build(Scene scene, string name, string theme, int seed, Transform? parent, Action<Zone> built)
    {
        var root = new SceneObject(name, parent);
        var obstacles = new List<NavObstacle>();
        var random = new Random(seed);
        var chunks = new[] { new ModelParts(), new ModelParts() };
        ModelParts At(float x) => chunks[x < 0 ? 0 : 1];

        Ground(root.Transform, theme == "Play" ? PlayMeadow : theme == "Watch" ? WatchMeadow : Meadow);
        // The path runs through every zone at the same place, so it joins up from zone to zone.
        new ModelParts().Add(PrimitiveType.Cube, new Vector3(0, 0.02f, PathZ), new Vector3(World.k_ZoneLenght + 0.5f, 0.04f, 7), Sand)
            .ToObject("Path", root.Transform);

        scene.AddBuildStep(() =>
        {
            switch (theme)
            {
                case "Play": Playground(At, obstacles); break;
                case "Watch": Cinema(At, obstacles); break;
                default: Nest(At, obstacles, seed % 2 == 0 ? 1 : -1); break;
            }
        });
        scene.AddBuildStep(() =>
        {
            // Trees at the back and at the sides, never on the path.
            for (int i = 0; i < 7; i++)
            {
                float x = -22 + 44 * (i + (float)random.NextDouble() * 0.6f) / 7f;
                float z = -52 - 14 * (float)random.NextDouble();
                Tree(At(x), new Vector3(x, 0, z), 1.2f + 0.6f * (float)random.NextDouble(), random.Next(2) == 0, obstacles);
            }
            foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-21f, -8f), (20f, -40f), (-19f, -38f), (22f, -6f)])
                Tree(At(x), new Vector3(x + (float)random.NextDouble() * 2, 0, z), 1.1f + 0.4f * (float)random.NextDouble(), random.Next(3) == 0, obstacles);
            for (int i = 0; i < 5; i++)
            {
                float x = -23 + 46 * (float)random.NextDouble();
                float z = random.Next(2) == 0 ? -30 - 10 * (float)random.NextDouble() : -4 - 8 * (float)random.NextDouble();
                if (MathF.Abs(x) < 12 && z < -28) continue;
                Rock(At(x), new Vector3(x, 0, z), 0.8f + 1.2f * (float)random.NextDouble(), obstacles);
            }
            // Bushes and clumps of flowers near the front, so the meadow before the path is not bare.
            for (int i = 0; i < 4; i++)
            {
                float x = -22 + 44 * (i + 0.2f + 0.6f * (float)random.NextDouble()) / 4f;
                float z = 2 + 6 * (float)random.NextDouble();
                Bush(At(x), new Vector3(x, 0, z), 0.9f + 0.5f * (float)random.NextDouble(), Petals[random.Next(Petals.Length)]);
                obstacles.Add(NavObstacle.Disc(new Vector3(x, 0, z), 1.2f));
            }
            for (int i = 0; i < 10; i++)
            {
                float x = -24 + 48 * (float)random.NextDouble();
                float z = 8 - 58 * (float)random.NextDouble();
                if (MathF.Abs(z - PathZ) < 4.5f) continue;
                Flower(At(x), new Vector3(x, 0, z), Petals[random.Next(Petals.Length)]);
            }
        });
        scene.AddBuildStep(() =>
        {
            DinoEffects.Pollen(root.Transform, new Vector3(0, 0, -20), 22);
            for (int c = 0; c < chunks.Length; c++)
                if (chunks[c].Count > 0) chunks[c].ToObject("Scenery", root.Transform);
            built(new Zone(root, obstacles));
        });
    }

    static void Ground(Transform parent, Color color)
    {
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground", parent);
        ground.Transform.LocalPosition = new Vector3(0, 0, (GroundNear + GroundFar) / 2);
        ground.Transform.LocalScale = new Vector3((World.k_ZoneLenght + 0.5f) / 10, 1, (GroundNear - GroundFar) / 10);
        ground.Layer = GameLayers.Floor;
        ground.GetComponent<MeshFilter>()!.SharedMesh = Blended(color);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = Paint(Color.White);
        // A slab under the plane, so rays from above always meet it.
        var slab = ground.AddComponent<BoxCollider>();
        slab.Size = new Vector3(10, 0.5f, 10);
        slab.Center = new Vector3(0, -0.25f, 0);
    }

    /// <summary>
    /// The plane in the zone's own green in its middle, easing to the meadow's green towards both
    /// its ends, so that two zones' grounds meet in the same colour and no seam runs across the view.
    /// </summary>
    static Mesh Blended(Color color)
    {
        var key = (Color32)color;
        if (blended.TryGetValue(key, out var mesh)) return mesh;
        mesh = Primitives.Plane.Copy();
        var vertices = mesh.Vertices;
        var colours = new Color[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            // The plane spans -5 to 5; the last fifth at each end turns to the meadow's green.
            float t = Math.Clamp((MathF.Abs(vertices[i].X) / 5 - 0.6f) / 0.4f, 0, 1);
            colours[i] = Color.Lerp(color, Meadow, t * t * (3 - 2 * t));
        }
        mesh.Colors = colours;
        blended[key] = mesh;
        return mesh;
    }

    // Each engine context (each host) makes its own materials and meshes.
    sealed class PerEngine
    {
        public readonly Dictionary<Color32, Material> grounds = [];
        public readonly Dictionary<Color32, Mesh> blended = [];
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<Color32, Material> grounds => perEngine.Value.grounds;

    static Dictionary<Color32, Mesh> blended => perEngine.Value.blended;

    static Material Paint(Color color)
    {
        var key = (Color32)color;
        if (!grounds.TryGetValue(key, out var material)) grounds[key] = material = new Material("Ground") { Color = color };
        return material;
    }

    static void Tree(ModelParts parts, Vector3 at, float size, bool pine, List<NavObstacle> obstacles)
    {
        if (pine)
        {
            parts.AddLowCylinder(at + new Vector3(0, 0.9f, 0) * size, new Vector3(0.5f, 0.9f, 0.5f) * size, Bark);
            for (int i = 0; i < 3; i++)
                parts.AddLowCone(at + new Vector3(0, 2.4f + 1.3f * i, 0) * size, new Vector3(3.4f - 0.8f * i, 2.2f, 3.4f - 0.8f * i) * size, Pine);
        }
        else
        {
            parts.AddLowCylinder(at + new Vector3(0, 1.3f, 0) * size, new Vector3(0.6f, 1.3f, 0.6f) * size, Bark);
            parts.AddLowSphere(at + new Vector3(0, 3.6f, 0) * size, new Vector3(3.4f, 3f, 3.4f) * size, Leaves);
            parts.AddTinySphere(at + new Vector3(0.7f, 4.6f, -0.3f) * size, new Vector3(2.2f) * size, LeavesLight);
        }
        obstacles.Add(NavObstacle.Disc(at, 0.8f * size));
    }

    static void Rock(ModelParts parts, Vector3 at, float size, List<NavObstacle> obstacles)
    {
        parts.AddLowSphere(at + new Vector3(0, 0.35f, 0) * size, new Vector3(1.6f, 1.1f, 1.3f) * size, Stone, new Vector3(0, at.X * 37 % 360, 0));
        parts.AddTinySphere(at + new Vector3(0.6f, 0.25f, 0.3f) * size, new Vector3(0.8f, 0.6f, 0.7f) * size, RockDark);
        obstacles.Add(NavObstacle.Disc(at, 0.9f * size));
    }

    static void Bush(ModelParts parts, Vector3 at, float size, Color blossom)
    {
        parts.AddLowSphere(at + new Vector3(0, 0.5f, 0) * size, new Vector3(2.4f, 1.5f, 1.8f) * size, LeavesLight);
        parts.AddTinySphere(at + new Vector3(0.8f, 0.4f, 0.3f) * size, new Vector3(1.4f, 1.1f, 1.2f) * size, Leaves);
        parts.AddTinySphere(at + new Vector3(-0.3f, 1.15f, 0.6f) * size, new Vector3(0.45f) * size, blossom);
        parts.AddTinySphere(at + new Vector3(0.4f, 1.0f, 0.65f) * size, new Vector3(0.4f) * size, blossom);
    }

    static void Flower(ModelParts parts, Vector3 at, Color petals)
    {
        parts.AddTinySphere(at + new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.35f, 0.5f), petals);
    }

    // ---- Landmarks -------------------------------------------------------------------------

    /// <summary>A nest with three speckled eggs and a giant open storybook on a stone.</summary>
    static void Nest(Func<float, ModelParts> at, List<NavObstacle> obstacles, float side)
    {
        var nest = new Vector3(9 * side, 0, -36);
        var parts = at(nest.X);
        parts.Add(PrimitiveType.Cylinder, nest + new Vector3(0, 0.45f, 0), new Vector3(5.2f, 0.45f, 5.2f), new Color(0.72f, 0.52f, 0.30f));
        parts.Add(PrimitiveType.Cylinder, nest + new Vector3(0, 0.8f, 0), new Vector3(4.2f, 0.12f, 4.2f), new Color(0.60f, 0.42f, 0.24f));
        Color[] shells = [new(0.7f, 0.9f, 1f), new(1f, 0.85f, 0.95f), new(1f, 0.97f, 0.75f)];
        for (int i = 0; i < 3; i++)
        {
            var egg = nest + new Vector3(-1.1f + 1.1f * i, 1.5f, 0.4f * (i - 1));
            parts.Add(PrimitiveType.Sphere, egg, new Vector3(1.1f, 1.45f, 1.1f), shells[i], new Vector3(0, 0, (i - 1) * 12));
            parts.AddLowSphere(egg + new Vector3(0.25f, 0.3f, 0.45f), new Vector3(0.25f), new Color(0.95f, 0.6f, 0.75f));
        }
        obstacles.Add(NavObstacle.Disc(nest, 2.8f));

        var book = new Vector3(-10 * side, 0, -40);
        parts = at(book.X);
        parts.AddLowSphere(book + new Vector3(0, 0.6f, 0), new Vector3(6, 1.6f, 4), Stone);
        parts.Add(PrimitiveType.Cube, book + new Vector3(0, 1.55f, 0), new Vector3(6.4f, 0.3f, 4.2f), new Color(0.85f, 0.25f, 0.3f));
        parts.Add(PrimitiveType.Cube, book + new Vector3(-1.5f, 1.95f, 0), new Vector3(3f, 0.35f, 3.9f), new Color(1f, 0.98f, 0.92f), new Vector3(0, 0, -10));
        parts.Add(PrimitiveType.Cube, book + new Vector3(1.5f, 1.95f, 0), new Vector3(3f, 0.35f, 3.9f), new Color(1f, 0.98f, 0.92f), new Vector3(0, 0, 10));
        for (int line = 0; line < 3; line++)
            foreach (float page in (ReadOnlySpan<float>)[-1.5f, 1.5f])
                parts.Add(PrimitiveType.Cube, book + new Vector3(page, 2.18f + 0.02f * line, 1.0f - 0.8f * line), new Vector3(2.1f, 0.05f, 0.2f), new Color(0.45f, 0.55f, 0.9f), new Vector3(0, 0, page < 0 ? -10 : 10));
        obstacles.Add(NavObstacle.Box(book, new Vector2(3.4f, 2.4f)));
    }

    /// <summary>A slide with a ladder, big bouncy balls and a seesaw log.</summary>
    static void Playground(Func<float, ModelParts> at, List<NavObstacle> obstacles)
    {
        var slide = new Vector3(-8, 0, -38);
        var parts = at(slide.X);
        Color red = new(0.95f, 0.3f, 0.3f), yellow = new(1f, 0.85f, 0.2f), blue = new(0.3f, 0.6f, 1f);
        foreach (float x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
            parts.Add(PrimitiveType.Cylinder, slide + new Vector3(x, 2.5f, -2), new Vector3(0.3f, 2.5f, 0.3f), blue);
        for (int rung = 0; rung < 5; rung++)
            parts.Add(PrimitiveType.Cube, slide + new Vector3(0, 0.8f + 0.9f * rung, -2.4f), new Vector3(2.4f, 0.18f, 0.25f), yellow);
        parts.Add(PrimitiveType.Cube, slide + new Vector3(0, 5f, -1.2f), new Vector3(3f, 0.3f, 2.2f), red);
        parts.Add(PrimitiveType.Cube, slide + new Vector3(0, 2.7f, 2.6f), new Vector3(2.4f, 0.3f, 7.5f), yellow, new Vector3(38, 0, 0));
        obstacles.Add(NavObstacle.Box(slide + new Vector3(0, 0, 1), new Vector2(1.8f, 4)));

        (Vector3 At, float Size, Color Color)[] balls = [(new(6, 0, -34), 2.6f, red), (new(10, 0, -40), 3.4f, blue), (new(3, 0, -44), 2.2f, yellow), (new(14, 0, -31), 1.8f, new(0.5f, 0.9f, 0.4f))];
        foreach (var (ball, size, color) in balls)
        {
            var p = at(ball.X);
            p.Add(PrimitiveType.Sphere, ball + new Vector3(0, size / 2, 0), new Vector3(size), color);
            p.AddLowSphere(ball + new Vector3(0, size / 2, 0), new Vector3(size * 1.01f, size * 0.25f, size * 1.01f), Color.White);
            obstacles.Add(NavObstacle.Disc(ball, size / 2 + 0.2f));
        }

        var seesaw = new Vector3(0, 0, -47);
        parts = at(seesaw.X);
        parts.AddLowSphere(seesaw + new Vector3(0, 0.5f, 0), new Vector3(1.4f, 1.2f, 1.4f), Stone);
        parts.Add(PrimitiveType.Cylinder, seesaw + new Vector3(0, 1.2f, 0), new Vector3(0.6f, 4.5f, 0.6f), Bark, new Vector3(0, 0, 84));
        obstacles.Add(NavObstacle.Box(seesaw, new Vector2(4.5f, 0.8f)));
    }

    /// <summary>An open-air cinema: a big screen between stone pillars, and log benches in front.</summary>
    static void Cinema(Func<float, ModelParts> at, List<NavObstacle> obstacles)
    {
        var screen = new Vector3(0, 0, -46);
        Color frame = new(0.45f, 0.3f, 0.6f);
        foreach (float x in (ReadOnlySpan<float>)[-8.5f, 8.5f])
        {
            var p = at(x);
            p.Add(PrimitiveType.Cylinder, screen + new Vector3(x, 4.5f, 0), new Vector3(1.4f, 4.5f, 1.4f), Stone);
            p.AddLowSphere(screen + new Vector3(x, 9.4f, 0), new Vector3(2.2f), RockDark);
            obstacles.Add(NavObstacle.Disc(screen + new Vector3(x, 0, 0), 1.2f));
        }
        foreach (float half in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var p = at(half * 4);
            p.Add(PrimitiveType.Cube, screen + new Vector3(half * 3.9f, 5.2f, 0), new Vector3(8.2f, 6.6f, 0.5f), frame);
            // Bright stripes of colour on the screen, as a cartoon plays.
            Color[] stripes = [new(0.55f, 0.85f, 1f), new(1f, 0.9f, 0.5f), new(1f, 0.6f, 0.7f)];
            for (int s = 0; s < 3; s++)
                p.Add(PrimitiveType.Cube, screen + new Vector3(half * 3.8f, 7.3f - 2.0f * s, 0.3f), new Vector3(7.6f, 1.9f, 0.1f), stripes[s]);
        }
        var play = at(0);
        play.Add(PrimitiveType.Cone, screen + new Vector3(0.3f, 5.3f, 0.45f), new Vector3(2.6f, 2.6f, 0.3f), new Color(0.95f, 0.3f, 0.3f), new Vector3(0, 0, 90));
        obstacles.Add(NavObstacle.Box(screen, new Vector2(8, 0.8f)));
        for (int row = 0; row < 2; row++)
            foreach (float x in (ReadOnlySpan<float>)[-5f, 5f])
            {
                var bench = new Vector3(x, 0, -36 + 5 * row);
                at(x).Add(PrimitiveType.Cylinder, bench + new Vector3(0, 0.6f, 0), new Vector3(0.9f, 2.8f, 0.9f), Bark, new Vector3(0, 0, 90));
                obstacles.Add(NavObstacle.Box(bench, new Vector2(2.8f, 0.6f)));
            }
    }

    // ---- Backdrop --------------------------------------------------------------------------

    public const float BackdropStretch = 100;

    /// <summary>The backdrop: the same stretch of hills and clouds every 100 units, 1,200 long, so its jumps of 600 never show.</summary>
    public static SceneObject Backdrop(Transform? parent)
    {
        var root = new SceneObject("Background", parent);
        var stretch = new ModelParts();
        var random = new Random(7);
        Color[] hills = [new(0.40f, 0.72f, 0.40f), new(0.46f, 0.76f, 0.46f), new(0.36f, 0.66f, 0.42f)];
        for (int i = 0; i < 4; i++)
        {
            float x = -50 + 25 * i + 8 * (float)random.NextDouble();
            stretch.AddLowSphere(new Vector3(x, -6, -110 - 12 * (float)random.NextDouble()), new Vector3(46 + 10 * (float)random.NextDouble(), 26 + 8 * (float)random.NextDouble(), 30), hills[i % hills.Length]);
        }
        // Soft blue mountains far behind, one with snow.
        stretch.Add(PrimitiveType.Cone, new Vector3(-20, 14, -175), new Vector3(60, 40, 30), new Color(0.58f, 0.66f, 0.86f));
        stretch.Add(PrimitiveType.Cone, new Vector3(-20, 29, -174), new Vector3(21, 10, 11), new Color(0.96f, 0.97f, 1f));
        stretch.Add(PrimitiveType.Cone, new Vector3(30, 10, -185), new Vector3(70, 32, 30), new Color(0.64f, 0.70f, 0.90f));
        var mesh = stretch.ToMesh("Hills");
        var clouds = new ModelParts();
        for (int i = 0; i < 1; i++)
        {
            var c = new Vector3(-20, 36, -140);
            clouds.AddLowSphere(c, new Vector3(16, 7, 6), Color.White);
            clouds.AddLowSphere(c + new Vector3(-7, -1.5f, 1), new Vector3(10, 6, 5), Color.White);
            clouds.AddLowSphere(c + new Vector3(7, -1, 1), new Vector3(11, 6.5f, 5), Color.White);
        }
        var cloudMesh = clouds.ToMesh("Clouds");
        int count = (int)(2 * World.k_BackgroundLenght / BackdropStretch);
        for (int i = 0; i < count; i++)
        {
            float x = -World.k_BackgroundLenght + BackdropStretch * (i + 0.5f);
            var hill = new SceneObject("Hills", root.Transform);
            hill.Transform.LocalPosition = new Vector3(x, 0, 0);
            hill.AddComponent<MeshFilter>().SharedMesh = mesh;
            hill.AddComponent<MeshRenderer>().SharedMaterial = ModelParts.Paint;
            var cloud = new SceneObject("Clouds", root.Transform);
            cloud.Transform.LocalPosition = new Vector3(x, 0, 0);
            cloud.AddComponent<MeshFilter>().SharedMesh = cloudMesh;
            cloud.AddComponent<MeshRenderer>().SharedMaterial = ModelParts.PaintUnlit;
        }
        return root;
    }
}
