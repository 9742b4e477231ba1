/*
 * Runs the game on the CurveDemo scene with a script that takes two pictures and quits, then
 * judges the run by its exit, pictures and log.
 */
using Xunit.Abstractions;

namespace Stompadon.Tests.Smoke;

/// <summary>The curve demos in the real game: meshes built on the worker from animated curves.</summary>
[Trait("Category", "Smoke")]
[Collection(WindowCollection.Name)]
public sealed class CurvesSmokeTests(ITestOutputHelper output)
{
    [WindowFact]
    public void TheCurveDemoSceneShowsItsAnimatedMeshes()
    {
        using var run = new SmokeRunner("curves");
        var result = run.Run(["90 shot curves-a.png", "150 shot curves-b.png", "160 quit"], ["--scene", "CurveDemo"]);
        // Written before the checks, so a failing run still leaves its log to read.
        output.WriteLine(result.Log);
        result.AssertExitedCleanly();
        SmokeRunner.AssertNotBlank(result.Shot("curves-a.png"));
        SmokeRunner.AssertNotBlank(result.Shot("curves-b.png"));
        Assert.DoesNotContain("[Error]", result.Log);
        // These words fail the test wherever they are logged, even outside an error line.
        Assert.DoesNotContain("Curve mesh", result.Log);
    }
}
