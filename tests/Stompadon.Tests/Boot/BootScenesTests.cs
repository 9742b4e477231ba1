/*
 * Runs the game headless from its shell scene to the hub, and checks that the scenes it routes to
 * are registered. The full run is judged by the active scene, the captured log and the log file in
 * the test's own data folder; the registration test only looks up build indexes.
 */
using Engine.Core;
using Engine.Rendering;

namespace Stompadon.Tests.Boot;

public class BootScenesTests
{
    [Fact]
    public void AHeadlessRunStartsInTheShellAndArrivesInTheHub()
    {
        Log.WriteToConsole = false;
        // Made before Run, so that the log the run writes lands here and can be read back below.
        using var data = new Foundation.TempFolder();
        using var log = Log.StartCapture();
        Assert.Equal(GameStart.ExitOk, GameStart.Run(["--headless", "--frames", "90"]));
        Assert.Equal(WorldScene.Name, SceneManager.ActiveScene.Name);
        Assert.NotNull(Statics.GUIMain);
        Assert.True(Statics.GUIMain!.SceneObject.Find("LoadingPanel", true)!.ActiveSelf);
        Assert.Contains(log.Texts, line => line.StartsWith("Headless run done: 90 frames, scene \"World\""));
        Assert.DoesNotContain(log.Lines, line => line.Level == Log.Level.Error);
        // The game keeps its log in the data folder too.
        Assert.Contains("[info] Headless run done: 90 frames", File.ReadAllText(data.File("log.txt")));
    }

    [Theory]
    [InlineData(ShellScene.Name, 0)]
    [InlineData(WorldScene.Name, -1)]
    [InlineData(MenuHomeScrollScene.Name, -1)]
    [InlineData(VideoPlayerScene.Name, -1)]
    [InlineData(EmptyScene.Name, -1)]
    public void EverySceneTheShellRoutesToIsInTheBuild(string scene, int index)
    {
        _ = new Engine.Hosting.HeadlessHost();
        BootScenes.Register();
        int found = SceneManager.GetBuildIndex(scene);
        Assert.True(found >= 0, $"{scene} is not in the build");
        // An expected index of -1 means any place in the build will do; only the shell has to be
        // at 0.
        if (index >= 0) Assert.Equal(index, found);
    }
}
