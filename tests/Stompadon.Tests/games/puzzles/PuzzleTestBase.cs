using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>A shell with one puzzle scene in its build, started as the menus start it.</summary>
public abstract class PuzzleTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected PuzzleTestBase(string sceneName, Action<Scene> build, float frameTime = 1f / 30f)
    {
        host.FrameTime = frameTime;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(sceneName, build);
        shell = TestShell.Create(new FakeVideoDecoder());
        // The shell's event system, which the real shell scene has and the test shell leaves out.
        var events = new SceneObject("EventSystem");
        events.AddComponent<Engine.UI.EventSystem>();
        SceneObject.KeepAcrossSceneLoads(events);
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    /// <summary>The game started from the menu's button in a zone; returns once the loading panel is gone and <paramref name="ready"/> holds.</summary>
    protected T StartFromMenu<T>(string game, string zone, Func<T, bool> ready, int episode = 0) where T : GameBase
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = 1;
        Statics.SessionData.Character = "Kessa";
        Statics.LoadGame(game);
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => Statics.GameActual is T g && ready(g) && panel.Alpha == 0, 900), $"{game} never started");
        return (T)Statics.GameActual!;
    }

    protected static bool WinShown(GameBase game) => game.winScreen!.ActiveSelf && game.winScreen.Find("WinScreen Canvas", true)?.ActiveSelf == true;

    protected static bool LoseShown(GameBase game) => game.loseScreen!.ActiveSelf;
}
