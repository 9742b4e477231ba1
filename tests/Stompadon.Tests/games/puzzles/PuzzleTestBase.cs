using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Puzzles;

/// <summary>A shell (with its event system, as the start scene has it) that can open a puzzle game from the menu, and a finger to tap its buttons.</summary>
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
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        // The shell's event system, which the real shell scene has and the test shell leaves out.
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        SceneObject.KeepAcrossSceneLoads(events);
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    protected IEnumerable<Log.Line> Errors => log.Lines.Where(l => l.Level == Log.Level.Error);

    /// <summary>The game opened as the menu's button opens it; returns once <paramref name="playing"/> holds.</summary>
    protected void StartFromMenu(string game, string zone, int episode, int clip, Func<bool> playing)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame(game);
        Assert.True(host.StepUntil(() => playing() && LoadingPanelGone(), 900), $"The game {game} never started playing");
    }

    /// <summary>The game started from the menu's button in a zone; returns once the loading panel is gone and <paramref name="ready"/> holds.</summary>
    protected T StartFromMenu<T>(string game, string zone, Func<T, bool> ready, int episode = 0) where T : GameBase
    {
        Statics.SessionData.Character = "Kessa";
        StartFromMenu(game, zone, episode, 1, () => Statics.GameActual is T g && ready(g));
        return (T)Statics.GameActual!;
    }

    bool LoadingPanelGone() => shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!.Alpha == 0;

    protected static bool WinShown(GameBase game) => game.winScreen!.ActiveSelf && game.winScreen.Find("WinScreen Canvas", true)?.ActiveSelf == true;

    protected static bool LoseShown(GameBase game) => game.loseScreen!.ActiveSelf;

    protected static Vector2 ScreenPoint(Vector3 world) => new(world.X, Screen.Height - world.Y);

    /// <summary>Taps the middle of a UI rectangle with the pointer.</summary>
    protected void Tap(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        host.Input.Tap(ScreenPoint((corners[0] + corners[2]) / 2));
        host.Step(2);
    }

    protected void Tap(Component c) => Tap(RectTransform.Of(c));

    /// <summary>A key pressed for one frame.</summary>
    protected void PressKey(Engine.Input.Key key)
    {
        host.Input.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    /// <summary>Tab pressed until the focus ring is on <paramref name="button"/>; false if it never gets there.</summary>
    protected bool FocusUntil(Button button)
    {
        for (int i = 0; i < 40 && FocusNavigator.Focused != button; i++) PressKey(Engine.Input.Key.Tab);
        return FocusNavigator.Focused == button;
    }
}
