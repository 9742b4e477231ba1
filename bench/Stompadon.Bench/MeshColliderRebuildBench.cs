/*
 * Measures how long a mesh collider takes to follow a mesh whose vertices have moved. SetUp builds
 * a half-pipe strip of quads once and attaches it to the collider; each Rebuild then nudges the
 * shared vertex array, hands it back to the mesh and syncs physics.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// A road segment of 10,000 triangles whose vertices change (as a growing road's do), taken
/// again by its mesh collider: the cost of one rebuild of the collision tree.
/// </summary>
[MemoryDiagnoser]
public class MeshColliderRebuildBench
{
    Mesh road = null!;
    MeshCollider collider = null!;
    Vector3[] vertices = [];
    int round;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        new HeadlessHost();
        const int Along = 100, Across = 50;
        vertices = new Vector3[(Along + 1) * (Across + 1)];
        var triangles = new List<int>();
        for (int i = 0; i <= Along; i++)
            for (int j = 0; j <= Across; j++)
            {
                float angle = j * MathF.PI / Across;
                vertices[i * (Across + 1) + j] = new Vector3(MathF.Cos(angle) * 3, -MathF.Sin(angle) * 3, i * 0.5f);
            }
        for (int i = 0; i < Along; i++)
            for (int j = 0; j < Across; j++)
            {
                // With 51 vertices to a ring, the first quad has a = 0, b = 1, c = 51, d = 52,
                // giving triangles 0-51-1 and 1-51-52.
                int a = i * (Across + 1) + j, b = a + 1, c = a + Across + 1, d = c + 1;
                triangles.AddRange([a, c, b, b, c, d]);
            }
        road = new Mesh("Road") { Vertices = vertices, Triangles = [.. triangles] };
        collider = new SceneObject("Road").AddComponent<MeshCollider>();
        collider.SharedMesh = road;
        Engine.Physics.Physics.SyncTransforms();
    }

    [Benchmark]
    public int Rebuild()
    {
        round++;
        // Odd rounds lower the road and even rounds raise it, so it stays near its starting height
        // however many runs are made.
        for (int i = 0; i < vertices.Length; i++) vertices[i].Y += (round & 1) == 0 ? 0.01f : -0.01f;
        road.Vertices = vertices;
        Engine.Physics.Physics.SyncTransforms();
        return collider.TriangleCount;
    }
}
