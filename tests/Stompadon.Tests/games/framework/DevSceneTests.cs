/*
 * Runs two small scenes on a plain headless host, without the shell and game scene that the other
 * framework tests build. The test framework creates the class anew for each test, so the
 * constructor resets the shared statics before each one. Each test then steps the host, so that
 * start-up code has run before positions, sizes and components are read.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Stompadon.Tests.Games.Framework;

/// <summary>The developer's character test scene and the celebration panel.</summary>
public sealed class DevSceneTests : IDisposable
{
    readonly HeadlessHost host;

    public DevSceneTests()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        Statics.ResetForTests();
    }

    public void Dispose() { }

    [Fact]
    public void TheTestBenchPlacesTheOpponentBesideTheStartAndTheCameraBehindTheCharacter()
    {
        SceneManager.Register(CharacterTestScene.Name, CharacterTestScene.Build);
        SceneManager.LoadSceneAsync(CharacterTestScene.Name);
        // The thirty frames let the load finish and the characters settle on the ground before
        // anything is measured.
        host.Step(30);
        var bench = SceneObject.FindFirst<GameNone>()!;
        Assert.NotNull(bench._com);
        // Standing on the ground's collider, to within float rounding.
        Assert.True(Vector3.Distance(new Vector3(-2, 0, -2), bench._com!.position) < 1e-4f, $"{bench._com.position}");
        Assert.Equal(4f, bench._kid!.speedForwardFriction);
        var eye = Camera.Main!.Transform.Position;
        Assert.InRange(eye.Z, -5.5f, -4.5f);
        Assert.InRange(eye.Y, 2f, 4f);
    }

    [Fact]
    public void TheCelebrationDancerFacesTheViewerAtItsSizeWithItsControllerOff()
    {
        Statics.SessionData.Character = "Pipsa";
        var panel = new SceneObject("Celebration").AddComponent<CelebrationMain>();
        host.Step(3);
        Assert.NotNull(panel.Dancer);
        Assert.Equal(new Vector3(20), panel.Dancer!.Transform.LocalScale);
        Assert.False(panel.Dancer.GetComponent<ControllerBase>()!.Enabled);
        // The turn is compared to one decimal place, since converting a rotation to angles leaves
        // float rounding.
        Assert.Equal(180f, Engine.Maths.Rotation.ToEuler(panel.Dancer.Transform.Rotation).Y, 1);
    }
}
