using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// While a camera stands still, the scenery that stands still goes first in its pass as the
/// view's background, kept (same version) while it stays the same; what moves, and everything
/// see-through, is drawn over it.
/// </summary>
public class StillBackgroundTests : RenderingTest
{
    readonly Camera camera;
    readonly MeshRenderer wall;
    readonly MeshRenderer rock;
    readonly MeshRenderer runner;
    readonly MeshRenderer glass;

    public StillBackgroundTests()
    {
        camera = AddCamera();
        wall = AddCube(new Vector3(0, 0, 9), "Wall");
        rock = AddCube(new Vector3(2, 0, 6), "Rock");
        runner = AddCube(new Vector3(-2, 0, 5), "Runner");
        glass = AddCube(new Vector3(0, 0, 4), "Glass", new Material { Transparent = true });
    }

    /// <summary>Steps a frame with the runner moving on; returns the view drawn.</summary>
    RecordingBackend.View Step()
    {
        runner.Transform.Position += new Vector3(0, 0.001f, 0);
        Backend.Views.Clear();
        Host.Step();
        return Assert.Single(Backend.Views);
    }

    RecordingBackend.View Settle()
    {
        for (int i = 0; i < StillBackground.SettleFrames + 1; i++) Step();
        return Step();
    }

    static string[] Background(RecordingBackend.View view) => [.. view.Items.Take(view.Settings.BackgroundCount).Select(i => i.Renderer.Name)];

    [Fact]
    public void AStillCameraKeepsTheStillOpaqueSceneryAndDrawsWhatMovesAndWhatIsSeeThroughOverIt()
    {
        var view = Settle();

        Assert.Equal(["Rock", "Wall"], Background(view));
        Assert.Equal(["Rock", "Wall", "Runner", "Glass"], DrawnNames(view));
        Assert.Same(camera, view.Settings.BackgroundKey);
        int version = view.Settings.BackgroundVersion;
        Assert.Equal(version, Step().Settings.BackgroundVersion);
    }

    public static TheoryData<string> BackgroundChanges() => ["moved", "coloured", "hidden", "mesh edited"];

    [Theory]
    [MemberData(nameof(BackgroundChanges))]
    public void AChangeToTheSceneryMakesANewBackgroundWithoutIt(string change)
    {
        int version = Settle().Settings.BackgroundVersion;

        switch (change)
        {
            case "moved": rock.Transform.Position += Vector3.UnitX; break;
            case "coloured": rock.Material.Color = Color.Red; break;
            case "hidden": rock.Enabled = false; break;
            case "mesh edited": rock.GetComponent<MeshFilter>()!.SharedMesh = Primitives.Sphere; break;
        }
        var view = Step();

        Assert.NotEqual(version, view.Settings.BackgroundVersion);
        Assert.Equal(["Wall"], Background(view));
    }

    [Fact]
    public void SomethingThatPausesNowAndThenIsNotTakenForScenery()
    {
        Settle();
        // The runner stops for longer than it takes scenery to settle, then goes on.
        for (int i = 0; i < StillBackground.SettleFrames * 2; i++) Host.Step();
        wall.Transform.Position += Vector3.UnitY;
        Host.Step();
        Backend.Views.Clear();

        Host.Step();

        // The wall moved just now; the runner has stood still for a while, but moved since the camera stopped.
        Assert.Equal(["Rock"], Background(Assert.Single(Backend.Views)));
    }

    [Fact]
    public void AMovingCameraOrTheSettingOffDrawsEverythingEachFrame()
    {
        Settle();
        RenderSettings.KeepStillBackground = false;
        Assert.Equal(0, Step().Settings.BackgroundCount);

        RenderSettings.KeepStillBackground = true;
        Assert.NotEqual(0, Step().Settings.BackgroundCount);
        camera.Transform.Position += new Vector3(0, 0.01f, 0);
        Assert.Equal(0, Step().Settings.BackgroundCount);
    }

    [Fact]
    public void AKeptBackgroundIsCountedOnlyTheFrameItIsDrawn()
    {
        int items = Settle().Items.Length;
        var drawn = RenderPipeline.LastFrameStats;

        Assert.Equal(items - 2, drawn.DrawCalls);
    }

    [Fact]
    public void TheScreensCamerasDrawIntoAPictureOfTheirOwnWhileOneKeepsABackground()
    {
        var view = Settle();

        Assert.NotNull(view.Settings.Target);
        Assert.Equal(view.Settings.Target, Backend.Blits[^1]);
    }
}
