/*
 * Builds a small outdoor picture entirely in code, from primitive shapes and a few empty parent
 * nodes. Build runs once per scene: it makes one Palette and hands it to the helpers, which place
 * each shape through Part, so shapes of the same colour and lighting share a material. Moving
 * things are grouped under a node that carries an IdleMotion, and their shapes are placed relative
 * to that node, so they move as one. Nothing here runs per frame; after Build the movement is left
 * to those components.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Boot;

/// <summary>
/// A meadow for the stand-in scenes: a little orange dinosaur on a meadow under a blue
/// sky, with trees, flowers, a sun and clouds. The dinosaur breathes, sways and wags its tail,
/// and the trees rock in the wind, so the picture is never quite still.
/// The dinosaur faces the camera (its forward axis points at it), turned a little to one side.
/// </summary>
public static class MeadowScenery
{
    /// <summary>
    /// Reaches the picture only as the camera's background colour, so there is no sky geometry
    /// behind the sun disc and the clouds.
    /// </summary>
    static readonly Color Sky = new(0.55f, 0.80f, 0.97f);
    static readonly Color Grass = new(0.46f, 0.80f, 0.33f);
    static readonly Color Hill = new(0.40f, 0.74f, 0.36f);
    /// <summary>
    /// Paler and bluer than Hill, nearer to Sky, which makes the hill painted with it look further
    /// off.
    /// </summary>
    static readonly Color FarHill = new(0.50f, 0.78f, 0.50f);
    static readonly Color DinoOrange = new(1.00f, 0.55f, 0.18f);
    static readonly Color BellyYellow = new(1.00f, 0.86f, 0.35f);
    static readonly Color SpikeRed = new(0.95f, 0.30f, 0.30f);
    static readonly Color CheekPink = new(1.00f, 0.55f, 0.62f);
    static readonly Color EyeWhite = new(1f, 1f, 1f);
    static readonly Color Pupil = new(0.08f, 0.08f, 0.12f);
    static readonly Color Bark = new(0.55f, 0.36f, 0.20f);
    static readonly Color Leaves = new(0.20f, 0.62f, 0.28f);
    static readonly Color PineLeaves = new(0.13f, 0.50f, 0.30f);
    static readonly Color SunYellow = new(1.00f, 0.92f, 0.40f);
    static readonly Color Cloud = new(1f, 1f, 1f);

    /// <summary>Builds the meadow into the scene being loaded.</summary>
    public static void Build(Scene scene)
    {
        var paint = new Palette();
        // The camera comes first: game code set up later may look for it.
        AddCamera();
        AddSun();
        AddGround(paint);
        AddDinosaur(paint);
        // The last two arguments are size and phase. The five trees and pines are given different
        // phases so that they do not rock in step.
        AddTree(paint, new Vector3(-4.6f, 0, 3.2f), 1.1f, 0.0f);
        AddTree(paint, new Vector3(5.2f, 0, 5.5f), 1.3f, 0.35f);
        AddPine(paint, new Vector3(-7.5f, 0, 9.5f), 1.4f, 0.6f);
        AddPine(paint, new Vector3(8.5f, 0, 11f), 1.2f, 0.15f);
        AddTree(paint, new Vector3(-1.5f, 0, 14f), 1.6f, 0.8f);
        AddFlowers(paint);
        AddSky(paint);
    }

    static void AddCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Sky;
        camera.FarClipPlane = 300f;
        o.Transform.Position = new Vector3(0f, 2.5f, -8f);
        o.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
    }

    static void AddSun()
    {
        var o = new SceneObject("Sun");
        var light = o.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.75f;
        // From high on the left behind the camera, so the faces turned to the camera are lit.
        o.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        // A global render setting, not a property of the light object: it lifts the sides the sun
        // does not reach.
        RenderSettings.AmbientColor = new Color(0.48f, 0.50f, 0.58f);
    }

    static void AddGround(Palette paint)
    {
        // Wide enough that its edge lies beyond the hills, so the meadow meets the sky there.
        var ground = Part(paint, "Ground", PrimitiveType.Plane, null, Vector3.Zero, new Vector3(30f, 1f, 30f), Grass);
        ground.SceneObject.Layer = Layers.Ground;
        // The hills are flattened spheres sunk into the ground, so only their caps show. A sphere
        // is one unit across, so this one tops out at -6 + 22 / 2 = 5; the next also reaches 5 and
        // the far one 3.
        Part(paint, "Hill", PrimitiveType.Sphere, null, new Vector3(-30f, -6f, 70f), new Vector3(60f, 22f, 30f), Hill);
        Part(paint, "Hill", PrimitiveType.Sphere, null, new Vector3(35f, -8f, 80f), new Vector3(70f, 26f, 34f), Hill);
        Part(paint, "Hill", PrimitiveType.Sphere, null, new Vector3(0f, -10f, 95f), new Vector3(60f, 26f, 30f), FarHill);
    }

    static void AddDinosaur(Palette paint)
    {
        var root = new SceneObject("Dino").Transform;
        // The camera stands on the negative Z side, so 180 degrees would face it squarely; the
        // other 20 turn the dinosaur aside.
        root.Rotation = Rotation.FromEuler(0f, 200f, 0f);
        var turning = root.SceneObject.AddComponent<IdleMotion>();
        turning.SwayDegrees = 18f;
        turning.SwayRate = 0.12f;

        // Two sides times two ends gives the four legs. They hang from the root, not from the
        // upper body, so they turn with the dinosaur but stay planted while the rest rises and
        // falls.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
                Part(paint, "Leg", PrimitiveType.Cylinder, root, new Vector3(0.55f * side, 0.4f, 0.55f * end), new Vector3(0.55f, 0.4f, 0.55f), DinoOrange);

        // Everything above the legs breathes together.
        var upper = new SceneObject("Upper Body", root).Transform;
        // Lowers everything in this group onto the legs: the body's centre, 1.35 below, ends up at
        // 1.20 above the ground.
        upper.LocalPosition = new Vector3(0f, -0.15f, 0f);
        var breathing = upper.SceneObject.AddComponent<IdleMotion>();
        breathing.BobHeight = 0.08f;
        breathing.BobRate = 0.8f;

        // Half of this height (0.675) and half of this length (1.05), with the centre height 1.35,
        // are repeated in the spike formula below; change them together.
        Part(paint, "Body", PrimitiveType.Sphere, upper, new Vector3(0f, 1.35f, 0f), new Vector3(1.7f, 1.35f, 2.1f), DinoOrange);
        // Smaller than the body but pushed forward, so it shows only where it breaks through: its
        // front lies at 0.25 + 0.85 = 1.10, the body's at 1.05.
        Part(paint, "Belly", PrimitiveType.Sphere, upper, new Vector3(0f, 1.2f, 0.25f), new Vector3(1.3f, 1.05f, 1.7f), BellyYellow);
        Part(paint, "Neck", PrimitiveType.Cylinder, upper, new Vector3(0f, 2.0f, 0.8f), new Vector3(0.6f, 0.45f, 0.6f), DinoOrange, new Vector3(35f, 0f, 0f));

        var head = new SceneObject("Head", upper).Transform;
        head.LocalPosition = new Vector3(0f, 2.55f, 1.15f);
        var nodding = head.SceneObject.AddComponent<IdleMotion>();
        nodding.SwayDegrees = 6f;
        nodding.SwayRate = 0.4f;
        // Z is the forward axis, so the head tilts from side to side instead of turning left and
        // right.
        nodding.SwayAxis = Vector3.UnitZ;
        Part(paint, "Skull", PrimitiveType.Sphere, head, Vector3.Zero, new Vector3(1.15f, 1.0f, 1.2f), DinoOrange);
        Part(paint, "Snout", PrimitiveType.Sphere, head, new Vector3(0f, -0.18f, 0.5f), new Vector3(0.85f, 0.62f, 0.75f), DinoOrange);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(paint, "Eye", PrimitiveType.Sphere, head, new Vector3(0.27f * side, 0.2f, 0.47f), new Vector3(0.34f), EyeWhite);
            // Set further forward than the eye so that it is not swallowed by it: its front
            // reaches 0.6 + 0.085 = 0.685, the eye's 0.47 + 0.17 = 0.64.
            Part(paint, "Pupil", PrimitiveType.Sphere, head, new Vector3(0.29f * side, 0.22f, 0.6f), new Vector3(0.17f), Pupil, lit: false);
            Part(paint, "Cheek", PrimitiveType.Sphere, head, new Vector3(0.47f * side, -0.02f, 0.3f), new Vector3(0.1f, 0.16f, 0.22f), CheekPink);
        }

        var tail = new SceneObject("Tail", upper).Transform;
        // The node sits where the tail joins the body and the cone is offset behind it, so the wag
        // swings the tail about its base, not its middle.
        tail.LocalPosition = new Vector3(0f, 1.3f, -0.9f);
        var wagging = tail.SceneObject.AddComponent<IdleMotion>();
        wagging.SwayDegrees = 16f;
        wagging.SwayRate = 0.9f;
        Part(paint, "Tail Cone", PrimitiveType.Cone, tail, new Vector3(0f, 0.1f, -0.9f), new Vector3(0.8f, 1.9f, 0.8f), DinoOrange, new Vector3(-75f, 0f, 0f));

        // Spikes along the top of the body, leaning further back towards the tail.
        for (int i = 0; i < 4; i++)
        {
            // Runs from front to back: 0.55, 0.10, -0.35, -0.80.
            float z = 0.55f - 0.45f * i;
            // Height of the body's ellipse at z, which seats the spike on the back: about 1.93 for
            // the first and 1.79 for the last. It needs z within 1.05 of the centre; a fifth spike
            // at this spacing would fall at -1.25, and the square root would give NaN.
            float top = 1.35f + 0.675f * MathF.Sqrt(1f - z * z / (1.05f * 1.05f));
            Part(paint, "Spike", PrimitiveType.Cone, upper, new Vector3(0f, top, z), new Vector3(0.3f, 0.4f, 0.3f), SpikeRed, new Vector3(-15f * i, 0f, 0f));
        }
    }

    static void AddTree(Palette paint, Vector3 at, float size, float phase)
    {
        var tree = TreeRoot("Tree", at, size, phase);
        Part(paint, "Trunk", PrimitiveType.Cylinder, tree, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.9f, 0.4f), Bark);
        Part(paint, "Crown", PrimitiveType.Sphere, tree, new Vector3(0f, 2.5f, 0f), new Vector3(2.1f, 1.9f, 2.1f), Leaves);
        Part(paint, "Crown Top", PrimitiveType.Sphere, tree, new Vector3(0.3f, 3.3f, -0.1f), new Vector3(1.3f), Leaves);
    }

    static void AddPine(Palette paint, Vector3 at, float size, float phase)
    {
        var tree = TreeRoot("Pine", at, size, phase);
        Part(paint, "Trunk", PrimitiveType.Cylinder, tree, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.6f, 0.35f), Bark);
        // Three tiers, each 0.9 higher and 0.55 narrower: widths 2.2, 1.65 and 1.1. A fifth tier
        // would have no width left.
        for (int i = 0; i < 3; i++)
            Part(paint, "Needles", PrimitiveType.Cone, tree, new Vector3(0f, 1.7f + 0.9f * i, 0f), new Vector3(2.2f - 0.55f * i, 1.5f, 2.2f - 0.55f * i), PineLeaves);
    }

    /// <summary>
    /// Makes the node that both kinds of tree hang their parts from. Its origin is at the foot of
    /// the trunk, so the tree rocks about the ground.
    /// </summary>
    static Transform TreeRoot(string name, Vector3 at, float size, float phase)
    {
        var tree = new SceneObject(name).Transform;
        tree.Position = at;
        // Scales the parts' offsets along with their sizes, so the proportions hold: at size 1.3 a
        // crown placed at 2.5 sits at 3.25.
        tree.LocalScale = new Vector3(size);
        var rocking = tree.SceneObject.AddComponent<IdleMotion>();
        rocking.SwayDegrees = 2.5f;
        rocking.SwayRate = 0.3f;
        rocking.SwayAxis = Vector3.UnitZ;
        rocking.Phase = phase;
        return tree;
    }

    static void AddFlowers(Palette paint)
    {
        Color[] petals = [new(1f, 0.35f, 0.45f), new(0.65f, 0.45f, 1f), new(1f, 0.95f, 0.35f), new(1f, 1f, 1f)];
        Vector3[] spots =
        [
            new(-2.6f, 0, -1.8f), new(-3.4f, 0, -0.4f), new(2.8f, 0, -1.2f), new(3.6f, 0, 0.9f),
            new(-1.8f, 0, 2.6f), new(2.2f, 0, 2.8f), new(-5.5f, 0, -2.5f), new(5.8f, 0, -2.8f),
        ];
        // Colours repeat by the remainder, so spots can be added without adding petals: spot 5
        // takes colour 1.
        for (int i = 0; i < spots.Length; i++)
        {
            var flower = new SceneObject("Flower").Transform;
            flower.Position = spots[i];
            Part(paint, "Stem", PrimitiveType.Cylinder, flower, new Vector3(0f, 0.2f, 0f), new Vector3(0.06f, 0.2f, 0.06f), Leaves);
            Part(paint, "Bloom", PrimitiveType.Sphere, flower, new Vector3(0f, 0.45f, 0f), new Vector3(0.32f, 0.22f, 0.32f), petals[i % petals.Length]);
        }
    }

    static void AddSky(Palette paint)
    {
        // Only a picture of the sun; the light itself comes from the object made in AddSun. Unlit,
        // so it shows its flat colour without a shaded side.
        Part(paint, "Sun Disc", PrimitiveType.Sphere, null, new Vector3(-22f, 24f, 60f), new Vector3(7f), SunYellow, lit: false);
        AddCloud(paint, new Vector3(14f, 15f, 45f), 1.6f);
        AddCloud(paint, new Vector3(-8f, 18f, 55f), 1.3f);
        AddCloud(paint, new Vector3(30f, 20f, 70f), 2f);
    }

    /// <summary>
    /// Three overlapping puffs make one cloud, spanning -3.1 to 3.3 across before size is applied,
    /// so the largest is 12.8 wide.
    /// </summary>
    static void AddCloud(Palette paint, Vector3 at, float size)
    {
        var cloud = new SceneObject("Cloud").Transform;
        cloud.Position = at;
        cloud.LocalScale = new Vector3(size);
        Part(paint, "Puff", PrimitiveType.Sphere, cloud, Vector3.Zero, new Vector3(4f, 2.4f, 2.4f), Cloud, lit: false);
        Part(paint, "Puff", PrimitiveType.Sphere, cloud, new Vector3(-1.8f, -0.4f, 0f), new Vector3(2.6f, 1.8f, 2f), Cloud, lit: false);
        Part(paint, "Puff", PrimitiveType.Sphere, cloud, new Vector3(1.9f, -0.3f, 0f), new Vector3(2.8f, 1.9f, 2f), Cloud, lit: false);
    }

    /// <summary>
    /// Position, scale and angles are relative to the parent; with a null parent they are world
    /// values.
    /// </summary>
    static Transform Part(Palette paint, string name, PrimitiveType shape, Transform? parent, Vector3 position, Vector3 scale,
        Color color, Vector3 euler = default, bool lit = true)
    {
        var part = Primitives.CreateObject(shape, name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        // The material is shared, so changing its colour through one part repaints the others that
        // use it.
        part.GetComponent<MeshRenderer>()!.SharedMaterial = paint.Get(color, lit);
        return part.Transform;
    }

    /// <summary>One material per colour, shared by all the parts painted with it.</summary>
    sealed class Palette
    {
        /// <summary>
        /// The lighting flag belongs in the key: the eyes and the clouds are the same white, but
        /// one is lit and the other is not, so they need separate materials.
        /// </summary>
        readonly Dictionary<(Color, bool), Material> materials = [];

        public Material Get(Color color, bool lit)
        {
            if (!materials.TryGetValue((color, lit), out var material))
                materials[(color, lit)] = material = new Material("Paint") { Color = color, Lit = lit };
            return material;
        }
    }
}
