/*
 * Exercises the curve component as a whole: copying it from a template, growing it point by point,
 * building its mesh and recalculating its cross-sections. Editing the path does not refresh
 * derived data by itself, so the tests call Recalculate after moving points and before reading
 * lengths or frames. Meshes arrive later, while the host steps frames, so the road test waits for
 * them instead of reading them at once.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Quillon.Splinewright;

namespace Stompadon.Tests.Curves;

public sealed class CurveComponentTests
{
    readonly HeadlessHost host;

    public CurveComponentTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
    }

    [Fact]
    public void ARoadPieceCopiedFromATemplateGrowsAndGetsItsMesh()
    {
        // What the roller does with each piece of its road.
        var template = new SceneObject("world");
        template.AddComponent<MeshFilter>();
        template.AddComponent<MeshRenderer>();
        template.AddComponent<MeshCollider>();
        var templateCurve = template.AddComponent<Curve3D>();
        templateCurve.sizeSampler.UseKeyframes = true;
        templateCurve.sizeSampler.InsertPointAtDistance(0, templateCurve.positionCurve);
        template.SetActive(false);

        var piece = EngineObject.Instantiate(template);
        piece.SetActive(true);
        var curve = piece.GetComponent<Curve3D>()!;
        var path = curve.positionCurve;
        // The copy must have its segments without a call to Recalculate, and its owner references
        // must lead to the copy, not to the template.
        Assert.NotNull(path.segments);
        Assert.Same(curve, path.owner);
        Assert.Same(curve.sizeSampler, curve.sizeSampler.points[0].owner);

        for (int i = 0; i < 6; i++)
        {
            // The new point starts from the last one and is then shifted, so each pass extends the
            // road by (3, -1, 0.5).
            var added = new PointGroup(path.PointGroups[^1], curve, path, true);
            path.PointGroups.Add(added);
            added.SetPositionLocal(PointGroupIndex.Position, added.GetPositionLocal(PointGroupIndex.Position) + new Vector3(3, -1, 0.5f));
            curve.Recalculate();
            // The last group's GetDistance gives the length of its own segment, not its distance
            // from the start, so adding the previous group's distance yields the full length.
            float end = path.PointGroups[^2].GetDistance(path) + path.PointGroups[^1].GetDistance(path);
            curve.sizeSampler.InsertPointAtDistance(end, path);
            // This must come before Sort, while the keyframe just inserted is still known to be
            // the last in the list.
            curve.sizeSampler.points[^1].value = 1 + i * 0.1f;
            curve.sizeSampler.Sort(path);
            curve.RequestMeshUpdate();
            host.Step();
        }
        Assert.Equal(curve.CurveLength, curve.sizeSampler.points[^1].GetDistance(path), 3);
        Assert.Same(path.PointGroups[^1], curve.guidFactory.Objects[path.PointGroups[^1].guid]);
        Assert.True(CurveFixtures.StepUntil(host, () => !curve.isWaitingForMeshResults && !curve.wantsUpdate));
        Assert.NotNull(curve.displayMesh);
        Assert.Null(templateCurve.displayMesh);
        Assert.Same(curve.displayMesh, piece.GetComponent<MeshCollider>()!.SharedMesh);
        // Six passes add 18 along x, so a mesh reaching past 15 was built from the grown path and
        // not from an early stage.
        Assert.True(curve.displayMesh!.Bounds.Max.X > 15);
    }

    [Fact]
    public void AReferenceHintTurnsTheFirstFrameToFaceTheHintsWay()
    {
        var ahead = CurveFixtures.Through(false, Vector3.Zero, new Vector3(2, 0, 0)).positionCurve;
        var back = CurveFixtures.Through(false, new Vector3(2, 0, 0), Vector3.Zero).positionCurve;
        // The returned point carries a tangent and a reference vector, which another curve can
        // take as the hint for its first frame.
        var hint = ahead.Recalculate()!;
        CurveFixtures.AssertNear(Vector3.UnitY, hint.reference);
        CurveFixtures.AssertNear(Vector3.UnitY, back.Recalculate()!.reference);
        // Turned onto the reversed tangent the hint's frame faces down, so the first frame follows it.
        CurveFixtures.AssertNear(-Vector3.UnitY, back.Recalculate(hint)!.reference);
    }

    [Fact]
    public void EveryCrossSectionIsRecalculatedWithTheComponent()
    {
        var curve = new SceneObject("extrusion").AddComponent<Curve3D>();
        var path = curve.positionCurve;
        curve.extrudeSampler.InsertPointAtDistance(path.GetLength(), path);
        var second = curve.extrudeSampler.points[1].value;
        second.PointGroups[1].SetPositionLocal(PointGroupIndex.Position, new Vector3(0.3f, 1, 0));
        // Clearing the owner lets the test see that recalculating the component restores it on a
        // cross-section.
        second.owner = null;
        curve.Recalculate();
        Assert.Same(curve, second.owner);
        Assert.True(second.GetLength() > 0.9f);
    }

    [Fact]
    public void DensityGivesTheRingSpacing()
    {
        // The expected values fit 10 / density with a ceiling of 100: 40 gives 0.25, 0.05 would
        // give 200 and is capped, and zero or negative densities give the ceiling too.
        Assert.Equal([100f, 100f, 100f, 0.25f], new[] { 0f, -3f, 0.05f, 40f }.Select(Curve3D.DensityToDistance));
    }
}
