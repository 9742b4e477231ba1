using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace FrameBench;

/// <summary>
/// Many simple low-poly objects on a meadow under a sun, seen from above at an angle: the load
/// of a busy 3D scene. A share of them can stand out of view, on a second meadow behind the
/// camera. Every object as it was made (before any merge) is listed, for drawing the same
/// scene object by object.
/// </summary>
static class BenchScene
{
    public const string Name = "Frame bench objects";

    static readonly PrimitiveType[] shapes = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule];
    static readonly Color[] colours =
    [
        new(1f, 0.55f, 0.18f), new(0.2f, 0.62f, 0.28f), new(0.95f, 0.3f, 0.3f),
        new(0.35f, 0.55f, 0.95f), new(1f, 0.86f, 0.35f), new(0.7f, 0.45f, 0.85f),
    ];

    /// <summary>Every object of the last scene built, as made: its mesh, material and place.</summary>
    public static List<RenderItem> Objects { get; } = [];

    public static Action<Scene> Builder(int objects, bool isStatic, float outside = 0) => _ =>
    {
        Objects.Clear();
        int behind = (int)MathF.Round(objects * Math.Clamp(outside, 0, 1));
        objects -= behind;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 55;
        int side = (int)Math.Ceiling(Math.Sqrt(objects));
        float extent = side * 2f;
        camera.Transform.Position = new Vector3(0, extent * 0.55f, -extent * 0.75f);
        camera.Transform.LookAt(new Vector3(0, 0, extent * 0.1f));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, 35, 0);
        RenderSettings.AmbientColor = new Color(0.48f, 0.5f, 0.58f);

        var materials = colours.Select(c => new Material("Paint") { Color = c }).ToArray();
        var ground = Primitives.CreateObject(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(extent / 10 * 1.2f, 1, extent / 10 * 1.2f);
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grass") { Color = new Color(0.46f, 0.8f, 0.33f) };
        ground.IsStatic = isStatic;
        List(ground);
        for (int i = 0; i < objects + behind; i++)
        {
            // The ones out of view stand on a meadow of their own behind the camera.
            int at = i < objects ? i : i - objects;
            float back = i < objects ? 0 : -extent * 2.5f;
            var o = Primitives.CreateObject(shapes[i % shapes.Length], "Object " + i);
            o.Transform.Position = new Vector3((at % side - side / 2f) * 2, 0.5f, (at / side - side / 2f) * 2 + back);
            o.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            o.GetComponent<MeshRenderer>()!.SharedMaterial = materials[i % materials.Length];
            o.IsStatic = isStatic;
            List(o);
        }
    };

    static void List(SceneObject o)
    {
        var renderer = o.GetComponent<MeshRenderer>()!;
        Objects.Add(new RenderItem(renderer, o.GetComponent<MeshFilter>()!.SharedMesh!, 0, renderer.SharedMaterial!, o.Transform.LocalToWorldMatrix, 0));
    }
}
