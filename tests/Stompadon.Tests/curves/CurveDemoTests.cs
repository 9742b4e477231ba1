/*
 * Runs the demo scene and its small animating components under a headless host. Each test builds a
 * curve of known length, assigns it to a component and steps frames, then compares the curve or
 * the component with values worked out from the elapsed game time. Nothing moves between steps, so
 * state read after a step stays comparable with Time.GameTime.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Quillon.Splinewright;

namespace Stompadon.Tests.Curves;

public sealed class CurveDemoTests
{
    readonly HeadlessHost host;

    public CurveDemoTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
    }

    /// <summary>
    /// Three evenly spaced points give two equal segments whose handles lie at thirds, so distance
    /// along the curve equals x.
    /// </summary>
    static Curve3D Straight(float length)
    {
        var curve = new SceneObject("curve").AddComponent<Curve3D>();
        CurveFixtures.SetPoints(curve, false, Vector3.Zero, new Vector3(length / 2, 0, 0), new Vector3(length, 0, 0));
        return curve;
    }

    [Fact]
    public void TheDemoSceneBuildsEveryMeshAndKeepsRebuildingThem()
    {
        SceneManager.Register(CurveDemoScene.Name, CurveDemoScene.Build);
        SceneManager.LoadSceneAsync(CurveDemoScene.Name);
        // The scene is requested asynchronously, so a frame has to pass before its curves can be
        // found.
        host.Step();
        var curves = SceneObject.FindAll<Curve3D>().ToList();
        Assert.Equal(3, curves.Count);
        Assert.True(CurveFixtures.StepUntil(host, () => curves.All(c => c.displayMesh is { VertexCount: > 0 })));
        var versions = curves.Select(c => c.displayMesh!.Version).ToList();
        // Versions are compared pairwise with the snapshot, so one curve that stops rebuilding is
        // enough to fail the wait.
        Assert.True(CurveFixtures.StepUntil(host, () => curves.Select(c => c.displayMesh!.Version).Zip(versions).All(p => p.First != p.Second)));
        // Sorting by enum value makes the comparison independent of the order in which the curves
        // are found.
        Assert.Equal([MeshGenerationMode.HollowTube, MeshGenerationMode.Flat, MeshGenerationMode.Extrude], curves.Select(c => c.type).Order());
    }

    [Fact]
    public void TheRainbowSpreadsItsKeyframesAndComesRoundEachSecond()
    {
        var curve = Straight(46);
        var rainbow = new SceneObject("rainbow").AddComponent<AnimatedRainbow>();
        rainbow.curve = curve;
        host.Step();
        var keyframes = curve.colorSampler.GetPoints(curve.positionCurve);
        // Twenty-four keyframes leave 23 gaps over a length of 46, so they sit 2 apart from 0 to
        // 46 with both ends included.
        Assert.Equal(Enumerable.Range(0, 24).Select(i => i * 2f), keyframes.Select(k => MathF.Round(k.GetDistance(curve.positionCurve), 2)));
        var colours = keyframes.Select(k => k.value).ToList();
        host.StepSeconds(1);
        var later = curve.colorSampler.GetPoints(curve.positionCurve).Select(k => k.value).ToList();
        for (int i = 0; i < colours.Count; i++)
        {
            // A whole number of frames need not land exactly on a full cycle, hence the comparison
            // to one decimal.
            Assert.Equal(colours[i].R, later[i].R, 1);
            Assert.Equal(colours[i].G, later[i].G, 1);
        }
    }

    [Fact]
    public void ARainbowOfOneKeyframeSitsAtTheStart()
    {
        var curve = Straight(10);
        var rainbow = new SceneObject("rainbow").AddComponent<AnimatedRainbow>();
        rainbow.curve = curve;
        // With one keyframe the number of gaps is 0, so a spacing found by dividing by it would
        // not be finite; the position and the colour are checked for that.
        rainbow.colorPointCount = 1;
        host.Step(2);
        var only = Assert.Single(curve.colorSampler.points);
        Assert.Equal(0, only.GetDistance(curve.positionCurve));
        Assert.True(float.IsFinite(only.value.R));
    }

    [Fact]
    public void AFollowerStopsAtTheEndOfAnOpenCurve()
    {
        var curve = Straight(2);
        var follower = new SceneObject("follower").AddComponent<CurveFollower>();
        follower.curve = curve;
        follower.speed = 4;
        host.StepSeconds(2);
        // Speed 4 for 2 seconds gives about 8, far past the length of 2: the travelled distance
        // keeps growing while the position stays at the end.
        Assert.True(follower.distanceAlongCurve > 7);
        CurveFixtures.AssertNear(new Vector3(2, 0, 0), follower.Transform.Position, 1e-3f);
    }

    [Fact]
    public void TheSliderWaitsForTwoSizeKeyframesThenMovesTheSecond()
    {
        var curve = Straight(10);
        var slider = new SceneObject("slider").AddComponent<SizeSlider>();
        slider.curve = curve;
        // These frames run with no size keyframes at all, which the slider has to tolerate.
        host.Step(2);
        curve.sizeSampler.InsertPointAtDistance(0, curve.positionCurve);
        curve.sizeSampler.InsertPointAtDistance(9, curve.positionCurve);
        host.StepSeconds(1);
        // The sine's range of -1 to 1 is mapped onto 0 to 10, the curve's length: a sine of 0 puts
        // the keyframe at 5.
        float expected = (MathF.Sin(Time.GameTime) + 1) * 0.5f * 10;
        Assert.Equal(expected, curve.sizeSampler.points[1].GetDistance(curve.positionCurve), 0);
    }

    [Fact]
    public void TheSineWaverMovesEveryPoint()
    {
        var curve = Straight(4);
        var waver = new SceneObject("waver").AddComponent<SineWaver>();
        waver.curve = curve;
        host.Step(10);
        var groups = curve.positionCurve.PointGroups;
        for (int i = 0; i < groups.Count; i++)
            Assert.Equal(MathF.Sin(Time.GameTime + i), groups[i].position.Y, 3);
        Assert.True(curve.positionCurve.automaticTangents);
    }
}
