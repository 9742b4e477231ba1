using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>A test shell with one game scene in its build, and the start of that game as the menu starts it.</summary>
public abstract class GameShellTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected GameShellTestBase(string sceneName, Action<Scene> build)
    {
        host.FrameTime = 1f / 30f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(sceneName, build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Opens the catalogue game <paramref name="gameName"/> from a zone's slot once the shell has
    /// settled, and returns once a new run of <typeparamref name="T"/> plays with the loading panel gone.
    /// </summary>
    protected T StartGame<T>(string gameName, string zone, int episode, int clip, string character = "Kessa") where T : GameBase
    {
        var previous = Statics.GameActual;
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => !shell.IsLoading && panel.Alpha == 0, 900), "The shell never settled");
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.SessionData.Character = character;
        Statics.LoadGame(gameName);
        Assert.True(host.StepUntil(() => Statics.GameActual is T g && g != previous && g.IsPlaying && panel.Alpha == 0, 900), $"{gameName} never started playing");
        return (T)Statics.GameActual!;
    }
}
