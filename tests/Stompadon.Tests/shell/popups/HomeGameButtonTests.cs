using Engine.Core;

namespace Stompadon.Tests.Shell.Popups;

/// <summary>The in-game home button takes two taps: a stray tap never throws a game away.</summary>
public sealed class HomeGameButtonTests : ShellSceneTestBase
{
    [Fact]
    public void OnlyASecondTapWhileTheHintShowsGoesHome()
    {
        Press("Button Accept");
        // No page ad on the way home here: it would freeze the game while it shows.
        Statics.Configuration.AdPage = false;
        Statics.SessionData.Zone = Session.ZonePlay;
        Statics.SessionData.HomeScene = Statics.HomeMenuScene;
        shell.LoadGame("3DMaze");
        host.StepUntil(() => !shell.IsLoading, 600);
        host.Step(20);
        string game = SceneManager.ActiveScene.Name;
        Statics.OptionButtonsSet(Statics.OptionButtons.homeGame);
        host.Step();
        var hint = Find("Home Game Text");

        Press("Button Home Game");
        Assert.True(hint.ActiveSelf);
        Assert.Equal(Statics.TextGet("HomeGameButtonText"), hint.Find("Text", true)!.GetComponent<Engine.UI.Label>()!.Text);
        host.Step(40);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(game, SceneManager.ActiveScene.Name);

        Press("Button Home Game");
        Press("Button Home Game");
        host.Step(20);
        Assert.Equal(Statics.HomeMenuScene, SceneManager.ActiveScene.Name);
    }
}
