using Engine.Core;
using Engine.Rendering;
using Stompadon.Boot;

namespace Stompadon.Tests.Boot;

public class BootScenesTests
{
    [Fact]
    public void AHeadlessRunStartsInTheShellAndArrivesInTheHub()
    {
        Log.WriteToConsole = false;
        using var data = new Foundation.TempFolder();
        using var log = Log.StartCapture();
        Assert.Equal(GameStart.ExitOk, GameStart.Run(["--headless", "--frames", "90"]));
        Assert.Equal(WorldPlaceholderScene.Name, SceneManager.ActiveScene.Name);
        Assert.NotNull(Statics.GUIMain);
        Assert.True(Statics.GUIMain!.SceneObject.Find("LoadingPanel", true)!.ActiveSelf);
        Assert.Contains(log.Texts, line => line.StartsWith("Headless run done: 90 frames, scene \"World\""));
        Assert.DoesNotContain(log.Lines, line => line.Level == Log.Level.Error);
    }

    [Theory]
    [InlineData(ShellScene.Name, 0)]
    [InlineData(WorldPlaceholderScene.Name, -1)]
    [InlineData(MenuHomeScrollScene.Name, -1)]
    [InlineData(VideoPlayerScene.Name, -1)]
    [InlineData(EmptyScene.Name, -1)]
    public void EverySceneTheShellRoutesToIsInTheBuild(string scene, int index)
    {
        _ = new Engine.Hosting.HeadlessHost();
        BootScenes.Register();
        int found = SceneManager.GetBuildIndex(scene);
        Assert.True(found >= 0, $"{scene} is not in the build");
        if (index >= 0) Assert.Equal(index, found);
    }

    [Fact]
    public void TheCameraSeesTheDinosaurUnderTheSun()
    {
        var host = new Engine.Hosting.HeadlessHost();
        BootScenes.Register();
        SceneManager.LoadSceneAsync(WorldPlaceholderScene.Name);
        host.Step(2);

        Assert.NotNull(Camera.Main);
        Assert.NotNull(Light.Main);
        var dino = SceneObject.Find("Dino");
        Assert.NotNull(dino);
        var parts = dino.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(parts);
        Assert.All(parts, part => Assert.True(part.IsVisible, $"{part.Name} is out of the camera's view"));
        Assert.All(SceneObject.FindAll<MeshFilter>(), filter => Assert.NotNull(filter.SharedMesh));
    }

    [Fact]
    public void TheSceneKeepsMoving()
    {
        var host = new Engine.Hosting.HeadlessHost();
        BootScenes.Register();
        SceneManager.LoadSceneAsync(WorldPlaceholderScene.Name);
        host.Step(2);
        var body = SceneObject.Find("Upper Body")!.Transform;
        var tail = SceneObject.Find("Tail")!.Transform;
        var (bodyBefore, tailBefore) = (body.Position, tail.Rotation);

        host.StepSeconds(0.4f);

        Assert.NotEqual(bodyBefore, body.Position);
        Assert.NotEqual(tailBefore, tail.Rotation);
    }
}
