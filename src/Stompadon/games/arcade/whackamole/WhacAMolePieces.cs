/*
 * Builds every piece out of primitives and hands the scene inactive templates: Style makes the
 * tiles and props, Snapper one plant for each pair of colours, and Seed the pickup. A plant is a
 * chain of named objects, and SnapperAnimator's clips find the parts to move by those names. The
 * clips also carry timed events that Game3DWhacAMoleTarget on the plant's root answers by method
 * name, and that is how an attack ends in damage. The plants share one animator controller, built
 * at the first request and kept in a static field; its bool flags, set from outside, choose
 * between resting, attacking and being hit.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon;

/// <summary>
/// Whack-a-mole's pieces built in code: the style (floor tile "Floor_0", hole tile "Floor_1" and
/// the props), the snapping plants that rise as targets with their animations, the seed a
/// whacked plant throws out, and the effects. Every piece is vertex-painted on one shared
/// material, so the floor merges into a few meshes.
/// </summary>
public static class WhacAMolePieces
{
    /// <summary>
    /// The palette is baked into the meshes as they are built, so a new colour shows only in pieces
    /// built afterwards. Leaf and Stalk serve several pieces: changing Leaf recolours the plants
    /// and the seed's leaf, changing Stalk the plants and the flower.
    /// </summary>
    static readonly Color Grass = new(0.56f, 0.84f, 0.38f);
    static readonly Color GrassRim = new(0.42f, 0.70f, 0.30f);
    static readonly Color Soil = new(0.58f, 0.40f, 0.24f);
    static readonly Color Sand = new(0.93f, 0.80f, 0.52f);
    static readonly Color Earth = new(0.74f, 0.52f, 0.30f);
    static readonly Color DarkEarth = new(0.40f, 0.26f, 0.16f);
    static readonly Color Opening = new(0.13f, 0.08f, 0.06f);
    static readonly Color Leaf = new(0.24f, 0.62f, 0.26f);
    static readonly Color Stalk = new(0.36f, 0.72f, 0.28f);
    static readonly Color Tooth = new(1f, 0.98f, 0.92f);
    static readonly Color Pupil = new(0.10f, 0.08f, 0.14f);

    /// <summary>The style: "Floor_0", "Floor_1" and the props, all inactive templates.</summary>
    public static SceneObject Style(Transform holder)
    {
        var style = new SceneObject("Style", holder);
        Tile("Floor_0", style.Transform, WhacAMoleTiles.Floor(Grass, GrassRim));
        Tile("Floor_1", style.Transform, WhacAMoleTiles.Hole(Sand, Earth, Soil, Earth, DarkEarth, Opening));
        new ModelParts()
            .AddLowCylinder(new Vector3(0, 0.18f, 0), new Vector3(0.16f, 0.18f, 0.16f), new Color(0.98f, 0.95f, 0.86f))
            .AddLowSphere(new Vector3(0, 0.36f, 0), new Vector3(0.5f, 0.3f, 0.5f), new Color(0.92f, 0.22f, 0.22f))
            .AddTinySphere(new Vector3(0.12f, 0.48f, 0.05f), new Vector3(0.1f), Color.White)
            .AddTinySphere(new Vector3(-0.1f, 0.47f, -0.08f), new Vector3(0.09f), Color.White)
            .ToObject("Mushroom", style.Transform).IsStatic = true;
        // Kept in a variable because the petals are added in a loop; ToObject comes last, once
        // every part is in.
        var flower = new ModelParts().AddLowCylinder(new Vector3(0, 0.2f, 0), new Vector3(0.05f, 0.2f, 0.05f), Stalk);
        for (int i = 0; i < 5; i++)
        {
            // Five petals stand 72 degrees apart on a circle of radius 0.13: petal 0 at x 0.13, z
            // 0, and petal 1 at about x 0.04, z 0.124.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 5);
            flower.AddTinySphere(new Vector3(0.13f * cos, 0.42f, 0.13f * sin), new Vector3(0.16f, 0.08f, 0.16f), new Color(1f, 0.55f, 0.80f));
        }
        flower.AddTinySphere(new Vector3(0, 0.44f, 0), new Vector3(0.13f, 0.08f, 0.13f), new Color(1f, 0.86f, 0.2f))
            .ToObject("Flower", style.Transform).IsStatic = true;
        new ModelParts()
            .AddLowSphere(new Vector3(0, 0.08f, 0), new Vector3(0.55f, 0.3f, 0.45f), new Color(0.70f, 0.72f, 0.78f))
            .AddLowSphere(new Vector3(0.28f, 0.05f, 0.15f), new Vector3(0.3f, 0.2f, 0.26f), new Color(0.62f, 0.64f, 0.70f))
            .ToObject("Stones", style.Transform).IsStatic = true;
        new ModelParts()
            .AddLowSphere(new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.45f, 0.55f), new Color(0.30f, 0.66f, 0.30f))
            .AddLowSphere(new Vector3(0.25f, 0.15f, 0.12f), new Vector3(0.4f, 0.32f, 0.4f), new Color(0.36f, 0.74f, 0.34f))
            .AddTinySphere(new Vector3(0.1f, 0.4f, 0.2f), new Vector3(0.1f), new Color(1f, 0.9f, 0.3f))
            .ToObject("Bush", style.Transform).IsStatic = true;
        // Runs after the last prop, over whatever hangs under the style, so a piece added above is
        // switched off without further code. The style object itself is not touched.
        foreach (var child in style.Transform.Children) child.SceneObject.SetActive(false);
        return style;
    }

    /// <summary>
    /// Both tiles take the shared paint material, their colours lying in the mesh; a material of
    /// its own here would keep a tile from merging with the rest.
    /// </summary>
    static void Tile(string name, Transform style, Mesh mesh)
    {
        var o = new SceneObject(name, style) { IsStatic = true };
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = ModelParts.Paint;
    }

    /// <summary>
    /// A snapping plant: leaves at its foot, a stalk, and a round head of two jaws with teeth and
    /// big eyes on top. Its animations: a gentle sway, the attack (it leans back, opens wide,
    /// trembles, then snaps shut), and a dizzy squash when whacked.
    /// </summary>
    public static SceneObject Snapper(string name, Color head, Color spots, Transform holder)
    {
        // The root holds what the game talks to (layer, trigger, animator, target), while the
        // looks hang below it. AdjustRotation turns the root and the clips move only objects under
        // "Plant", so the lean towards the camera and the animation do not overwrite each other.
        var root = new SceneObject(name, holder) { Layer = GameLayers.Pickups };
        // The plant's own size, so that at the holes' scale it stands as tall as a friend.
        var plant = new SceneObject("Plant", root.Transform).Transform;
        plant.LocalScale = new Vector3(PlantSize);
        new ModelParts()
            .AddLowSphere(new Vector3(0.3f, 0.06f, 0.1f), new Vector3(0.6f, 0.12f, 0.3f), Leaf, new Vector3(0, -20, 10))
            .AddLowSphere(new Vector3(-0.3f, 0.06f, 0.1f), new Vector3(0.6f, 0.12f, 0.3f), Leaf, new Vector3(0, 20, -10))
            .AddLowSphere(new Vector3(0, 0.06f, -0.3f), new Vector3(0.3f, 0.12f, 0.6f), Leaf)
            .ToObject("Leaves", plant);
        // The names "Plant", "Stem", "Head", "JawTop" and "JawBottom" and their nesting form the
        // clips' paths, such as "Plant/Stem/Head/JawTop". Rename or move one and the clips have to
        // follow.
        var stem = new ModelParts()
            .AddLowCylinder(new Vector3(0, 0.45f, 0), new Vector3(0.17f, 0.45f, 0.17f), Stalk)
            .AddLowSphere(new Vector3(0.14f, 0.5f, 0), new Vector3(0.3f, 0.08f, 0.16f), Leaf, new Vector3(0, 0, 25))
            .ToObject("Stem", plant);
        // The head hangs on the stem, so each sway or lean of the stalk carries it along; 0.9 is
        // the stalk's top, twice its centre height of 0.45.
        var skull = new SceneObject("Head", stem.Transform);
        skull.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        // The jaw's shapes are built 0.28 in front of their own origin and the object is then set
        // 0.28 back. The ball ends up centred on the head while its pivot lies at the rear, so
        // turning it about x opens it like a hinge. The top jaw does the same, and both offsets
        // must change together.
        var bottom = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0, 0.28f), new Vector3(0.8f, 0.34f, 0.72f), head)
            .AddLowSphere(new Vector3(0, 0.1f, 0.3f), new Vector3(0.46f, 0.1f, 0.44f), new Color(1f, 0.55f, 0.65f));
        Teeth(bottom, 0.13f, 0);
        bottom.ToObject("JawBottom", skull.Transform, new Vector3(0, 0.05f, -0.28f));
        var top = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.1f, 0.28f), new Vector3(0.9f, 0.56f, 0.82f), head)
            .AddTinySphere(new Vector3(0.25f, 0.3f, 0.1f), new Vector3(0.14f, 0.06f, 0.14f), spots)
            .AddTinySphere(new Vector3(-0.28f, 0.26f, 0.3f), new Vector3(0.12f, 0.06f, 0.12f), spots)
            .AddTinySphere(new Vector3(0.02f, 0.36f, 0.05f), new Vector3(0.1f, 0.05f, 0.1f), spots)
            .AddLowSphere(new Vector3(0.2f, 0.42f, 0.42f), new Vector3(0.26f), Color.White)
            .AddLowSphere(new Vector3(-0.2f, 0.42f, 0.42f), new Vector3(0.26f), Color.White)
            .AddTinySphere(new Vector3(0.2f, 0.46f, 0.54f), new Vector3(0.11f), Pupil)
            .AddTinySphere(new Vector3(-0.2f, 0.46f, 0.54f), new Vector3(0.11f), Pupil);
        Teeth(top, 0.0f, 180);
        top.ToObject("JawTop", skull.Transform, new Vector3(0, 0.05f, -0.28f));

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The box sits on the unscaled root, so it is multiplied by PlantSize by hand to match the
        // scaled plant: its centre is at height 1.08 and it reaches from about -0.07 to 2.23. It
        // does not follow the stalk's animated sway.
        trigger.Center = new Vector3(0, 0.8f, 0.15f) * PlantSize;
        trigger.Size = new Vector3(1.35f, 1.7f, 1.2f) * PlantSize;
        root.AddComponent<Animator>().Controller = SnapperAnimator();
        // The target receives the clips' events, and PlayAudio looks a sound up by the event's
        // text, so a name used in a clip ("Swip", "Hurt") has to be in this list.
        root.AddComponent<Game3DWhacAMoleTarget>().sfx_list = SFX_List.FromSoundBank("Rise", "Hurt", "Swip");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Scales both the visible plant and its trigger, so changing it here keeps the two in step.
    /// </summary>
    const float PlantSize = 1.35f;

    /// <summary>A row of blunt white teeth round the front of a jaw, pointing up (0) or down (180).</summary>
    static void Teeth(ModelParts jaw, float y, float turn)
    {
        // Five teeth 0.42 radians (about 24 degrees) apart, centred on the front: the middle one
        // at x 0, z 0.61, the outer ones at x ±0.27, z 0.50.
        for (int i = -2; i <= 2; i++)
        {
            float a = i * 0.42f;
            jaw.AddLowCone(new Vector3(0.36f * MathF.Sin(a), y, 0.28f + 0.33f * MathF.Cos(a)), new Vector3(0.1f, 0.14f, 0.1f), Tooth, new Vector3(turn, 0, 0));
        }
    }

    /// <summary>Seconds from the plant's first stir to its snap: the child's time to whack it.</summary>
    public const float AttackSeconds = 2.6f;

    /// <summary>
    /// Filled by the first Snapper call and reused by later ones, so a change made to this
    /// controller reaches every plant.
    /// </summary>
    static AnimatorController? snapper;

    static AnimatorController SnapperAnimator()
    {
        if (snapper is not null) return snapper;
        var c = new AnimatorController("Snapper");
        // Bools keep their value until set again, so whoever raises one must also lower it, or the
        // conditions below stay met or blocked.
        foreach (string flag in (string[])["Next", "TakeDamage", "Idle"]) c.AddBool(flag);

        // Each curve ends on the value it starts with, so the loop has no jump at 1.6 s. A
        // negative turn about x lifts the top jaw, here and in the attack.
        var idle = new AnimationClip("CarnivorousplantIdle", 1.6f, loop: true)
            .Animate("Plant/Stem", AnimatedProperty.TurnZ, Smooth((0, 0), (0.4f, 6), (1.2f, -6), (1.6f, 0)))
            .Animate("Plant/Stem/Head/JawTop", AnimatedProperty.TurnX, Smooth((0, -6), (0.8f, -14), (1.6f, -6)))
            .Animate("Plant/Stem/Head", AnimatedProperty.TurnY, Smooth((0, 0), (0.8f, 8), (1.6f, 0)));

        // Times in seconds within the attack: fully open at 1.5, trembling until 2.25, biting from
        // 2.4. They are fixed and do not follow AttackSeconds, which has to stay above 2.48 (snap
        // + 0.08) for the stalk's last key to remain last.
        const float open = 1.5f, tremble = 2.25f, snap = 2.4f;
        // The stalk leans back to -20 degrees, then whips to 28 by 2.48 s, while the jaws are shut
        // by 2.46. AttackComplete fires at 2.55, so a whack counts as in time only if it takes the
        // plant out of this clip before then.
        var attackClip = new AnimationClip("Attack", AttackSeconds)
            .Animate("Plant/Stem", AnimatedProperty.TurnX, Smooth((0, 0), (open, -18), (snap - 0.05f, -20), (snap + 0.08f, 28), (AttackSeconds, 24)))
            .Animate("Plant/Stem", AnimatedProperty.TurnZ, Linear(Shake(open, tremble, 7)))
            .Animate("Plant/Stem/Head", AnimatedProperty.ScaleX, Smooth((0, 1), (tremble, 1.25f), (snap + 0.08f, 1f)))
            .Animate("Plant/Stem/Head", AnimatedProperty.ScaleY, Smooth((0, 1), (tremble, 1.25f), (snap + 0.08f, 1f)))
            .Animate("Plant/Stem/Head", AnimatedProperty.ScaleZ, Smooth((0, 1), (tremble, 1.25f), (snap + 0.08f, 1f)))
            .Animate("Plant/Stem/Head/JawTop", AnimatedProperty.TurnX, Smooth((0, -8), (open, -48), (snap - 0.02f, -52), (snap + 0.06f, 0), (AttackSeconds, 0)))
            .Animate("Plant/Stem/Head/JawBottom", AnimatedProperty.TurnX, Smooth((0, 0), (open, 22), (snap - 0.02f, 24), (snap + 0.06f, 0), (AttackSeconds, 0)))
            .AddEvent(0, "AdjustRotation")
            .AddEvent(snap, "PlayAudio", "Swip")
            .AddEvent(AttackSeconds - 0.05f, "AttackComplete");

        // The head is flattened to 0.55 of its height within 0.08 s while it widens to 1.3, then
        // partly recovers. The last keys leave it at 0.8 high and 1.1 wide, so it still looks
        // squashed when the clip ends.
        var hitClip = new AnimationClip("Hit", 0.7f)
            .Animate("Plant/Stem/Head", AnimatedProperty.ScaleY, Smooth((0, 1), (0.08f, 0.55f), (0.3f, 0.85f), (0.7f, 0.8f)))
            .Animate("Plant/Stem/Head", AnimatedProperty.ScaleX, Smooth((0, 1), (0.08f, 1.3f), (0.3f, 1.1f), (0.7f, 1.1f)))
            .Animate("Plant/Stem", AnimatedProperty.TurnZ, Smooth((0, 0), (0.15f, 14), (0.35f, -12), (0.55f, 8), (0.7f, 0)))
            .Animate("Plant/Stem/Head/JawTop", AnimatedProperty.TurnX, Constant(-4))
            .AddEvent(0, "PlayAudio", "Hurt");

        var rest = c.AddState("CarnivorousplantIdle", idle);
        var attack = c.AddState("Attack", attackClip);
        var hit = c.AddState("Hit", hitClip);
        // A plant attacks only while "Next" is set and "TakeDamage" is not, so one still marked as
        // hit cannot start a new attack.
        rest.AddTransition(attack, 0.1f).When("Next", AnimatorConditionMode.If).When("TakeDamage", AnimatorConditionMode.IfNot);
        // At once: a whack in the attack's last instant must not let it finish.
        c.AddAnyStateTransition(hit, 0).When("TakeDamage", AnimatorConditionMode.If);
        // The end of the clip does not lead back to rest by itself; that takes "Next" being
        // lowered.
        attack.AddTransition(rest, 0.2f).When("Next", AnimatorConditionMode.IfNot);
        // Needs "Idle" raised and "TakeDamage" lowered. With "TakeDamage" still set, the any-state
        // transition would call for the hit again.
        hit.AddTransition(rest, 0.2f).When("Idle", AnimatorConditionMode.If).When("TakeDamage", AnimatorConditionMode.IfNot);
        return snapper = c;
    }

    /// <summary>
    /// Keys are pairs of seconds and value, and are to be given in rising time.
    /// </summary>
    static AnimationCurve Smooth(params (float t, float v)[] keys) => AnimationCurve.Smooth([.. keys.Select(k => new Keyframe(k.t, k.v))]);

    /// <summary>
    /// Straight lines between keys keep the tremble a sharp zigzag.
    /// </summary>
    static AnimationCurve Linear(IEnumerable<(float t, float v)> keys) => AnimationCurve.Linear([.. keys.Select(k => new Keyframe(k.t, k.v))]);

    static AnimationCurve Constant(float v) => AnimationCurve.Constant(v);

    /// <summary>A tremble growing from nothing between two times, about 14 swings a second.</summary>
    static IEnumerable<(float, float)> Shake(float from, float to, float degrees)
    {
        // Two zero keys hold the stalk upright until the tremble starts; this takes a start later
        // than 0, or both would fall on the same time.
        yield return (0, 0);
        yield return (from, 0);
        // For the attack, 0.75 s × 14 = 10.5 is cut to 10 swings, 0.075 s apart. They alternate in
        // sign and grow evenly, from -0.7 degrees at 1.575 s to 7 at 2.25. A span too short for
        // one swing gives 0, and the loop, with its division, is skipped.
        int swings = (int)((to - from) * 14);
        for (int i = 1; i <= swings; i++) yield return (from + i * (to - from) / swings, (i % 2 == 0 ? 1 : -1) * degrees * i / swings);
        // Back upright 0.05 s after the last swing, at 2.3 s in the attack and so before the bite
        // at 2.4.
        yield return (to + 0.05f, 0);
    }

    /// <summary>The golden seed a whacked plant throws out; its trigger is larger than it looks, for small fingers.</summary>
    public static SceneObject Seed(Transform holder)
    {
        var seed = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0, 0), new Vector3(0.5f, 0.62f, 0.5f), new Color(1f, 0.78f, 0.18f))
            .AddTinySphere(new Vector3(0.1f, 0.16f, 0.2f), new Vector3(0.14f, 0.1f, 0.08f), new Color(1f, 0.95f, 0.7f))
            .AddLowSphere(new Vector3(0.1f, 0.36f, 0), new Vector3(0.3f, 0.08f, 0.14f), Leaf, new Vector3(0, 0, 30))
            .ToObject("Seed", holder);
        // The same layer as the plants.
        seed.Layer = GameLayers.Pickups;
        var trigger = seed.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.75f;
        var flight = seed.AddComponent<Game3DWhacAMoleCollectable>();
        flight.pickupSound = GameEffects.Sound("Collect");
        // The sparkle hangs on the holder beside the seed, not under it, so switching the seed off
        // does not take the burst with it.
        flight.clickParticles = GameEffects.Burst("Seed Sparkle", holder, 18, [new(1f, 0.85f, 0.25f), new(1f, 0.95f, 0.6f), Color.White]);
        seed.SetActive(false);
        return seed;
    }

}
