using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// The per-camera work of a frame without the graphics library: culling 400 renderers against
/// the view (about half of them in sight), sorting what is left, and handing it to a backend
/// that draws nothing. "Moving" also moves every object first, as a busy game scene would.
/// </summary>
[MemoryDiagnoser]
public class RenderCullBench
{
    const int Renderers = 400;

    Camera camera = null!;
    Transform[] moving = [];
    float step = 0.001f;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
        var eye = new SceneObject("Camera");
        camera = eye.AddComponent<Camera>();
        var materials = new[] { new Material { Color = Color.Red }, new Material { Color = Color.Green }, new Material { Transparent = true } };
        moving = new Transform[Renderers];
        for (int i = 0; i < Renderers; i++)
        {
            // A 20 x 20 grid that runs from behind the camera to well in front of it.
            var o = Primitives.CreateObject(i % 3 == 0 ? PrimitiveType.Sphere : PrimitiveType.Cube);
            o.Transform.Position = new Vector3((i % 20 - 10) * 3f, 0, (i / 20 - 10) * 3f);
            o.GetComponent<MeshRenderer>()!.SharedMaterial = materials[i % materials.Length];
            moving[i] = o.Transform;
        }
    }

    [Benchmark]
    public void StillScene() => RenderPipeline.RenderCamera(camera);

    [Benchmark]
    public void MovingScene()
    {
        // Up and down by turns, so the scene stays where it is over millions of calls.
        step = -step;
        for (int i = 0; i < moving.Length; i++) moving[i].Position += new Vector3(0, step, 0);
        RenderPipeline.RenderCamera(camera);
    }
}
