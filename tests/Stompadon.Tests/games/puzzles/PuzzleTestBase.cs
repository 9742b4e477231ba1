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

    protected PuzzleTestBase(string sceneName, Action<Scene> build)
    {
        host.FrameTime = 1f / 30f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        SceneManager.Register(sceneName, build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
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

    /// <summary>The game opened as the menu's button opens it; returns once <paramref name="playing"/> holds.</summary>
    protected void StartFromMenu(string game, string zone, int episode, int clip, Func<bool> playing)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        Statics.LoadGame(game);
        var panel = shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;
        Assert.True(host.StepUntil(() => playing() && panel.Alpha == 0, 900), $"The game {game} never started playing");
    }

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

    protected IEnumerable<Log.Line> Errors => log.Lines.Where(l => l.Level == Log.Level.Error);
}
