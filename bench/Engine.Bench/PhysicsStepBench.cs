/*
 * Times physics alone: SetUp builds the scene once, then each OneStep places the movers, steps
 * PhysicsWorld directly and reports contacts, with no host frame run in between. The step counter
 * is the scene's clock and carries on from call to call, so successive calls time successive
 * moments of one simulation. SetUp has to come first, since it fills the mover and debris lists
 * that OneStep walks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>
/// One fixed step of physics in a busy minigame scene of 500 colliders: a ground mesh of 800
/// triangles, 300 static props, 120 pick-up triggers, 40 kinematic movers driven by their
/// transforms through the triggers, and 39 dynamic pieces of debris kept awake (kicked up again
/// every second) bouncing on the ground and each other.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    readonly List<Transform> movers = [];
    readonly List<Rigidbody> debris = [];
    HeadlessHost host = null!;
    int step;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var ground = new SceneObject("Ground").AddComponent<MeshCollider>();
        ground.SharedMesh = Grid(80, 20);
        // The fixed seed gives the same props on each run, at whole coordinates from -38 to 37,
        // within the ground's -40 to 40.
        var random = new Random(7);
        for (int i = 0; i < 300; i++)
        {
            var prop = new SceneObject($"Prop {i}");
            prop.Transform.Position = new Vector3(random.Next(-38, 38), 0.5f, random.Next(-38, 38));
            prop.Transform.EulerAngles = new Vector3(0, random.Next(0, 90), 0);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1, 1 + (float)random.NextDouble(), 1);
        }
        for (int i = 0; i < 120; i++)
        {
            var seed = new SceneObject($"Seed {i}");
            // Twelve columns by ten rows, 6 apart, at height 1, the height the movers travel at.
            seed.Transform.Position = new Vector3(i % 12 * 6 - 33, 1, i / 12 * 6 - 27);
            var trigger = seed.AddComponent<SphereCollider>();
            trigger.Radius = 0.6f;
            trigger.IsTrigger = true;
        }
        for (int i = 0; i < 40; i++)
        {
            var mover = new SceneObject($"Mover {i}");
            mover.AddComponent<Rigidbody>().IsKinematic = true;
            mover.AddComponent<CapsuleCollider>();
            movers.Add(mover.Transform);
        }
        for (int i = 0; i < 39; i++)
        {
            var piece = new SceneObject($"Debris {i}");
            piece.Transform.Position = new Vector3(i % 8 * 2 - 8, 2 + i / 8, i / 8 * 2 - 5);
            if (i % 2 == 0) piece.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.5f);
            else piece.AddComponent<SphereCollider>().Radius = 0.3f;
            piece.GetComponent<Collider>()!.Bounciness = 0.4f;
            debris.Add(piece.AddComponent<Rigidbody>());
        }
        // Two seconds of simulated time, with kicks at steps 50 and 100, so timing starts on a
        // scene already in motion.
        for (int i = 0; i < 100; i++) OneStep();
    }

    static Mesh Grid(float size, int cells)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= cells; i++)
            for (int j = 0; j <= cells; j++)
                vertices.Add(new Vector3(-size / 2 + i * size / cells, 0, -size / 2 + j * size / cells));
        for (int i = 0; i < cells; i++)
            for (int j = 0; j < cells; j++)
            {
                // Each i holds cells + 1 vertices: with 20 cells, i = 1 and j = 2 give a = 23, b =
                // 24, c = 44, d = 45. Both triangles wind the same way, so their cross products
                // point up +Y.
                int a = i * (cells + 1) + j, b = a + 1, c = a + cells + 1, d = c + 1;
                triangles.AddRange([a, b, c, c, b, d]);
            }
        return new Mesh("Ground") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    [Benchmark]
    public void OneStep()
    {
        step++;
        float t = step * 0.02f;
        for (int i = 0; i < movers.Count; i++)
        {
            // Half a radian a second on a radius of 10 to 29 moves a body about 0.1 to 0.29 units
            // a step.
            float angle = t * 0.5f + i;
            movers[i].Position = new Vector3(MathF.Cos(angle) * (10 + i % 20), 1, MathF.Sin(angle) * (10 + i % 20));
        }
        if (step % 50 == 0)
            foreach (var piece in debris) piece.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange);
        PhysicsWorld.Step();
        PhysicsWorld.ReportContacts();
    }
}
