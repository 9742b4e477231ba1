using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Shell.Routes;

/// <summary>A shell over a build with the hub, the zone menu, a stand-in for the maze game and the clip player, main music playing.</summary>
public abstract class RoutesTestBase : MediaTestBase
{
    protected const string Menu = "MenuHomeScroll";
    protected const string MazeScene = global::Stompadon.MazeScene.Name;

    protected readonly FakeVideoDecoder decoder = new();
    protected readonly GUIMain shell;
    protected readonly CanvasGroup panel;
    protected readonly Log.Capture log = Log.StartCapture();
    protected readonly MusicData action = new() { Musics = [AudioTestClips.Of(30, "action")] };

    protected RoutesTestBase()
    {
        host.FrameTime = 0.1f;
        // The clip key is the player's own static state and outlives a test.
        VideoManager.SetVideoPlay(null);
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(Menu, _ => new SceneObject("Menu"));
        SceneManager.Register(MazeScene, _ => new SceneObject("Maze"));
        shell = TestShell.Create(decoder);
        shell.MusicAction = action;
        panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        // The services live on the start scene's kept object in the game.
        SceneObject.KeepAcrossSceneLoads(MusicManager.Instance.SceneObject);
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        // Analytics record from the grown-up's acceptance of the terms on, as after the first start.
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
        MusicManager.Instance.Play(MusicManager.Channel.Main, new MusicData { Musics = [AudioTestClips.Of(30, "main")] });
        host.Step(6);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    protected string Scene => SceneManager.ActiveScene.Name;

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    protected static MusicManager.Music? Channel(MusicManager.Channel channel) => MusicManager.Instance.GetMusic(channel);
}
