using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Stompadon.Art;

namespace Stompadon;

/// <summary>
/// The dinosaurs, built from rounded shapes once per run and kept (switched off) across scene
/// loads, so the hub and every game copy the same characters: Dorvo the orange tyrannosaur,
/// Kessa the pink triceratops, Brontel the long-necked blue brontosaur, Pipsa the little green
/// stegosaur, and Gorvax, the big friendly-grumpy purple giant. Each piece that moves (body,
/// head, tail, legs, arms) is one mesh painted in its vertices, so a character costs a handful
/// of draws. Every character faces +z with its feet at y = 0 and stands about 1.8 high.
/// </summary>
public static class DinoTemplates
{
    public const string TemplateSuffix = "Template";
    public const string GiantName = "Gorvax";
    const string Model = "Model";

    // Each engine context (each host) keeps its own templates.
    sealed class PerEngine
    {
        public readonly Dictionary<string, SceneObject> built = [];
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static Dictionary<string, SceneObject> built => perEngine.Value.built;

    /// <summary>The four characters' templates, named "DorvoTemplate" and so on, in the order of the character names.</summary>
    /// <summary>The four friends a child plays as, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<string> FriendNames = ["Dorvo", "Kessa", "Brontel", "Pipsa"];

    public static IReadOnlyList<SceneObject> Characters => [.. FriendNames.Select(Get)];

    public static SceneObject Giant => Get(GiantName);

    /// <summary>
    /// The skin colour of one of the four or the giant, from the one table of their looks that
    /// every picture of them (menus, cards, puzzles, clips) is painted from, so a child knows each
    /// friend by colour wherever it appears.
    /// </summary>
    public static Color Skin(string name) => FriendLooks.Find(name)?.Skin.ToColor() ?? new Color(0.6f, 0.6f, 0.6f);

    /// <summary>The template of <paramref name="name"/> (one of the four or the giant), built on first use.</summary>
    public static SceneObject Get(string name)
    {
        if (built.TryGetValue(name, out var template) && EngineObject.Alive(template)) return template;
        template = name switch
        {
            "Dorvo" => Tyrannosaur(FriendLooks.Dorvo, 1f),
            "Kessa" => Triceratops(FriendLooks.Kessa),
            "Brontel" => Brontosaur(FriendLooks.Brontel),
            "Pipsa" => Stegosaur(FriendLooks.Pipsa),
            GiantName => Tyrannosaur(FriendLooks.Giant, 2.4f),
            _ => throw new ArgumentException($"No dinosaur is called \"{name}\"", nameof(name)),
        };
        built[name] = template;
        return template;
    }

    // ---- The characters ----------------------------------------------------------------------

    static SceneObject Tyrannosaur(FriendLook look, float size)
    {
        string name = look.Name;
        Color skin = look.Skin.ToColor(), belly = look.Belly.ToColor(), spikes = look.Accent.ToColor();
        var root = Root(name, size);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            new ModelParts()
                .Add(PrimitiveType.Sphere, new Vector3(0, -0.12f, 0), new Vector3(0.42f, 0.62f, 0.5f), skin)
                .AddLowSphere(new Vector3(0, -0.52f, 0.12f), new Vector3(0.36f, 0.2f, 0.56f), belly)
                .ToObject(side < 0 ? "LegL" : "LegR", root, new Vector3(0.32f * side, 0.62f, -0.05f));
        var body = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.32f, -0.05f), new Vector3(1.0f, 1.05f, 1.15f), skin)
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.25f, 0.2f), new Vector3(0.72f, 0.85f, 0.78f), belly);
        for (int i = 0; i < 4; i++)
            body.Add(PrimitiveType.Cone, new Vector3(0, 0.86f - 0.1f * i, -0.02f - 0.26f * i), new Vector3(0.2f, 0.3f, 0.22f), spikes, new Vector3(-25f - 12f * i, 0, 0));
        var bodyObject = body.ToObject("Body", root, new Vector3(0, 0.72f, 0));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            new ModelParts()
                .AddLowSphere(new Vector3(0, -0.12f, 0.04f), new Vector3(0.16f, 0.34f, 0.16f), skin, new Vector3(35, 0, 0))
                .ToObject(side < 0 ? "ArmL" : "ArmR", bodyObject.Transform, new Vector3(0.33f * side, 0.5f, 0.36f));
        var head = new ModelParts();
        if (name == GiantName)
        {
            // A heavy brow and a row of blunt white teeth: grand, never gory.
            head.AddPair(PrimitiveType.Sphere, new Vector3(0.2f, 0.46f, 0.42f), new Vector3(0.3f, 0.12f, 0.2f), spikes, new Vector3(0, 0, 12));
            for (int i = 0; i < 3; i++) head.AddPair(PrimitiveType.Sphere, new Vector3(0.07f + 0.09f * i, 0.04f, 0.52f - 0.05f * i), new Vector3(0.07f, 0.11f, 0.07f), Color.White);
        }
        Head(head, bodyObject.Transform, new Vector3(0, 0.8f, 0.24f), new Vector3(0, 0.25f, 0.15f), new Vector3(0.43f, 0.37f, 0.42f), skin);
        var tail = new ModelParts();
        if (name == GiantName)
        {
            // The giant passes close to the camera in the opening: a pointed tail of his size would
            // jab across the view, so his tapers in rounded lumps to a blunt end.
            tail.Add(PrimitiveType.Sphere, new Vector3(0, 0, -0.3f), new Vector3(0.5f, 0.46f, 0.66f), skin)
                .Add(PrimitiveType.Sphere, new Vector3(0, -0.08f, -0.66f), new Vector3(0.36f, 0.32f, 0.5f), skin)
                .Add(PrimitiveType.Sphere, new Vector3(0, -0.14f, -0.92f), new Vector3(0.22f, 0.2f, 0.3f), skin);
        }
        else tail.Add(PrimitiveType.Cone, new Vector3(0, 0, -0.48f), new Vector3(0.55f, 1.05f, 0.45f), skin, new Vector3(-95, 0, 0));
        tail.ToObject("Tail", bodyObject.Transform, new Vector3(0, 0.22f, -0.45f));
        var rig = new CharacterRig
        {
            Body = "Model/Body",
            Head = "Model/Body/Head",
            Tail = "Model/Body/Tail",
            LeftLegs = ["Model/LegL"],
            RightLegs = ["Model/LegR"],
            LeftArms = ["Model/Body/ArmL"],
            RightArms = ["Model/Body/ArmR"],
            Stride = 30,
        };
        return Finish(root, rig, name == GiantName);
    }

    static SceneObject Triceratops(FriendLook look)
    {
        Color skin = look.Skin.ToColor(), belly = look.Belly.ToColor(), frill = look.Accent.ToColor(), horn = look.Horn.ToColor();
        var root = Root(look.Name, 1f);
        FourLegs(root, 0.42f, 0.38f, 0.36f, skin, belly);
        var body = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.2f, 0), new Vector3(1.1f, 0.88f, 1.45f), skin)
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.08f, 0.1f), new Vector3(0.86f, 0.62f, 1.2f), belly)
            .AddPair(PrimitiveType.Sphere, new Vector3(0.28f, 0.52f, -0.1f), new Vector3(0.22f, 0.12f, 0.22f), frill)
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.62f, 0.2f), new Vector3(0.2f, 0.1f, 0.2f), frill);
        var bodyObject = body.ToObject("Body", root, new Vector3(0, 0.55f, 0));
        var head = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.3f, -0.08f), new Vector3(1.0f, 0.85f, 0.16f), frill, new Vector3(-18, 0, 0))
            .AddPair(PrimitiveType.Sphere, new Vector3(0.3f, 0.5f, -0.04f), new Vector3(0.14f, 0.14f, 0.12f), look.Detail.ToColor())
            .AddPair(PrimitiveType.Cone, new Vector3(0.17f, 0.4f, 0.32f), new Vector3(0.1f, 0.38f, 0.1f), horn, new Vector3(55, 0, 0))
            .Add(PrimitiveType.Cone, new Vector3(0, 0.02f, 0.5f), new Vector3(0.1f, 0.2f, 0.1f), horn, new Vector3(60, 0, 0));
        Head(head, bodyObject.Transform, new Vector3(0, 0.35f, 0.62f), new Vector3(0, 0.08f, 0.18f), new Vector3(0.37f, 0.33f, 0.35f), skin);
        new ModelParts()
            .Add(PrimitiveType.Cone, new Vector3(0, 0, -0.35f), new Vector3(0.42f, 0.75f, 0.32f), skin, new Vector3(-100, 0, 0))
            .ToObject("Tail", bodyObject.Transform, new Vector3(0, 0.15f, -0.62f));
        return Finish(root, QuadrupedRig(22), giant: false);
    }

    static SceneObject Brontosaur(FriendLook look)
    {
        Color skin = look.Skin.ToColor(), belly = look.Belly.ToColor(), spots = look.Accent.ToColor();
        var root = Root(look.Name, 1f);
        FourLegs(root, 0.55f, 0.42f, 0.4f, skin, belly);
        var body = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.22f, 0), new Vector3(1.1f, 0.92f, 1.6f), skin)
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.08f, 0.08f), new Vector3(0.86f, 0.66f, 1.3f), belly);
        for (int i = 0; i < 3; i++) body.AddLowSphere(new Vector3(0.18f * (i - 1), 0.62f, 0.35f - 0.35f * i), new Vector3(0.26f, 0.1f, 0.26f), spots);
        var bodyObject = body.ToObject("Body", root, new Vector3(0, 0.68f, 0));
        // The neck belongs to the head, so a nod swings the whole long neck from the shoulders.
        var neck = new ModelParts();
        for (int i = 0; i < 4; i++) neck.Add(PrimitiveType.Sphere, new Vector3(0, 0.18f + 0.26f * i, 0.08f + 0.1f * i), new Vector3(0.42f - 0.03f * i), skin);
        Head(neck, bodyObject.Transform, new Vector3(0, 0.42f, 0.55f), new Vector3(0, 1.2f, 0.52f), new Vector3(0.3f, 0.27f, 0.31f), skin);
        new ModelParts()
            .Add(PrimitiveType.Cone, new Vector3(0, 0, -0.55f), new Vector3(0.45f, 1.2f, 0.35f), skin, new Vector3(-97, 0, 0))
            .ToObject("Tail", bodyObject.Transform, new Vector3(0, 0.12f, -0.7f));
        return Finish(root, QuadrupedRig(24), giant: false);
    }

    static SceneObject Stegosaur(FriendLook look)
    {
        Color skin = look.Skin.ToColor(), belly = look.Belly.ToColor(), plates = look.Accent.ToColor();
        var root = Root(look.Name, 1f);
        FourLegs(root, 0.34f, 0.34f, 0.32f, skin, belly);
        var body = new ModelParts()
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.2f, 0), new Vector3(0.95f, 0.8f, 1.3f), skin)
            .Add(PrimitiveType.Sphere, new Vector3(0, 0.08f, 0.08f), new Vector3(0.72f, 0.58f, 1.05f), belly);
        for (int i = 0; i < 5; i++)
        {
            float z = 0.42f - 0.22f * i;
            float top = 0.2f + 0.4f * MathF.Sqrt(Math.Max(0, 1 - z * z / 0.42f));
            body.AddLowSphere(new Vector3(0, top + 0.12f, z), new Vector3(0.08f, 0.36f, 0.3f), plates);
        }
        var bodyObject = body.ToObject("Body", root, new Vector3(0, 0.45f, 0));
        Head(new ModelParts(), bodyObject.Transform, new Vector3(0, 0.34f, 0.66f), new Vector3(0, 0.04f, 0.15f), new Vector3(0.31f, 0.28f, 0.3f), skin);
        new ModelParts()
            .Add(PrimitiveType.Cone, new Vector3(0, 0, -0.38f), new Vector3(0.36f, 0.82f, 0.3f), skin, new Vector3(-98, 0, 0))
            .AddPair(PrimitiveType.Cone, new Vector3(0.1f, 0.12f, -0.68f), new Vector3(0.06f, 0.26f, 0.06f), plates, new Vector3(0, 0, -35))
            .ToObject("Tail", bodyObject.Transform, new Vector3(0, 0.15f, -0.55f));
        return Finish(root, QuadrupedRig(26), giant: false);
    }

    // ---- Shared pieces -----------------------------------------------------------------------

    /// <summary>
    /// The template's root, of scale 1 so that a scene can scale it as it likes, and below it the
    /// "Model" that holds the parts at the dinosaur's own size.
    /// </summary>
    static Transform Root(string name, float size)
    {
        var root = new SceneObject(name + TemplateSuffix);
        root.SetActive(false);
        SceneObject.KeepAcrossSceneLoads(root);
        var model = new SceneObject(Model, root.Transform).Transform;
        model.LocalScale = new Vector3(size);
        return model;
    }

    static void FourLegs(Transform root, float hipHeight, float halfWidth, float halfLength, Color skin, Color feet)
    {
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                new ModelParts()
                    .Add(PrimitiveType.Cylinder, new Vector3(0, -hipHeight * 0.45f, 0), new Vector3(0.3f, hipHeight * 0.5f, 0.3f), skin)
                    .AddLowSphere(new Vector3(0, -hipHeight + 0.06f, 0.03f), new Vector3(0.34f, 0.14f, 0.38f), feet)
                    .ToObject($"Leg{(end > 0 ? "F" : "B")}{(side < 0 ? "L" : "R")}", root, new Vector3(halfWidth * side, hipHeight, halfLength * end));
    }

    static CharacterRig QuadrupedRig(float stride) => new()
    {
        Body = "Model/Body",
        Head = "Model/Body/Head",
        Tail = "Model/Body/Tail",
        LeftLegs = ["Model/LegBL", "Model/LegFL"],
        RightLegs = ["Model/LegBR", "Model/LegFR"],
        Stride = stride,
        Bounce = 0.05f,
    };

    /// <summary>The head: its round skull with eyes, whatever else was put in <paramref name="parts"/>, and the face on its front.</summary>
    static void Head(ModelParts parts, Transform body, Vector3 pivot, Vector3 centre, Vector3 radii, Color skin)
    {
        var faceCentre = new Vector2(0, -0.02f * radii.Y);
        var faceSize = new Vector2(radii.X * 1.35f, radii.Y * 1.35f);
        parts.Add(PrimitiveType.Sphere, centre, radii * 2, skin);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eye = DinoFace.SurfacePoint(centre, radii, faceCentre, faceSize, new Vector2(0.22f * side, 0.13f), -0.12f);
            parts.AddLowSphere(eye, new Vector3(radii.X * 0.44f, radii.Y * 0.5f, radii.Z * 0.36f), Color.White);
            var pupil = DinoFace.SurfacePoint(centre, radii, faceCentre, faceSize, new Vector2(0.21f * side, 0.11f), 0.02f);
            parts.AddTinySphere(pupil, new Vector3(radii.X * 0.24f, radii.Y * 0.3f, radii.Z * 0.14f), new Color(0.08f, 0.08f, 0.14f));
            var shine = DinoFace.SurfacePoint(centre, radii, faceCentre, faceSize, new Vector2(0.19f * side + 0.03f, 0.16f), 0.07f);
            parts.AddTinySphere(shine, new Vector3(radii.X * 0.08f), Color.White);
        }
        var head = parts.ToObject("Head", body, pivot);
        var face = new SceneObject("Face", head.Transform);
        var mesh = face.AddComponent<SkinnedMeshRenderer>();
        mesh.SharedMesh = DinoFace.Build(centre, radii, faceCentre, faceSize);
        mesh.SharedMaterial = ModelParts.PaintUnlit;
    }

    static SceneObject Finish(Transform model, CharacterRig rig, bool giant)
    {
        var root = model.Parent!.SceneObject;
        string name = root.Name[..^TemplateSuffix.Length];
        // The capsule stands round the body; four-legged ones are lower and wider.
        float size = model.LocalScale.Y;
        bool upright = rig.LeftLegs.Count == 1;
        var capsule = root.AddComponent<CharacterController>();
        capsule.Radius = (upright ? 0.45f : 0.55f) * size;
        capsule.Height = (upright ? 1.8f : 1.4f) * size;
        capsule.Center = new Vector3(0, capsule.Height / 2, 0);
        capsule.StepOffset = 0.3f * size;
        var animator = root.AddComponent<Animator>();
        animator.Controller = giant
            ? DinoAnimator.Build(name, rig, walkSpeed: 0.5f, runSpeed: 2f, walkCycle: 1.4f)
            : DinoAnimator.Build(name, rig);
        var face = root.AddComponent<ControllerBlendShapes>();
        face.BlendShapes = DinoFace.Expressions();
        var controller = root.AddComponent<ControllerBase>();
        controller.sfx_list = giant ? GiantSounds() : SFX_List.FromSoundBank("Jump", "Swip", "Land", "Step_Ground", "Scream", "Hurt", "Gasp", "Roar");
        if (giant) controller.volumeMultiplier = 8f;
        return root;
    }

    /// <summary>The giant's steps are stomps, and its roar is the big one.</summary>
    static SFX_List GiantSounds()
    {
        var table = SFX_List.FromSoundBank("Roar", "Land");
        table.Audios.Add(new StringToAudioclips { key = "Step_Ground", val = [.. SoundBank.GetVariants("Stomp")] });
        return table;
    }
}
