/*
 * Checks the start scene twice over: through GameStart.Run, as a player's headless start would
 * reach it, and on a HeadlessHost stepped by hand, where its objects can be inspected. The
 * hand-stepped tests make the host first, then load the scene, then step two frames before looking
 * anything up.
 */
using Engine.Core;
using Engine.Rendering;
using Stompadon.Boot;

namespace Stompadon.Tests.Boot;

public class StartSceneTests
{
    [Fact]
    public void AHeadlessRunLoadsTheStartScene()
    {
        Log.WriteToConsole = false;
        using var log = Log.StartCapture();
        Assert.Equal(GameStart.ExitOk, GameStart.Run(["--headless", "--frames", "3"]));
        Assert.Equal(StartScene.Name, SceneManager.ActiveScene.Name);
        Assert.Contains(log.Texts, line => line.StartsWith("Headless run done: 3 frames, scene \"StartScene\""));
    }

    [Fact]
    public void TheCameraSeesTheDinosaurUnderTheSun()
    {
        var host = new Engine.Hosting.HeadlessHost();
        BootScenes.RegisterAndLoadFirst();
        host.Step(2);

        Assert.NotNull(Camera.Main);
        Assert.NotNull(Light.Main);
        var dino = SceneObject.Find("Dino");
        Assert.NotNull(dino);
        var parts = dino.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        // Visibility is asked of each renderer under Dino, so a single part outside the camera's
        // view fails the test and is named in the message.
        Assert.All(parts, part => Assert.True(part.IsVisible, $"{part.Name} is out of the camera's view"));
        Assert.All(SceneObject.FindAll<MeshFilter>(), filter => Assert.NotNull(filter.SharedMesh));
    }

    [Fact]
    public void TheSceneKeepsMoving()
    {
        var host = new Engine.Hosting.HeadlessHost();
        BootScenes.RegisterAndLoadFirst();
        host.Step(2);
        var body = SceneObject.Find("Upper Body")!.Transform;
        var tail = SceneObject.Find("Tail")!.Transform;
        // Both values are read before time advances, body by position and tail by rotation,
        // because each is compared on that one property after 0.4 seconds of game time.
        var (bodyBefore, tailBefore) = (body.Position, tail.Rotation);

        host.StepSeconds(0.4f);

        Assert.NotEqual(bodyBefore, body.Position);
        Assert.NotEqual(tailBefore, tail.Rotation);
    }
}
