/*
 * Checks that the shell puts off its music and the developer buttons until the hub is on screen.
 * The single test boots the content and the scenes, steps the host until loading and the panel's
 * fade are over, and asserts before each of those steps that nothing came early. It then waits for
 * the buttons and, last, for the tunes.
 */
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell;

/// <summary>What the shell leaves until its first scene is up.</summary>
public sealed class ShellStartTests : MediaTestBase
{
    [Fact]
    public async Task TheTunesAndTheDeveloperButtonsAreMadeOnlyOnceTheHubIsShown()
    {
        host.FrameTime = 0.05f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        BootScenes.RegisterAndLoadFirst();
        host.Step();
        var shell = Statics.GUIMain!;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        var developerGames = shell.SceneObject.Find("Games", true)!.Transform;
        // The limit of 1000 frames, 50 seconds at 0.05 each, keeps a stuck load from hanging the
        // run; the asserts below would then fail.
        for (int frame = 0; frame < 1000 && (shell.IsLoading || panel.Alpha > 0); frame++)
        {
            Assert.False(shell.FirstSceneShown.IsCompleted, "shown while the hub was still loading");
            Assert.False(shell.MusicReady!.IsCompleted, "the tunes came while the hub was still loading");
            Assert.Equal(1, developerGames.ChildCount);
            host.Step();
        }
        for (int frame = 0; frame < 5 && !shell.FirstSceneShown.IsCompleted; frame++) host.Step();

        Assert.Equal(WorldScene.Name, Engine.Core.SceneManager.ActiveScene.Name);
        Assert.True(shell.FirstSceneShown.IsCompleted);
        // One frame per registered game is allowed for the buttons, which join the one child there
        // from the start.
        host.Step(MinigameRegistry.Games.Count);
        Assert.Equal(1 + MinigameRegistry.Games.Count, developerGames.ChildCount);
        Assert.Equal(0, developerGames.GetComponent<CanvasGroup>()!.Alpha);
        await shell.MusicReady!.WaitAsync(TimeSpan.FromSeconds(60));
        Assert.NotNull(shell.MusicMain);
        Assert.NotNull(shell.MusicAction);
    }
}
