using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Stompadon;

/// <summary>
/// The race's art, built in code: three track styles (a meadow, a desert, snow) whose children
/// are the tiles "Straight", "Up" and "Down" (20 units long and wide, turned a quarter as the
/// track lays them) and the side objects; the thrown star fruit; the speed streaks and the trail.
/// </summary>
public static class RacePieces
{
    public readonly record struct Palette(string Name, Color Ground, Color Band, Color Side, Color Crown, Color Trunk, Color Rock, Color Flower, Color Path);

    public static readonly Palette[] Palettes =
    [
        new("Meadow", new(0.45f, 0.80f, 0.35f), new(0.38f, 0.70f, 0.30f), new(0.55f, 0.38f, 0.24f), new(0.22f, 0.60f, 0.28f), new(0.50f, 0.33f, 0.20f), new(0.66f, 0.64f, 0.70f), new(1f, 0.45f, 0.70f), new(0.90f, 0.74f, 0.50f)),
        new("Desert", new(0.98f, 0.82f, 0.50f), new(0.92f, 0.72f, 0.42f), new(0.86f, 0.52f, 0.30f), new(0.30f, 0.68f, 0.40f), new(0.62f, 0.44f, 0.28f), new(0.85f, 0.55f, 0.40f), new(1f, 0.85f, 0.25f), new(0.95f, 0.62f, 0.38f)),
        new("Snow", new(0.95f, 0.97f, 1f), new(0.84f, 0.90f, 0.98f), new(0.50f, 0.60f, 0.85f), new(0.16f, 0.46f, 0.42f), new(0.42f, 0.30f, 0.24f), new(0.62f, 0.68f, 0.82f), new(0.45f, 0.80f, 1f), new(0.70f, 0.82f, 0.95f)),
    ];

    public const float TileDepth = 3;

    /// <summary>A style template with its tiles and side objects under <paramref name="holder"/>.</summary>
    public static SceneObject Style(Palette p, Transform holder)
    {
        var style = new SceneObject("Style " + p.Name, holder);
        Tile("Straight", 0, 0, p, style.Transform);
        Tile("Up", 0, 2, p, style.Transform);
        Tile("Down", 2, 0, p, style.Transform);
        new ModelParts()
            .AddLowCylinder(new Vector3(0, 1.5f, 0), new Vector3(0.7f, 1.5f, 0.7f), p.Trunk)
            .AddLowSphere(new Vector3(0, 4.2f, 0), new Vector3(3.6f, 3.2f, 3.6f), p.Crown)
            .AddLowSphere(new Vector3(0.9f, 3.4f, 0.6f), new Vector3(2.2f, 2f, 2.2f), p.Crown)
            .ToObject("Tree", style.Transform);
        new ModelParts()
            .AddLowCylinder(new Vector3(0, 0.8f, 0), new Vector3(0.5f, 0.8f, 0.5f), p.Trunk)
            .AddLowCone(new Vector3(0, 3f, 0), new Vector3(3f, 3f, 3f), p.Crown)
            .AddLowCone(new Vector3(0, 4.8f, 0), new Vector3(2.2f, 2.4f, 2.2f), p.Crown)
            .ToObject("Pine", style.Transform);
        new ModelParts()
            .AddLowSphere(new Vector3(0, 0.5f, 0), new Vector3(2.4f, 1.6f, 1.8f), p.Rock)
            .AddLowSphere(new Vector3(0.9f, 0.3f, 0.4f), new Vector3(1.2f, 0.9f, 1f), p.Rock)
            .ToObject("Rock", style.Transform);
        new ModelParts()
            .AddLowSphere(new Vector3(0, 0.4f, 0), new Vector3(1.8f, 1.1f, 1.5f), p.Crown)
            .AddTinySphere(new Vector3(0.5f, 0.8f, 0.5f), new Vector3(0.3f), p.Flower)
            .AddTinySphere(new Vector3(-0.4f, 0.7f, 0.6f), new Vector3(0.3f), p.Flower)
            .ToObject("Bush", style.Transform);
        return style;
    }

    /// <summary>
    /// A tile: a slab 20 across and 20 along the track whose top rises from
    /// <paramref name="startTop"/> to <paramref name="endTop"/>, with a path down its middle and a
    /// darker band across its start.
    /// Built in the track's frame (x across, z along) and turned back by the quarter turn the
    /// track gives every tile, so it lies from its origin forward along the track.
    /// </summary>
    static void Tile(string name, float startTop, float endTop, Palette p, Transform parent)
    {
        var mesh = new Mesh(name);
        mesh.CombineMeshes(
        [
            new CombineInstance(Slab(-10, 10, 0, 20, startTop, endTop, 0, p.Ground, p.Side), Matrix4x4.Identity),
            new CombineInstance(Slab(-4, 4, 0, 20, startTop, endTop, 0.02f, p.Path, p.Path), Matrix4x4.Identity),
        ]);
        mesh.RecalculateBounds();
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = ModelParts.Paint;
    }

    /// <summary>A box from x0..x1 and z0..z1 whose top follows the tile's slope (plus <paramref name="lift"/>), down to the tile's depth.</summary>
    static Mesh Slab(float x0, float x1, float z0, float z1, float startTop, float endTop, float lift, Color top, Color side)
    {
        var mesh = Primitives.Cube.Copy();
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = new Color[vertices.Length];
        var quarterBack = Rotation.FromEuler(0, -90, 0);
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float x = Mathx.LerpUnclamped(x0, x1, v.X + 0.5f);
            float z = Mathx.LerpUnclamped(z0, z1, v.Z + 0.5f);
            float y = v.Y > 0 ? Mathx.LerpUnclamped(startTop, endTop, z / 20) + lift : -TileDepth;
            vertices[i] = Vector3.Transform(new Vector3(x, y, z), quarterBack);
            colours[i] = normals[i].Y > 0.5f ? top : side;
        }
        mesh.Vertices = vertices;
        mesh.Colors = colours;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The thrown item: a golden star fruit, tapped on the "Collectables" layer.</summary>
    public static SceneObject Item(Transform holder)
    {
        var gold = new Color(1f, 0.80f, 0.15f);
        var parts = new ModelParts().Add(PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.55f), gold);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60;
            var (sin, cos) = MathF.SinCos(a * MathF.PI / 180);
            parts.AddLowCone(new Vector3(sin * 0.32f, cos * 0.32f, 0), new Vector3(0.22f, 0.3f, 0.22f), new Color(1f, 0.6f, 0.1f), new Vector3(0, 0, -a));
        }
        parts.AddTinySphere(new Vector3(-0.1f, 0.1f, 0.27f), new Vector3(0.12f), Color.White);
        var item = parts.ToObject("Star Fruit", holder);
        item.Transform.LocalScale = new Vector3(1.6f);
        item.Layer = GameLayers.Pickups;
        var sphere = item.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.8f;
        item.AddComponent<Spin>();
        return item;
    }

    /// <summary>White streaks rushing past the camera while a boost runs.</summary>
    public static SceneObject SpeedStreaks(Transform camera)
    {
        var o = new SceneObject("SpeedBoost Particle System", camera);
        // A flat box that throws down its own y, turned so that they fly right to left across the view.
        o.Transform.LocalPosition = new Vector3(2.5f, 0, 3);
        o.Transform.LocalRotation = Rotation.FromEuler(0, 0, -90);
        o.AddParticles(new ParticleLook
        {
            Rate = 50,
            PlayOnEnable = false,
            Shape = ParticleShape.Box,
            BoxSize = new Vector2(3.5f, 2.5f),
            Lifetime = new(0.25f, 0.4f),
            Speed = new(10, 16),
            Size = new(0.04f, 0.08f),
            EndSize = 0.5f,
            MaxParticles = 120,
            Colours = [new Color(1f, 1f, 1f, 0.8f), new Color(1f, 0.95f, 0.7f, 0.8f)]
        });
        o.AddComponent<Game3DRaceSpeedboostParticles>();
        return o;
    }

    /// <summary>A trail of golden puffs behind the running child.</summary>
    public static SceneObject Trail(Transform holder)
    {
        var o = new SceneObject("Player Trail", holder);
        o.AddParticles(new ParticleLook
        {
            Rate = 30,
            PlayOnEnable = false,
            Shape = ParticleShape.Sphere,
            Radius = 0.2f,
            Lifetime = new(0.4f, 0.7f),
            Speed = new(0.2f, 0.6f),
            Size = new(0.25f, 0.4f),
            EndSize = 0.2f,
            MaxParticles = 60,
            Colours = [new Color(1f, 0.85f, 0.3f, 0.9f), new Color(1f, 0.6f, 0.8f, 0.9f)]
        });
        return o;
    }
}

/// <summary>A slow turn about up, so a waiting item catches the eye.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 120;

    protected override void OnFrame() => Transform.Rotation *= Rotation.FromEuler(0, degreesPerSecond * Time.DeltaTime, 0);
}
