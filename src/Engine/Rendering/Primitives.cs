using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The built-in shapes, low-poly so that software drawing stays cheap, each centred on its
/// object's origin: a cube of side 1; a sphere of diameter 1; a cylinder and a capsule 2 high
/// and 1 across, along y; a cone 1 high (base down at y = -0.5) and 1 across; a plane of
/// 10 x 10 on x and z facing up; a quad of 1 x 1 on x and y facing -z (towards a camera that
/// looks along +z). One mesh per shape is shared by every user, so that it is uploaded once:
/// copy it (<see cref="Mesh.Copy"/>) before editing it.
/// </summary>
public static class Primitives
{
    const int RoundSegments = 16;
    const int SphereBands = 10;
    const int CapsuleBandsPerHalf = 4;
    const int PlaneDivisions = 10;

    static readonly Lazy<Mesh>[] meshes =
    [
        new(BuildSphere),
        new(BuildCapsule),
        new(BuildCylinder),
        new(BuildCube),
        new(BuildPlane),
        new(BuildQuad),
        new(BuildCone),
    ];

    public static Mesh Cube => Get(PrimitiveType.Cube);
    public static Mesh Sphere => Get(PrimitiveType.Sphere);
    public static Mesh Cylinder => Get(PrimitiveType.Cylinder);
    public static Mesh Capsule => Get(PrimitiveType.Capsule);
    public static Mesh Cone => Get(PrimitiveType.Cone);
    public static Mesh Plane => Get(PrimitiveType.Plane);
    public static Mesh Quad => Get(PrimitiveType.Quad);

    public static Mesh Get(PrimitiveType type) => meshes[(int)type].Value;

    /// <summary>Makes every primitive's mesh on a worker, so the first scene to use one does not wait on the main thread while it is made.</summary>
    public static Task MakeAhead() => Task.Run(() =>
    {
        foreach (var made in meshes) _ = made.Value;
    });

    /// <summary>
    /// A new object named after the shape (unless named otherwise) with a mesh filter holding
    /// the shared mesh and a mesh renderer with the default material.
    /// </summary>
    public static SceneObject CreateObject(PrimitiveType type, string? name = null, Transform? parent = null)
    {
        var o = new SceneObject(name ?? type.ToString(), parent);
        o.AddComponent<MeshFilter>().SharedMesh = Get(type);
        o.AddComponent<MeshRenderer>().SharedMaterial = Material.Default;
        return o;
    }

    static Mesh BuildCube()
    {
        var builder = new MeshBuilder();
        var half = new Vector2(0.5f);
        builder.AddFace(new Vector3(0, 0, 0.5f), Vector3.UnitZ, Vector3.UnitY, half);
        builder.AddFace(new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Vector3.UnitY, half);
        builder.AddFace(new Vector3(0.5f, 0, 0), Vector3.UnitX, Vector3.UnitY, half);
        builder.AddFace(new Vector3(-0.5f, 0, 0), -Vector3.UnitX, Vector3.UnitY, half);
        builder.AddFace(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitZ, half);
        builder.AddFace(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitZ, half);
        return builder.ToMesh("Cube");
    }

    static Mesh BuildPlane()
    {
        var builder = new MeshBuilder();
        builder.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, new Vector2(5f), PlaneDivisions);
        return builder.ToMesh("Plane");
    }

    static Mesh BuildQuad()
    {
        var builder = new MeshBuilder();
        builder.AddFace(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, new Vector2(0.5f));
        return builder.ToMesh("Quad");
    }

    static Mesh BuildSphere()
    {
        var outline = new List<MeshBuilder.ProfilePoint>();
        AddArc(outline, Vector2.Zero, -MathF.PI / 2, MathF.PI / 2, SphereBands, 0, 1);
        var builder = new MeshBuilder();
        builder.AddRevolved(outline, RoundSegments);
        return builder.ToMesh("Sphere");
    }

    static Mesh BuildCapsule()
    {
        // Two half spheres joined by a straight band; v runs over the whole height.
        var outline = new List<MeshBuilder.ProfilePoint>();
        AddArc(outline, new Vector2(0, -0.5f), -MathF.PI / 2, 0, CapsuleBandsPerHalf, 0, 0.25f);
        AddArc(outline, new Vector2(0, 0.5f), 0, MathF.PI / 2, CapsuleBandsPerHalf, 0.75f, 1);
        var builder = new MeshBuilder();
        builder.AddRevolved(outline, RoundSegments);
        return builder.ToMesh("Capsule");
    }

    static Mesh BuildCylinder()
    {
        var builder = new MeshBuilder();
        builder.AddRevolved(
        [
            new(0.5f, -1f, Vector2.UnitX, 0),
            new(0.5f, 1f, Vector2.UnitX, 1),
        ], RoundSegments);
        builder.AddDisc(1f, 0.5f, RoundSegments, facingUp: true);
        builder.AddDisc(-1f, 0.5f, RoundSegments, facingUp: false);
        return builder.ToMesh("Cylinder");
    }

    static Mesh BuildCone()
    {
        // The side's outward normal is at right angles to the slope from base rim to apex.
        var slopeNormal = Vector2.Normalize(new Vector2(1f, 0.5f));
        var builder = new MeshBuilder();
        builder.AddRevolved(
        [
            new(0.5f, -0.5f, slopeNormal, 0),
            new(0f, 0.5f, slopeNormal, 1),
        ], RoundSegments);
        builder.AddDisc(-0.5f, 0.5f, RoundSegments, facingUp: false);
        return builder.ToMesh("Cone");
    }

    /// <summary>Points of a circle of radius 0.5 about <paramref name="center"/> from angle <paramref name="from"/> to <paramref name="to"/> (radians above the horizontal).</summary>
    static void AddArc(List<MeshBuilder.ProfilePoint> outline, Vector2 center, float from, float to, int bands, float vFrom, float vTo)
    {
        for (int i = 0; i <= bands; i++)
        {
            float t = i / (float)bands;
            var (sin, cos) = MathF.SinCos(from + (to - from) * t);
            // Exactly zero at the poles, so no sliver triangles are made there.
            float radius = MathF.Abs(cos) < 1e-6f ? 0 : 0.5f * cos;
            outline.Add(new(radius, center.Y + 0.5f * sin, new Vector2(cos, sin), vFrom + (vTo - vFrom) * t));
        }
    }
}
