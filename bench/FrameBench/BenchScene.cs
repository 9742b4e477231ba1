using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace FrameBench;

/// <summary>Many simple low-poly objects on a meadow under a sun, seen from above at an angle: the load of a busy 3D scene.</summary>
static class BenchScene
{
    public const string Name = "Frame bench objects";

    static readonly PrimitiveType[] shapes = [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Cylinder, PrimitiveType.Cone, PrimitiveType.Capsule];
    static readonly Color[] colours =
    [
        new(1f, 0.55f, 0.18f), new(0.2f, 0.62f, 0.28f), new(0.95f, 0.3f, 0.3f),
        new(0.35f, 0.55f, 0.95f), new(1f, 0.86f, 0.35f), new(0.7f, 0.45f, 0.85f),
    ];

    public static Action<Scene> Builder(int objects, bool isStatic) => _ =>
    {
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
        for (int i = 0; i < objects; i++)
        {
            var o = Primitives.CreateObject(shapes[i % shapes.Length], "Object " + i);
            o.Transform.Position = new Vector3((i % side - side / 2f) * 2, 0.5f, (i / side - side / 2f) * 2);
            o.Transform.EulerAngles = new Vector3(0, i * 37 % 360, 0);
            o.GetComponent<MeshRenderer>()!.SharedMaterial = materials[i % materials.Length];
            o.IsStatic = isStatic;
        }
    };
}
