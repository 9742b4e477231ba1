/*
 * Provides the fixture for the framework tests: a bare game whose protected steps are public, and
 * a base class that builds a scene around it. The constructor sets the session, creates the shell
 * if asked, registers the scene and loads it, then steps the host so that the scene's objects
 * exist and have started. The scene builder fills the game, camera and capture fields, so they are
 * usable only once the constructor has finished.
 */
using Engine.Core;
using Engine.Rendering;
using Stompadon.Tests.Media;

namespace Stompadon.Tests.Games.Framework;

/// <summary>A minimal game of the framework's own, with its protected steps open to the tests.</summary>
public sealed class TestGame : GameBase
{
    /// <summary>
    /// Settable, so a test can put the game after its end without playing a run.
    /// </summary>
    public bool playing = true;
    /// <summary>
    /// Counts the calls to GameContinue, which does nothing else here.
    /// </summary>
    public int continues;
    public SceneObject? character;

    public override bool IsPlaying => playing;

    public override SceneObject? Character => character;

    public SceneObject? MakeCollectable(System.Numerics.Vector3 pos, System.Numerics.Quaternion rot, float scale, Transform? parent) => CreateCollectable(pos, rot, scale, parent);

    public void BuildArch(System.Numerics.Vector3 pos, System.Numerics.Quaternion rot, float scale, float poles, int wide, Action? action) => MetaSetup(pos, rot, scale, poles, wide, action, false, null);

    public override void GameContinue() => continues++;

    public void Finish() => CallFinishScreen();

    public void Win(bool execute) => CallWinScreen(execute, true, true, 1);

    public WinScreenMain? Cheer() => CheerRound();

    public void Result(bool win, bool endless) => ShowResult(win, endless);

    /// <summary>
    /// Left empty, so no level is built and a test sets the score and state by hand.
    /// </summary>
    protected override void StartRun(GameRun run) { }

    protected override void StateStart(Phase f, float state_time) { }
}

/// <summary>A shell, and a game scene with its camera, HUD and a <see cref="TestGame"/>, loaded and started.</summary>
public abstract class FrameworkTestBase : MediaTestBase
{
    protected const string GameScene = "GameTest";
    protected readonly GUIMain shell;
    /// <summary>
    /// Field initialisers run before the base constructor, so the capture also holds what is logged
    /// during set-up.
    /// </summary>
    protected readonly Log.Capture log = Log.StartCapture();
    protected TestGame game = null!;
    protected Camera3DBase camera = null!;
    protected CameraScreenshotCapture capture = null!;

    protected FrameworkTestBase(bool withShell = true, string zone = Session.ZonePlay)
    {
        // Tests turn seconds into frame counts with this value: 90 steps are one and a half
        // seconds.
        host.FrameTime = 1f / 60f;
        ContentBoot.Start("http://127.0.0.1:1", data.Path);
        // Zone and game name are set before the scene loads, so the game finds them when it
        // starts. High scores are then looked up under the name "Test".
        Statics.SessionData.Zone = zone;
        Statics.GameName = "Test";
        shell = withShell ? TestShell.Create(new FakeVideoDecoder()) : null!;
        AnalyticsManager.Instance.Initialize(false);
        if (withShell) shell.Settle(host);
        // Registering only stores the builder; it runs when the scene is loaded below.
        SceneManager.Register(GameScene, _ =>
        {
            var o = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            o.AddComponent<Camera>();
            camera = o.AddComponent<Camera3DBase>();
            capture = o.AddComponent<CameraScreenshotCapture>();
            var manager = new SceneObject("Game");
            game = manager.AddComponent<TestGame>();
            game.UIScene = GameHudTemplate.Create();
            game.StartPosition = new SceneObject("StartPosition");
        });
        SceneManager.LoadSceneAsync(GameScene);
        host.Step(3);
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Evaluated afresh at each enumeration, so it includes events logged after the property was
    /// read.
    /// </summary>
    protected IEnumerable<string> AnalyticsEvents => log.Texts.Where(t => t.StartsWith(AnalyticsManager.LogPrefix, StringComparison.Ordinal));

    /// <summary>
    /// The search includes inactive objects, so parts of a hidden screen can be found. A missing
    /// object fails here with a null reference, while a missing component comes back as null.
    /// </summary>
    protected T Part<T>(SceneObject? root, string name) where T : class => root!.Find(name, true)!.GetComponent<T>()!;

    protected string HudText(string container) => Part<GUIHUD>(game.UIScene, container).label!.Text;

    protected Engine.UI.Label HudDelta(string container) => Part<GUIHUD>(game.UIScene, container).deltaLabel!;
}
