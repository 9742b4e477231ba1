using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// The roller's pieces built in code: the painted road colours (each with a light band across
/// and a bright line along, so speed and the middle of the road read at a glance), the outside
/// and rim of the tube, the beach ball, the seed, the boost streaks and the fall-out volume.
/// </summary>
public static class RollerPieces
{
    /// <summary>Orange, blue, yellow and purple: neighbours stay apart for colour-blind eyes too.</summary>
    public static readonly Color[] RoadColours =
    [
        new(1f, 0.58f, 0.16f),
        new(0.26f, 0.60f, 0.96f),
        new(1f, 0.84f, 0.22f),
        new(0.62f, 0.42f, 0.88f),
    ];

    public static readonly Color Sky = new(0.56f, 0.82f, 0.98f);

    /// <summary>Ball radius in world units: the rider stands 2 above its centre.</summary>
    public const float BallRadius = 2f;

    public static Material[] RoadMaterials() => [.. RoadColours.Select((c, i) => RoadMaterial($"Road {i + 1}", c))];

    public static Material RoadMaterial(string name, Color colour)
    {
        var light = Color.Lerp(colour, Color.White, 0.28f);
        var texture = Paint(64, 64, (x, y) =>
        {
            // y runs across the road, two tiles to its width: a white line at the tiles' edges marks the
            // middle of the road and its rims; x runs along it in a light and a full band.
            if (y < 3 || y > 60) return (Color32)Color.Lerp(Color.White, colour, 0.1f);
            return (Color32)(x < 32 ? colour : light);
        });
        return new Material(name) { MainTexture = texture, Color = Color.White };
    }

    public static Material Outside() => new("Road Outside") { Color = new Color(0.98f, 0.90f, 0.74f) };

    public static Material Rim() => new("Road Rim") { Color = new Color(1f, 0.98f, 0.94f) };

    static Texture2D Paint(int width, int height, Func<int, int, Color32> paint)
    {
        var texture = new Texture2D(width, height) { WrapMode = WrapMode.Repeat };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) pixels[y * width + x] = paint(x, y);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The ball template "Roller Ball": a root that stays put and its "Sphere", the striped beach
    /// ball that rolls, with the rigid body and the tag "Player".
    /// </summary>
    public static SceneObject Ball(Transform holder)
    {
        var root = new SceneObject("Roller Ball", holder);
        var sphere = new SceneObject("Sphere", root.Transform) { Tag = "Player" };
        sphere.Transform.LocalScale = new Vector3(2 * BallRadius);
        sphere.AddComponent<MeshFilter>().SharedMesh = Primitives.Sphere;
        Color[] stripes = [new(0.95f, 0.25f, 0.25f), Color.White, new(0.2f, 0.55f, 0.95f), Color.White, new(1f, 0.82f, 0.2f), Color.White];
        var texture = Paint(96, 32, (x, _) => (Color32)stripes[x * stripes.Length / 96]);
        sphere.AddComponent<MeshRenderer>().SharedMaterial = new Material("Beach Ball") { MainTexture = texture, Color = Color.White };
        var collider = sphere.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.Friction = 0.8f;
        var body = sphere.AddComponent<Rigidbody>();
        body.Mass = 1;
        body.AngularDrag = 0.2f;
        body.MaxAngularVelocity = 30;
        return root;
    }

    /// <summary>A plump golden seed; the game scales it by 5.</summary>
    public static SceneObject Seed(Transform holder)
    {
        var s = new SceneObject("Seed", holder);
        s.Transform.LocalScale = new Vector3(0.22f, 0.3f, 0.22f);
        s.AddComponent<MeshFilter>().SharedMesh = LowPoly.Sphere;
        s.AddComponent<MeshRenderer>().SharedMaterial = new Material("Roller Seed") { Color = new Color(1f, 0.78f, 0.18f) };
        // The chime the pick-up plays.
        var chime = s.AddComponent<AudioSource>();
        chime.PlayOnAwake = false;
        chime.Clip = SoundBank.Get("Collect");
        return s;
    }

    /// <summary>"SpeedBoost Particle System": bright streaks that fly past the camera while a boost runs.</summary>
    public static ParticleSystem BoostStreaks(Transform camera)
    {
        var o = new SceneObject("SpeedBoost Particle System", camera);
        o.Transform.LocalPosition = new Vector3(0, 0, 14);
        // The cone opens towards the camera.
        o.Transform.LocalRotation = Rotation.FromEuler(-90, 0, 0);
        return o.AddParticles(new ParticleLook
        {
            Rate = 90,
            PlayOnEnable = false,
            Shape = ParticleShape.Cone,
            Radius = 9,
            ConeAngle = 10,
            Lifetime = new(0.35f, 0.6f),
            Speed = new(25f, 40f),
            Size = new(0.5f, 0.9f),
            EndSize = 0.2f,
            MaxParticles = 120,
            Colours = [new(1f, 1f, 1f, 0.9f), new(1f, 0.92f, 0.5f, 0.9f), new(0.7f, 0.92f, 1f, 0.9f)]
        });
    }

    /// <summary>"TriggerDead": a wide flat volume the game keeps under the end of the newest road.</summary>
    public static SceneObject FallOut()
    {
        var dead = new SceneObject("TriggerDead");
        var box = dead.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(800, 4, 800);
        dead.AddComponent<Game3DGenericTakeDamage>();
        return dead;
    }
}
