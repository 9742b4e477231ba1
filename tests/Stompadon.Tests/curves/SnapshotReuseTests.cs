/*
 * Builds curve meshes twice, once through state that is kept and written over and once through
 * newly made state, and requires equal output. Before supplies the starting curve, Reshape shrinks
 * and changes it, and AssertSameMesh compares two results. Data goes from a Curve3D through
 * MeshGeneratorThreadManager.Snapshot to MeshGenerator.GenerateMesh or a kept MeshGeneration, and
 * in one test on to a scene mesh through ApplyResult. The last test works on a size sampler alone:
 * the order of its keyframes after one moves, and the view that GetPoints hands out.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Quillon.Splinewright;
using static Stompadon.Tests.Curves.CurveFixtures;

namespace Stompadon.Tests.Curves;

/// <summary>
/// A curve that asks for a mesh every frame has its snapshot written over and its mesh arrays
/// rewritten: nothing of the state before may show through.
/// </summary>
public sealed class SnapshotReuseTests
{
    /// <summary>
    /// Has one point and one keyframe more than Reshape leaves, so entries left over from it would
    /// show in a later mesh. Each call makes a new curve, which the growing case below needs.
    /// </summary>
    static Curve3D Before(MeshGenerationMode mode)
    {
        var curve = Through(false, Vector3.Zero, new Vector3(4, 0, 3), new Vector3(10, 0, 0), new Vector3(14, 2, 2));
        curve.type = mode;
        curve.vertexDensity = 4;
        curve.ringPointCount = 6;
        curve.sizeSampler.UseKeyframes = true;
        curve.sizeSampler.InsertPointAtDistance(0, curve.positionCurve);
        // Keyframes are placed by distance along positionCurve, so its points must exist first. 8
        // lies inside the curve: the straight lines between its points already add up to about
        // 16.6.
        curve.sizeSampler.InsertPointAtDistance(8, curve.positionCurve);
        curve.sizeSampler.points[1].value = 2;
        return curve;
    }

    /// <summary>Every kind of change a later frame can bring: points moved, a point fewer, a keyframe fewer, a new cross-section, a new colour.</summary>
    static void Reshape(Curve3D curve)
    {
        SetPoints(curve, false, new Vector3(0, 1, 0), new Vector3(5, 3, 1), new Vector3(9, 0, -2));
        curve.sizeSampler.points.RemoveAt(1);
        // RemoveAt and SetPoints change the data without going through the sampler, so its
        // open-curve points are recalculated here, before a snapshot reads them.
        curve.sizeSampler.RecalculateOpenCurveOnlyPoints(curve.positionCurve);
        curve.sizeSampler.points[0].value = 0.7f;
        curve.colorSampler.constValue = new Color(0.2f, 0.9f, 0.4f);
        // The section stays the same object and only its shape changes, so a snapshot that went by
        // the reference alone would keep the old cross-section.
        var section = curve.extrudeSampler.points[0].value;
        section.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(1.5f, 0.8f, 0));
        section.Recalculate();
    }

    /// <summary>
    /// Compares element by element and without tolerance, since both sides run the same arithmetic
    /// on the same input. The submesh counts are compared before the loop, which indexes both sides
    /// by the expected count.
    /// </summary>
    static void AssertSameMesh(MeshGeneratorOutput expected, MeshGeneratorOutput actual)
    {
        Assert.Equal(expected.vertices, actual.vertices);
        Assert.Equal(expected.colors, actual.colors);
        Assert.Equal(expected.uvs, actual.uvs);
        Assert.Equal(expected.normals, actual.normals);
        Assert.Equal(expected.submeshCount, actual.submeshCount);
        for (int i = 0; i < expected.submeshCount; i++) Assert.Equal(expected.submeshes![i], actual.submeshes![i]);
    }

    /// <summary>The worker runs every job in one kept generation: each, after jobs of other modes and sizes, builds what a new generation would.</summary>
    [Fact]
    public void OneGenerationKeptFromJobToJobBuildsEachAsANewOneWould()
    {
        // Made outside both loops, so each job meets what the one before left behind. The pass
        // with keyframes comes first, which makes the plain curves run on state that has already
        // held keyframes.
        var kept = new MeshGeneration();
        foreach (bool withKeyframes in new[] { true, false })
            foreach (var row in MeshGenerationTests.Modes())
            {
                // A row holds mode, number and flag, while Shaped takes the flag first, hence the
                // crossed indexes.
                var curve = MeshGenerationTests.Shaped((bool)row[2], (MeshGenerationMode)row[0], (float)row[1]);
                if (withKeyframes) AddKeyframes(curve);
                // Each side takes its own snapshot, so nothing one build does to its input can
                // reach the other.
                AssertSameMesh(MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve)), kept.Run(MeshGeneratorThreadManager.Snapshot(curve)));
            }

        static void AddKeyframes(Curve3D curve)
        {
            foreach (var sampler in new[] { curve.sizeSampler, curve.arcOfTubeSampler })
            {
                sampler.UseKeyframes = true;
                sampler.InsertPointAtDistance(0, curve.positionCurve);
                sampler.InsertPointAtDistance(curve.CurveLength / 2, curve.positionCurve);
            }
            curve.sizeSampler.points[1].value = 2;
            curve.arcOfTubeSampler.points[1].value = 300;
        }
    }

    [Theory]
    [InlineData(MeshGenerationMode.HollowTube)]
    [InlineData(MeshGenerationMode.Flat)]
    [InlineData(MeshGenerationMode.Extrude)]
    public void ASnapshotWrittenOverGivesTheMeshOfAFreshOne(MeshGenerationMode mode)
    {
        var curve = Before(mode);
        var snapshot = MeshGeneratorThreadManager.Snapshot(curve);
        var first = MeshGenerator.GenerateMesh(snapshot);
        Reshape(curve);

        // Without the Assert.Same that follows, a Snapshot that ignored its second argument would
        // pass too, as two fresh snapshots would be compared.
        var reused = MeshGeneratorThreadManager.Snapshot(curve, snapshot);
        Assert.Same(snapshot, reused);
        var fresh = MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve));
        AssertSameMesh(fresh, MeshGenerator.GenerateMesh(reused));
        // Guards the test itself: if Reshape left the vertex count as it was, writing a smaller
        // curve over a larger one would go untested.
        Assert.NotEqual(first.vertices.Count, fresh.vertices.Count);

        // Grown back to more points and keyframes than the snapshot holds now.
        var grown = Before(mode);
        AssertSameMesh(MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(grown)),
            MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(grown, reused)));
    }

    [Fact]
    public void AResultOfTheSameSizeIsWrittenIntoTheShownMeshAndANewSizeGetsNewArrays()
    {
        // Made only for what its constructor sets up, and before the first SceneObject.
        _ = new HeadlessHost();
        var shown = new SceneObject("road");
        shown.AddComponent<MeshFilter>();
        shown.AddComponent<MeshRenderer>();
        var curve = shown.AddComponent<Curve3D>();
        var shape = Before(MeshGenerationMode.HollowTube);
        curve.positionCurve = shape.positionCurve;
        curve.sizeSampler = shape.sizeSampler;
        curve.vertexDensity = shape.vertexDensity;
        curve.ringPointCount = shape.ringPointCount;
        curve.Recalculate();
        curve.ApplyResult(MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve)));
        var mesh = curve.displayMesh!;
        // Held as a reference, not a copy: after the move the mesh must still show this very
        // array, with the moved positions in it.
        var vertices = mesh.Vertices;
        int topology = mesh.TopologyVersion;

        // The same curve moved up: the same triangles, new positions, in the same arrays.
        foreach (var group in curve.positionCurve.PointGroups) group.position += new Vector3(0, 1, 0);
        curve.Recalculate();
        var moved = MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve));
        curve.ApplyResult(moved);
        Assert.Same(vertices, mesh.Vertices);
        Assert.Equal(topology, mesh.TopologyVersion);
        Assert.Equal(moved.vertices, mesh.Vertices);
        // Writing into the same arrays must still refresh the bounds. If it did not, their top
        // would stay 1 too low after the move.
        Assert.Equal(moved.vertices.Max(v => v.Y), mesh.Bounds.Max.Y, 4);

        // Fewer rings: new arrays, the triangles follow, none points past the vertices.
        Reshape(curve);
        var shorter = MeshGenerator.GenerateMesh(MeshGeneratorThreadManager.Snapshot(curve));
        curve.ApplyResult(shorter);
        // The move left the version alone, as asserted above, so a difference here comes from this
        // last ApplyResult.
        Assert.NotEqual(topology, mesh.TopologyVersion);
        Assert.Equal(shorter.vertices, mesh.Vertices);
        Assert.Equal(shorter.colors, mesh.Colors32);
        for (int i = 0; i < shorter.submeshCount; i++) Assert.Equal(shorter.submeshes![i], mesh.GetTriangles(i));
        // Both ends of the range count as inside, hence VertexCount - 1. A triangle left from the
        // longer mesh would point beyond it.
        Assert.All(Enumerable.Range(0, mesh.SubMeshCount), i => Assert.All(mesh.GetTriangles(i), t => Assert.InRange(t, 0, mesh.VertexCount - 1)));
    }

    [Fact]
    public void ASortInPlaceKeepsEqualPlacesInTheirOrderAndTheOpenViewFollows()
    {
        var curve = StraightX(10, 2);
        var sampler = curve.sizeSampler;
        sampler.UseKeyframes = true;
        foreach (float d in new[] { 7f, 2f, 9f, 2f }) sampler.InsertPointAtDistance(d, curve.positionCurve);
        // Taken before the keyframe moves, so the last assertion can show that the same list is
        // updated and not replaced.
        var view = sampler.GetPoints(curve.positionCurve);
        // Numbers the keyframes by their place after insertion, so the values later tell the order
        // they had before the move.
        for (int i = 0; i < sampler.points.Count; i++) sampler.points[i].value = i;
        sampler.points[0].SetDistance(12, curve.positionCurve, true);

        var places = sampler.points.Select(p => (p.segmentIndex, p.time)).ToList();
        // Two equal places look alike in this comparison, so it proves the sorting but says
        // nothing about ties; the values compared below do that.
        Assert.Equal(places.OrderBy(p => p.segmentIndex).ThenBy(p => p.time), places);
        // The two keyframes at 2 keep the order they were inserted in.
        var atTwo = sampler.points.Where(p => MathF.Abs(p.GetDistance(curve.positionCurve) - 2) < 1e-3f).Select(p => p.value).ToList();
        Assert.Equal(atTwo.Order(), atTwo);
        Assert.Equal(sampler.points.Where(p => p.segmentIndex < 2), sampler.GetPoints(curve.positionCurve));
        Assert.Same(view, sampler.GetPoints(curve.positionCurve));
    }
}
