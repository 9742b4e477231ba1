using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>
/// A test shell over a headless host with one game scene in its build, the game opened as the
/// menu's button opens it, and the finger, keys and result screens the game tests share.
/// </summary>
public abstract class GameSceneTestBase : MediaTestBase
{
    protected readonly GUIMain shell;
    protected readonly Log.Capture log = Log.StartCapture();

    /// <param name="eventSystem">Adds the shell's event system, which the real shell scene has and the test shell leaves out (UI taps need it).</param>
    protected GameSceneTestBase(string sceneName, Action<Scene> build, float frameTime = 1f / 30f, bool eventSystem = false)
        : this([(sceneName, build)], frameTime, eventSystem) { }

    /// <summary>A shell that can open any of <paramref name="scenes"/>.</summary>
    protected GameSceneTestBase((string Name, Action<Scene> Build)[] scenes, float frameTime = 1f / 30f, bool eventSystem = false)
    {
        host.FrameTime = frameTime;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        foreach (var (sceneName, build) in scenes) SceneManager.Register(sceneName, build);
        shell = TestShell.Create(new FakeVideoDecoder());
        SceneObject.KeepAcrossSceneLoads(Statics.VO.SceneObject);
        if (eventSystem)
        {
            var events = new SceneObject("EventSystem");
            events.AddComponent<EventSystem>();
            SceneObject.KeepAcrossSceneLoads(events);
        }
        AnalyticsManager.Instance.Initialize(false);
        shell.Settle(host);
    }

    public override void Dispose()
    {
        ScriptedPad.Release();
        host.Input.Release(Key.Space);
        log.Dispose();
        base.Dispose();
    }

    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    protected IEnumerable<Log.Line> Errors => log.Lines.Where(l => l.Level == Log.Level.Error);

    protected CanvasGroup LoadingPanel => shell.SceneObject.Find("LoadingPanel", true)!.GetComponent<CanvasGroup>()!;

    protected bool LoadingPanelGone() => LoadingPanel.Alpha == 0;

    /// <summary>
    /// Opens <paramref name="game"/> in a zone's episode and clip (as <paramref name="character"/>,
    /// or the session's character if null); returns once <paramref name="ready"/> holds and the loading panel is gone.
    /// </summary>
    protected void StartGame(string game, string zone, int episode, int clip, Func<bool> ready, string? character = null)
    {
        Statics.SessionData.Zone = zone;
        Statics.SessionData.CurrentZone.EpisodeIndex = episode;
        Statics.SessionData.CurrentZone.ClipIndex = clip;
        if (character is not null) Statics.SessionData.Character = character;
        Statics.LoadGame(game);
        Assert.True(host.StepUntil(() => ready() && LoadingPanelGone(), 900), $"The game {game} never became ready");
    }

    /// <summary>Opens the catalogue game <paramref name="gameName"/> in a zone with a character, and returns it once it plays.</summary>
    protected T StartFromMenu<T>(string gameName, string zone, int episode, int clip, string character = "Kessa") where T : GameBase
    {
        StartGame(gameName, zone, episode, clip, () => Statics.GameActual is T { IsPlaying: true }, character);
        return (T)Statics.GameActual!;
    }

    /// <summary>
    /// Opens the catalogue game <paramref name="gameName"/> once the shell has settled, and returns
    /// once a new run of <typeparamref name="T"/> (not the one before) plays with the loading panel gone.
    /// </summary>
    protected T StartGame<T>(string gameName, string zone, int episode, int clip, string character = "Kessa") where T : GameBase
    {
        var previous = Statics.GameActual;
        Assert.True(host.StepUntil(() => !shell.IsLoading && LoadingPanelGone(), 900), "The shell never settled");
        StartGame(gameName, zone, episode, clip, () => Statics.GameActual is T g && g != previous && g.IsPlaying, character);
        return (T)Statics.GameActual!;
    }

    protected static bool WinShown(GameBase game) => game.winScreen!.ActiveSelf && game.winScreen.Find("WinScreen Canvas", true)?.ActiveSelf == true;

    protected static bool LoseShown(GameBase game) => game.loseScreen!.ActiveSelf;

    /// <summary>A UI point (y up from the bottom) as the pointer sees it (y down from the top).</summary>
    protected static Vector2 ScreenPoint(Vector3 world) => new(world.X, Screen.Height - world.Y);

    /// <summary>Taps the middle of a UI rectangle with the pointer.</summary>
    protected void Tap(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        host.Input.Tap(ScreenPoint((corners[0] + corners[2]) / 2));
        host.Step(2);
    }

    protected void Tap(Component c) => Tap(RectTransform.Of(c));

    /// <summary>One press of <paramref name="key"/>: down for a frame, then up for a frame.</summary>
    protected void Tap(Key key)
    {
        host.Input.Press(key);
        host.Step();
        host.Input.Release(key);
        host.Step();
    }

    /// <summary>A key pressed for one frame, queued on the scripted input.</summary>
    protected void PressKey(Key key)
    {
        host.Input.Press(key).NextFrame().Release(key).NextFrame();
        host.Step(2);
    }

    /// <summary>Tab pressed until the focus ring is on <paramref name="button"/>; false if it never gets there.</summary>
    protected bool FocusUntil(Button button)
    {
        for (int i = 0; i < 40 && FocusNavigator.Focused != button; i++) PressKey(Key.Tab);
        return FocusNavigator.Focused == button;
    }
}
