/*
 * Runs the hub inside a real shell and checks what passes between them: the option buttons, the
 * accepted terms, the start of a game and the zone menu. The constructor registers the scenes,
 * creates the shell, lets its first load finish and only then loads the hub, already marked as a
 * first-time user's. Each test then waits out the opening where it matters and acts through the
 * shell or the hub's World. The state they share lives in Statics.
 */
using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Hub;

/// <summary>The hub under a shell, for a first-time user.</summary>
public sealed class WorldShellTests : MediaTestBase
{
    const string Hub = "Hub Under Test";
    readonly GUIMain shell;

    public WorldShellTests()
    {
        host.FrameTime = 0.02f;
        // No content server, so no catalogue arrives while a test runs.
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        // Bare scenes are enough for the menu and the game, because the tests look only at the
        // name of the active scene.
        SceneManager.Register(Statics.HomeMenuScene, _ => new SceneObject("Menu"));
        SceneManager.Register(MazeScene.Name, _ => new SceneObject("Game"));
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneManager.Register(Hub, WorldScene.Build);
        SceneManager.Register("Elsewhere", _ => new SceneObject("Elsewhere"));
        Statics.IsFirstTimeUser = true;
        // The shell's own first load (of a stand-in hub) ends before the hub under test comes.
        host.StepSeconds(2);
        SceneManager.LoadSceneAsync(Hub);
        host.Step(3);
    }

    [Fact]
    public void AFirstTimeUserSeesNoOptionButtonsUntilTheTermsAreAcceptedThenTheSettingsButton()
    {
        // One second past the opening is when a returning user already has the settings button, as
        // the next test shows, so its absence here is due to the terms.
        host.StepSeconds(World.OpeningSeconds + 1);
        Assert.Equal(Statics.OptionButtons.none, Statics.CurrentOptionButtons);
        shell.OnAgeGate("termsandprivacy");
        host.Step();
        Assert.False(Statics.IsFirstTimeUser);
        Assert.Equal(Statics.OptionButtons.settings, Statics.CurrentOptionButtons);
    }

    [Fact]
    public void AGameOpenedFromTheHubKeepsItsHomeButtonThoughTheHubLivesOnBehindTheFade()
    {
        // Undoes the constructor's first-time mark, so the hub shows its settings button without
        // waiting for the terms.
        Statics.IsFirstTimeUser = false;
        host.StepSeconds(World.OpeningSeconds + 1);
        Assert.Equal(Statics.OptionButtons.settings, Statics.CurrentOptionButtons);
        // The hub is still alive while the game fades in; if it went on setting its own buttons,
        // settings would replace homeGame.
        shell.LoadGame("3DMaze");
        host.StepSeconds(2);
        Assert.Equal(MazeScene.Name, SceneManager.ActiveScene.Name);
        Assert.Equal(Statics.OptionButtons.homeGame, Statics.CurrentOptionButtons);
    }

    [Fact]
    public void AHubThatIsGoneNoLongerHearsTheTermsAccepted()
    {
        // Taken before the hub is left, as it could not be found in the scene afterwards.
        var world = SceneObject.FindFirst<World>()!;
        SceneManager.LoadSceneAsync("Elsewhere");
        host.Step(3);
        Assert.True(world.IsDestroyed);
        // A pair that differs from the settings button alone, which the hub sets when the terms
        // are accepted; a hub still listening would therefore show in the check below.
        Statics.OptionButtonsSet(Statics.OptionButtons.home | Statics.OptionButtons.settings);
        shell.OnAgeGate("termsandprivacy");
        Assert.Equal(Statics.OptionButtons.home | Statics.OptionButtons.settings, Statics.CurrentOptionButtons);
    }

    [Fact]
    public void TheZoneButtonOpensTheMenuOfTheZoneInViewThroughTheShell()
    {
        host.StepSeconds(World.OpeningSeconds + 1);
        Statics.SessionData.Zone = "";
        SceneObject.FindFirst<World>()!.OnButtonZone();
        // Too little content yet: the shell says so and nothing changes.
        Assert.Equal("", Statics.SessionData.Zone);
        // With three games and three episodes the shell lets the menu open, so the same call that
        // was refused above now goes through.
        Statics.GameNames = ["A", "B", "C"];
        Statics.EpisodeNames = ["EP101", "EP102", "EP103"];
        SceneObject.FindFirst<World>()!.OnButtonZone();
        // The hub started in slot 2, which is the story zone.
        Assert.Equal("Story", Statics.SessionData.Zone);
        Assert.Equal(Statics.WorldScene, Statics.SessionData.HomeScene);
        host.StepSeconds(2);
        Assert.Equal(Statics.HomeMenuScene, SceneManager.ActiveScene.Name);
    }
}
