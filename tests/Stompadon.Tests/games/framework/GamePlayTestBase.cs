using Engine.Core;
using Engine.Input;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>A shell over a headless host at 30 frames a second with one game scene in its build, started as the menus start it.</summary>
public abstract class GamePlayTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    protected GamePlayTestBase(string sceneName, Action<Scene> build)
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
        host.Input.Release(Key.Space);
        log.Dispose();
        base.Dispose();
    }

    /// <summary>Opens the catalogue game <paramref name="gameName"/> in a zone with a character, and returns it once it plays.</summary>
    protected T StartFromMenu<T>(string gameName, string zone, int episode, int clip, string character) where T : GameBase
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.SessionData.Character = character;
        Statics.LoadGame(gameName);
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<Engine.UI.CanvasGroup>()!;
        Assert.True(host.StepUntil(() => Statics.GameActual is T g && g.IsPlaying && panel.Alpha == 0, 900), $"{gameName} never started playing");
        return (T)Statics.GameActual!;
    }
}
