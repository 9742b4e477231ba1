/*
 * Times one CharacterController.Move over a rolling mesh ground scattered with sphere colliders.
 * SetUp builds that scene, then calls Move sixty times itself, so the measured calls carry on from
 * a character already under way. The character's position and the frame counter persist between
 * calls, so each call turns the heading slightly and makes a different move.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;

namespace Stompadon.Bench;

/// <summary>
/// One frame's move of a walking character: a capsule on a gently rolling ground mesh among
/// 100 props, walking a circle with its game's constant downward push, as the hub's dinosaurs do.
/// </summary>
[MemoryDiagnoser]
public class CharacterMoveBench
{
    CharacterController character = null!;
    int frame;

    [GlobalSetup]
    public void SetUp()
    {
        Log.WriteToConsole = false;
        new HeadlessHost();
        const int Cells = 40;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i <= Cells; i++)
            for (int j = 0; j <= Cells; j++)
            {
                float x = i * 2 - Cells, z = j * 2 - Cells;
                vertices.Add(new Vector3(x, MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.2f) * 0.5f, z));
            }
        for (int i = 0; i < Cells; i++)
            for (int j = 0; j < Cells; j++)
            {
                // Vertices were added with j running fastest, Cells + 1 to a row, so cell i = 1, j
                // = 2 has corners 43, 44, 84 and 85.
                int a = i * (Cells + 1) + j, b = a + 1, c = a + Cells + 1, d = c + 1;
                triangles.AddRange([a, b, c, c, b, d]);
            }
        new SceneObject("Ground").AddComponent<MeshCollider>().SharedMesh = new Mesh("Ground") { Vertices = [.. vertices], Triangles = [.. triangles] };
        // The fixed seed puts the rocks in the same places on every run.
        var random = new Random(3);
        for (int i = 0; i < 100; i++)
        {
            var prop = new SceneObject($"Rock {i}");
            prop.Transform.Position = new Vector3(random.Next(-35, 35), 0.3f, random.Next(-35, 35));
            prop.AddComponent<SphereCollider>().Radius = 0.6f;
        }
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(8, 1, 0);
        character = player.AddComponent<CharacterController>();
        character.Center = new Vector3(0, 1, 0);
        for (int i = 0; i < 60; i++) Move();
    }

    [Benchmark]
    public CollisionFlags Move()
    {
        frame++;
        float angle = frame * 0.01f;
        // Each call moves 3 / 60 = 0.05 units and turns 0.01 radians, so an unobstructed walk has
        // a radius of about 5 units, well inside the ground's 40.
        var walk = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * 3;
        return character.Move((walk + new Vector3(0, -2.94f, 0)) / 60);
    }
}
