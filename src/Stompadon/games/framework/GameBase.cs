using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Stompadon.StateMachine;

namespace Stompadon;

/// <summary>
/// The base of every minigame's manager. What every game shares lives here: it registers the
/// running game, makes its copies of the shell's win and lose screens, binds the HUD, keeps score,
/// rounds, timer and seed pick-ups, builds pick-ups and the finish arch, decides which result
/// screen ends a run, and takes the shell's continue after an ad.
/// </summary>
/// <remarks>
/// The contract every game and caller relies on:
/// <list type="bullet">
/// <item>Creation: the scene's camera is created first (it registers <see cref="Statics.Camera3D"/>),
/// then the manager's <see cref="OnCreated"/>: the base first, then the game installs its camera rule.</item>
/// <item>Start: the base's <see cref="OnStarted"/> binds the HUD; then the game's
/// <see cref="StartRun"/> picks level and seed (<see cref="ChooseRun"/>), applies its difficulty
/// (<see cref="Difficulty"/>) and builds its world; then the base requests StateTutorial with the
/// shell, StateStart without it. The camera's start calls the rule once with the start pose and an
/// infinite rate (jump there).</item>
/// <item>States change only at fixed steps; a request made on entering or leaving is followed in
/// the same step; requesting the running state does nothing.</item>
/// <item>A run ends through <see cref="CallFinishScreen"/> (a loss, or any end of an endless run)
/// or <see cref="CallWinScreen"/> (a win). Once a run has ended (<see cref="IsPlaying"/> false),
/// damage does nothing, so a late hit never turns a win into a loss.</item>
/// <item><see cref="GameContinue"/> is called by the shell after the continue ad; a game's
/// continue requests no ad of its own. <see cref="Statics.retriesNumber"/> is restored when a game
/// scene is created, and only then.</item>
/// <item>Score: <see cref="_score"/> is a float shown truncated; seed points join it 0.33 s after the
/// last pick-up of a burst; the final score of a run is trunc(<see cref="_score"/> +
/// <see cref="_seedScoreDelta"/>) at the moment a result screen is called.</item>
/// <item>High score: in endless play a run with no stored score or a stored score below the final
/// one is a record and ends on the win screen; an equal score does not. The result screens write
/// <see cref="Session.gameHighScores"/> under <see cref="Statics.GameName"/>.</item>
/// <item>Every wait runs on game time and stands still while the game is paused: a single delayed
/// step is <see cref="After"/>, a sequence a routine.</item>
/// </list>
/// </remarks>
public abstract partial class GameBase : BehaviourStates
{
    public int DebugLevel;
    public bool DebugEndless;
    public SceneObject? UIScene;

    /// <summary>The tutorial clip the shell plays before the game starts.</summary>
    public string? VideoTutorial;

    public SceneObject? Meta;
    public SceneObject? StartPosition;
    public SceneObject[] Collectables = [];

    public SceneObject? winScreen;
    public SceneObject? loseScreen;

    /// <summary>
    /// The game is drawn on canvases, which the main camera's picture of a loss does not hold: its
    /// lose screen shows the game's own picture from the catalogue instead (none without one).
    /// </summary>
    public bool PlaysOnCanvases;

    public Vector3 _cam_target;
    public SceneObject? _meta;

    protected GameBase() => _round = -1;

    /// <summary>Marks <paramref name="o"/> and everything under it as scenery that never moves, for the static batches.</summary>
    protected static void MarkStatic(SceneObject o)
    {
        o.IsStatic = true;
        foreach (var child in o.Transform.Children) MarkStatic(child.SceneObject);
    }

    /// <summary>
    /// The player was hit: a picture for the lose screen 0.2 s later and a camera shake, and in a
    /// game where a hit ends the run (<see cref="HitEndsRun"/>) its losing state. Only while
    /// <see cref="IsPlaying"/>: a hit after the run has ended (a second hit on the way to the lose
    /// screen, a hit during the win celebration) changes nothing. A game that does more on a hit
    /// (the hurt animation) overrides it and calls the base.
    /// </summary>
    public virtual void CharacterDamage()
    {
        if (!IsPlaying) return;
        TakeScreenshot(0.2f);
        Statics.Camera3D?.ShakeCamera();
        if (HitEndsRun) SetState(StateLosing);
    }

    /// <summary>A hit ends the run: true in every game where the player can be hit.</summary>
    protected virtual bool HitEndsRun => false;

    /// <summary>The second chance after the lose screen's continue; nothing in the base.</summary>
    public virtual void GameContinue() { }

    protected override void OnCreated()
    {
        var shell = Statics.GUIMain;
        if (EngineObject.Alive(shell))
        {
            Statics.GameActual = this;
            winScreen = ResultScreenCopy(shell!.winScreen ??= WinScreenTemplate.Create());
            loseScreen = ResultScreenCopy(shell.loseScreen ??= LoseScreenTemplate.Create());
            _world_endless = Statics.SessionData.IsEndless;
            Statics.retriesNumber = Statics.Configuration.NumberOfRetries;
        }
        if (UIScene is not null)
        {
            _seedIcon = UIScene.Find("Seed", true);
            if (_seedIcon is not null)
            {
                _seedIconPos = SeedIconRest(_seedIcon);
                _seedScoreLabel = UIScene.Find("SeedCount Text", true)?.GetComponent<Engine.UI.Label>();
            }
        }
    }

    /// <summary>The scene's own copy of a shell template, inactive until a result is shown.</summary>
    static SceneObject ResultScreenCopy(SceneObject template)
    {
        var copy = EngineObject.Instantiate(template);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>The HUD is bound, the game starts its run, and the tutorial (with the shell) or the start follows.</summary>
    protected sealed override void OnStarted()
    {
        BindHud();
        ScreenshotCapture?.MakeRoomForPicture();
        if (!HasRoundsAndClock)
            foreach (string unused in (ReadOnlySpan<string>)["Round Container", "Time Container"]) UIScene?.Find(unused, true)?.SetActive(false);
        var run = ChooseRun();
        _world_endless = run.Endless;
        StartRun(run);
        SetState(EngineObject.Alive(Statics.GUIMain) ? StateTutorial : StateStart);
    }

    /// <summary>False for a game with neither rounds nor a clock: its HUD shows only the score (and the seeds).</summary>
    protected virtual bool HasRoundsAndClock => true;

    /// <summary>The counters count whether or not the shell is about (a how-to recording plays a game without it).</summary>
    void BindHud()
    {
        if (UIScene is not null)
        {
            _hudRound = Hud("Round Container");
            _hudTime = Hud("Time Container");
            _hudScore = Hud("Score Container");
            _hudRound?.Set("1", "", GUIHUD.Effect.None, 0.33f, 0.66f);
            _hudTime?.Set(TimeToString(_timer), "", GUIHUD.Effect.None, 0.33f, 0.66f);
            _hudScore?.Set(FloatText(_score), "", GUIHUD.Effect.None, 0.33f, 0.66f);
        }
        if (EngineObject.Alive(Statics.GUIMain) && UIScene is not null)
        {
            UIScene.Find("UICamera", true)?.SetActive(false);
            UIScene.Find("EventSystem", true)?.SetActive(false);
        }
        else if (SceneObject.Find("EventSystem") is not null)
        {
            SceneObject.Find("GameEventSystem")?.SetActive(false);
        }
    }

    GUIHUD? Hud(string name) => UIScene!.Find(name, true)?.GetComponent<GUIHUD>();

    protected override void OnDestroyed()
    {
        timerTask?.Kill();
        if (Statics.GameActual == this) Statics.GameActual = null;
    }

    /// <summary>The run's score for a result screen: the score and the seed points still waiting to join, truncated.</summary>
    public int FinalScore => (int)(_score + _seedScoreDelta);

    /// <summary>A run ended without a win: a new endless record goes to the win screen, anything else to the lose screen.</summary>
    protected void CallFinishScreen()
    {
        if (_world_endless && IsRecord(FinalScore))
            CallWinScreen(true, true, true, 1);
        else
            CallLoseScreen();
    }

    /// <summary>A new best of this game (a score of 0 never is).</summary>
    protected static bool IsRecord(int score) => Statics.SessionData.gameHighScores.IsRecord(Statics.GameName, score);

    /// <summary>
    /// The win screen: its object on; with <paramref name="execute"/> the screen proper with the
    /// final score; confetti; the win sound and praise after <paramref name="audioDelay"/>.
    /// </summary>
    protected void CallWinScreen(bool execute, bool playParticles, bool playAudio, float audioDelay)
        => CallWinScreen(FinalScore, execute, playParticles, playAudio, audioDelay);

    void CallWinScreen(int score, bool execute, bool playParticles, bool playAudio, float audioDelay)
    {
        if (winScreen is null) return;
        if (!winScreen.ActiveSelf) winScreen.SetActive(true);
        var screen = winScreen.GetComponent<WinScreenMain>();
        if (screen is null) return;
        if (execute) screen.ExecuteWinScreen(score, Statics.GameName, playParticles, playAudio, 1);
        if (playParticles) screen.WinScreenParticles(true, false, true);
        if (playAudio) screen.WinScreenAudio(audioDelay);
    }

    /// <summary>
    /// The confetti over a won round, the card itself still hidden: the win screen's object switched
    /// on afresh, so that each round's burst plays again. The screen, for the round's sound.
    /// </summary>
    protected WinScreenMain? CheerRound()
    {
        if (winScreen is null) return null;
        winScreen.SetActive(false);
        winScreen.SetActive(true);
        var screen = winScreen.GetComponent<WinScreenMain>();
        screen?.WinScreenParticles(true, false, false);
        return screen;
    }

    /// <summary>The lose screen once the picture of the loss exists (reached by name too, from games that lose after a delay).</summary>
    protected void CallLoseScreen() => StartRoutine(ShowLoseScreen());

    /// <summary>Longest wait, in game time, for a picture of the loss before the screen shows without one.</summary>
    public const float ScreenshotTimeout = 2f;

    /// <summary>
    /// Waits for the main camera's picture and shows the lose screen with it. A run that ended
    /// without anyone asking for a picture would wait forever, so it asks for one itself when no
    /// capture is running, and shows the screen without a picture after <see cref="ScreenshotTimeout"/>.
    /// </summary>
    IEnumerator ShowLoseScreen()
    {
        int score = FinalScore;
        var capture = ScreenshotCapture;
        if (capture is not null && capture.ScreenShotCaptured is null && capture.CapturesRunning == 0) capture.ScreenShotDoit(0);
        float waited = 0;
        while (capture is not null && capture.ScreenShotCaptured is null && waited < ScreenshotTimeout)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        var picture = capture?.ScreenShotCaptured;
        var sprite = picture is not null ? Sprite.Create(picture, new Engine.Maths.Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f))
            : PlaysOnCanvases ? Statics.GameSpriteGetON(Statics.GameName) : null;
        if (loseScreen is null) yield break;
        loseScreen.SetActive(true);
        loseScreen.GetComponent<LoseScreenMain>()?.ExecuteLoseScreen(score, Statics.GameName, sprite);
    }
}
