using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>The entries on the global state that start a game, a clip or the development start scene.</summary>
public sealed class StaticsRoutesTests : RoutesTestBase
{
    [Fact]
    public void TheEntriesForwardToTheShell()
    {
        Statics.LoadGame("3DMaze");
        host.Step(15);
        Assert.Equal(MazeScene, Scene);

        Statics.PlayVideo("EP101_CLIP03");
        Assert.False(shell.WaitUntilIsReady);
        Assert.Equal("EP101_CLIP03", VideoManager.VideoCode);
    }

    [Fact]
    public void WithoutAShellTheEntriesDoNothing()
    {
        Destroy(shell);
        Statics.debug_load_scene = MazeScene;

        Statics.LoadGame("3DMaze");
        Statics.PlayVideo("EP101_CLIP03");
        Statics.LoadDebugScene();
        host.Step(15);

        Assert.Equal(TestShell.Home, Scene);
        Assert.Equal("", Statics.GameName);
        Assert.Equal("", VideoManager.VideoCode);
        Assert.False(Statics.debug_enable);
        // The request waits for the shell that the hub will find next time.
        Assert.Equal(MazeScene, Statics.debug_load_scene);
        Assert.Empty(AnalyticsEvents);
    }

    [Fact]
    public void ADevelopmentGameSceneStartsThatGameInDebugModeOnce()
    {
        // A development start waits for the whole catalogue; this one has none to wait for.
        Statics.Configuration.ContentSO = new();
        Statics.debug_load_scene = MazeScene;
        Statics.LoadDebugScene();
        Statics.LoadDebugScene();
        host.Step(15);

        Assert.Equal(MazeScene, Scene);
        Assert.True(Statics.debug_enable);
        Assert.Equal(Menu, Statics.SessionData.HomeScene);
        Assert.Equal("", Statics.debug_load_scene);
        Assert.Equal(2, AnalyticsEvents.Count());
    }

    [Theory]
    [InlineData(Menu, Menu)]
    [InlineData("World", TestShell.Home)]
    public void AnyOtherDevelopmentSceneGoesToTheZoneMenuAndTheHubItselfStays(string debugScene, string expected)
    {
        Statics.debug_load_scene = debugScene;
        Statics.LoadDebugScene();
        host.Step(15);

        Assert.Equal(expected, Scene);
        Assert.False(Statics.debug_enable);
        Assert.Equal("", Statics.debug_load_scene);
    }

    static void Destroy(GUIMain shell)
    {
        EngineObject.DestroyImmediate(shell.SceneObject);
        Assert.False(EngineObject.Alive(Statics.GUIMain));
    }
}
