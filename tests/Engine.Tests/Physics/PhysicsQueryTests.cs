/*
 * Checks what rays, sphere casts and overlap tests report about colliders placed at known spots,
 * so that each expected distance can be worked out by hand. The tests build their scene with the
 * shared builders and query it straight away: no simulation step runs, so a moved, resized,
 * disabled or destroyed collider must show its new state in the very next query. Layer masks and
 * trigger settings narrow what is seen, and the later tests turn to colliders whose shape comes
 * from a mesh.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public class PhysicsQueryTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// Near is on layer 0 and Far on layer 10, so mask 1 &lt;&lt; 10 looks past the closer box, and
    /// 1 &lt;&lt; 3 matches neither.
    /// </summary>
    [Theory]
    [InlineData(Engine.Physics.Physics.DefaultRaycastLayers, "Near")]
    [InlineData(1 << 10, "Far")]
    [InlineData(1 << 3, null)]
    public void ARayHitsTheNearestColliderOnTheMaskedLayers(int mask, string? expected)
    {
        Box("Near", new Vector3(0, 0, 5), Vector3.One);
        Box("Far", new Vector3(0, 0, 10), Vector3.One, layer: 10);

        bool hit = Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var found, float.PositiveInfinity, mask);

        Assert.Equal(expected is not null, hit);
        // A miss leaves no collider to look at, so the remaining checks apply to hits alone.
        if (expected is null) return;
        Assert.Equal(expected, found.Collider.Name);
        Assert.Equal(-Vector3.UnitZ, found.Normal);
        // The ray stops at the front face, half a unit before the centre: 5 - 0.5 = 4.5 and 10 -
        // 0.5 = 9.5.
        Assert.Equal(expected == "Near" ? 4.5f : 9.5f, found.Distance, 4);
        Assert.Equal(new Vector3(0, 0, found.Distance), found.Point);
    }

    [Fact]
    public void CastsPassTriggersAndTheirOwnShapeUnlessAsked()
    {
        Box("Trigger", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        // The rays below start at the centre of this sphere, and a ray that starts inside a shape
        // does not report it.
        var own = Sphere("Own", Vector3.Zero, 0.5f);
        Box("Wall", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Trigger", hit.Collider.Name);
        // The hits come nearest first, and the sphere round the origin is missing here too,
        // although triggers are asked for.
        Assert.Equal(["Trigger", "Wall"], Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100, ~0, QueryTriggerInteraction.Collide).Select(h => h.Collider.Name));
        // The wall's face is at 5.5, beyond the limit of 5, and the trigger at 2.5 is passed by
        // default.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 5));
        // Asked directly and from outside, the sphere does answer: from z = -3 to its surface at z
        // = -0.5 is 2.5.
        Assert.True(own.Raycast(new Ray(new Vector3(0, 0, -3), Vector3.UnitZ), out var self, 10));
        Assert.Equal(2.5f, self.Distance, 4);
    }

    [Theory]
    [InlineData(4, new[] { "A", "B", "C" })]
    [InlineData(2, new[] { "A", "B" })]
    [InlineData(0, new string[0])]
    public void ARayIntoABufferKeepsTheNearestHitsItHasRoomFor(int room, string[] expected)
    {
        // Built out of order on purpose of the check: the result must be sorted by distance, not
        // by creation, and a short buffer must drop the farthest hits rather than the latest
        // found.
        Box("C", new Vector3(0, 0, 9), Vector3.One);
        Box("A", new Vector3(0, 0, 3), Vector3.One);
        Box("B", new Vector3(0, 0, 6), Vector3.One);
        var results = new RaycastHit[room];

        int count = Engine.Physics.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, results, 100);

        // Only the first count entries are filled. With room for 4 there are 3 hits, and the last
        // entry has no collider to name.
        Assert.Equal(expected, results.Take(count).Select(h => h.Collider.Name));
    }

    [Fact]
    public void RaysSeeMovedRotatedAndScaledColliders()
    {
        var box = Box("Box", new Vector3(0, 0, 5), Vector3.One);
        // A negative scale mirrors the box but still gives it a depth of 4, so its front face is
        // at 5 - 2 = 3.
        box.Transform.LocalScale = new Vector3(1, 1, -4);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(3, hit.Distance, 4);

        box.Transform.Position = new Vector3(0, 0, 20);
        // A quarter turn about y lays the long side across the ray. The depth along z is 1 again,
        // and the face is at 20 - 0.5 = 19.5.
        box.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(19.5f, hit.Distance, 3);

        box.Enabled = false;
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));

        // A child collider follows its parent, however far up the move is made.
        var holder = new SceneObject("Holder");
        var child = Sphere("Child", new Vector3(0, 0, 8), 0.5f);
        child.Transform.SetParent(holder.Transform);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(7.5f, hit.Distance, 4);
        holder.Transform.Position = new Vector3(0, 0, 2);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 4);
        // The centre is now at z = 10, so doubling the radius to 1 brings the surface from 9.5 to
        // 9.
        child.Radius = 1;
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(9, hit.Distance, 4);
    }

    [Fact]
    public void QueriesSkipWhatIsNotInPlayAndRefuseBrokenInput()
    {
        var hidden = Box("Hidden", new Vector3(0, 0, 5), Vector3.One);
        hidden.SceneObject.SetActive(false);
        var doomed = Box("Doomed", new Vector3(0, 0, 7), Vector3.One);
        EngineObject.DestroyImmediate(doomed.SceneObject);

        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Back in play at once, and straight ahead of the rays below, so their misses can come
        // only from the broken input: a zero direction, a NaN or a negative length gives no hit
        // instead of an exception.
        hidden.SceneObject.SetActive(true);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(float.NaN, 0, 0), Vector3.UnitZ));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1));
        Assert.False(Engine.Physics.Physics.SphereCast(Vector3.Zero, 0.5f, new Vector3(float.NaN, 0, 1), out _));
        Assert.Empty(Engine.Physics.Physics.OverlapSphere(new Vector3(float.NaN, 0, 5), 1));
    }

    [Fact]
    public void ASphereCastTouchesEdgesFacesAndMeshes()
    {
        // The box and the mesh have a layer each, so every cast below picks its target by mask.
        Box("Box", new Vector3(0, 0, 5), Vector3.One, layer: 1);
        var slope = MeshObject("Ramp", Surface(10, 4, (x, z) => 0));
        slope.Transform.Position = new Vector3(0, -3, 0);
        slope.SceneObject.Layer = 2;

        // Head on: the sphere's front meets the face.
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 100, 1 << 1));
        Assert.Equal(4, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        // Off to the side, it grazes the box's edge instead of the face.
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0.8f, 0, 0), 0.5f, Vector3.UnitZ, out hit, 100, 1 << 1));
        // The sphere's centre passes the edge 0.8 - 0.5 = 0.3 to the side. With radius 0.5 it
        // touches when it is 0.4 short of z = 4.5, at about 4.1. From x = 1.1 the gap is 0.6, more
        // than the radius, and the next cast misses.
        Assert.InRange(hit.Distance, 4, 4.5f);
        Assert.Equal(0.5f, hit.Point.X, 3);
        Assert.False(Engine.Physics.Physics.SphereCast(new Vector3(1.1f, 0, 0), 0.5f, Vector3.UnitZ, out _, 100, 1 << 1));
        // Straight down onto the mesh.
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0.3f, 0, 0.3f), 0.25f, -Vector3.UnitY, out hit, 10, 1 << 2));
        // The mesh lies at y = -3 and the sphere touches it one radius earlier: 3 - 0.25 = 2.75.
        Assert.Equal(2.75f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal("Ramp", hit.Collider.Name);
    }

    [Fact]
    public void OverlapsIncludeTriggersUnlessAskedAndKeepToTheMask()
    {
        Box("Seed", new Vector3(0, 1, 0), new Vector3(0.5f, 0.5f, 0.5f), layer: 9, trigger: true);
        Sphere("Ball", new Vector3(1.2f, 1, 0), 0.5f, layer: 10);
        var ground = MeshObject("Ground", Surface(10, 2, (x, z) => 0));
        ground.SceneObject.Layer = 10;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

        // Overlaps report triggers by default, unlike the rays and casts, so the seed must be
        // ruled out explicitly in the next check.
        Assert.Equal(["Seed"], Engine.Physics.Physics.OverlapBox(new Vector3(0, 1, 0), new Vector3(0.1f), Quaternion.Identity, 1 << 9).Select(c => c.Name));
        Assert.Empty(Engine.Physics.Physics.OverlapBox(new Vector3(0, 1, 0), new Vector3(0.1f), Quaternion.Identity, 1 << 9, QueryTriggerInteraction.Ignore));
        // The second vector holds half sizes. Turned by 45 degrees, the box reaches 0.3 x √2,
        // about 0.42, either way along x: from 0.08 to 0.92, into the seed, which ends at 0.25,
        // and the ball, which starts at 0.7.
        Assert.Equal(["Seed", "Ball"], Engine.Physics.Physics.OverlapBox(new Vector3(0.5f, 1, 0), new Vector3(0.3f), turned, ~0).Select(c => c.Name));
        // The box's underside is at 0.05 - 0.1 = -0.05, through the ground. Raised to y = 0.2 it
        // ends at 0.1 and touches nothing.
        Assert.Equal(["Ground"], Engine.Physics.Physics.OverlapBox(new Vector3(3, 0.05f, 3), new Vector3(0.1f)).Select(c => c.Name));
        Assert.Empty(Engine.Physics.Physics.OverlapBox(new Vector3(3, 0.2f, 3), new Vector3(0.1f)));
        // The sphere is 0.3 above the ground, within its radius of 0.35, and 0.7 from the ball's
        // centre, within 0.35 + 0.5.
        Assert.Equal(["Ball", "Ground"], Engine.Physics.Physics.OverlapSphere(new Vector3(1.2f, 0.3f, 0), 0.35f, 1 << 10).Select(c => c.Name));

        // Into an array of the caller's: the same colliders in the same order, as many as it holds.
        var results = new Collider[4];
        Assert.Equal(2, Engine.Physics.Physics.OverlapBoxNonAlloc(new Vector3(0.5f, 1, 0), new Vector3(0.3f), results, turned));
        Assert.Equal(["Seed", "Ball"], results.Take(2).Select(c => c!.Name));
        var one = new Collider[1];
        Assert.Equal(1, Engine.Physics.Physics.OverlapBoxNonAlloc(new Vector3(0.5f, 1, 0), new Vector3(0.3f), one, turned));
        Assert.Equal("Seed", one[0].Name);
        Assert.Equal(0, Engine.Physics.Physics.OverlapBoxNonAlloc(new Vector3(0, 1, 0), new Vector3(0.1f), results, Quaternion.Identity, 1 << 9, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void ABoxWithoutASizeFitsItsMesh()
    {
        var o = Primitives.CreateObject(PrimitiveType.Sphere);
        o.Transform.LocalScale = new Vector3(2, 4, 2);
        var box = o.AddComponent<BoxCollider>();

        // The size is fitted in the object's own space, so the scale does not enter it, though it
        // was set first. The scale shows only in the world bounds.
        Assert.Equal(Vector3.One, box.Size, new ToleranceComparer(1e-3f));
        Assert.Equal(new Vector3(2, 4, 2), box.Bounds.Size, new ToleranceComparer(1e-3f));
    }

    [Fact]
    public void AMeshColliderFollowsItsMeshEditedInPlace()
    {
        var mesh = Surface(4, 2, (x, z) => 0);
        MeshObject("Road", mesh);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(5, hit.Distance, 4);

        var vertices = mesh.Vertices;
        // The grid reached from -2 to 2 on x. Now it reaches from 8 to 12 at y = 1, so the old ray
        // misses and the new one is 5 - 1 = 4 long.
        for (int i = 0; i < vertices.Length; i++) vertices[i] += new Vector3(10, 1, 0);
        mesh.Vertices = vertices;

        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(4, hit.Distance, 4);

        // Convex, it is the box round the mesh: a ray from the side meets the box's face.
        var road = (MeshCollider)hit.Collider;
        // This ray runs within the plane of the flat mesh and so meets no triangle edge-on. Once
        // convex, the shape has a side at x = 8.
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX));
        road.Convex = true;
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out hit));
        Assert.Equal(8, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void AMeshColliderBuiltInTheTreeOfABiggerOneGoneHoldsOnlyItsOwnTriangles()
    {
        // The wide ground goes and its tree is kept: the small piece after it is built in that tree.
        var wide = MeshObject("Wide", Surface(40, 40, (x, z) => 0));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(15, 5, 15), -Vector3.UnitY));
        EngineObject.DestroyImmediate(wide.SceneObject);

        // 2 x 2 cells of two triangles make the 8 counted below. Any triangle left from the wide
        // ground would catch the ray at x = z = 15 or widen the bounds.
        var small = MeshObject("Small", Surface(4, 2, (x, z) => 1));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(small, hit.Collider);
        Assert.Equal(4, hit.Distance, 4);
        Assert.Equal(8, small.TriangleCount);
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(15, 5, 15), -Vector3.UnitY));
        Assert.Equal(new Vector3(4, 0, 4), small.Bounds.Size, new ToleranceComparer(1e-3f));
    }

    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness gives no way to tell
        /// groups apart, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
