using Engine.Core;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>A shell (with no content server) that has one game scene in its build, and the game started as the menu's button starts it.</summary>
public abstract class ShellGameTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected ShellGameTestBase(string sceneName, Action<Scene> build)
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

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    /// <summary>Opens <paramref name="game"/> in a zone's episode and clip; returns once <paramref name="ready"/> holds and the loading panel is gone.</summary>
    protected void StartGame(string game, string zone, int episode, int clip, Func<bool> ready)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame(game);
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => ready() && panel.Alpha == 0, 900), $"The game {game} never became ready");
    }
}
