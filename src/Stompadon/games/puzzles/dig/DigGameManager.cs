using System.Numerics;
using Brindle.Chorekit;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Stompadon.Minigames.Dig.External;

namespace Stompadon.Minigames.Dig;

/// <summary>
/// The dig: stones lie on a board under dirt; the child rubs the dirt away with the tool "swipe"
/// and breaks uncovered stones with the tool "dig". A round is won when every hidden find is
/// found, against a countdown whose time left carries over and earns a bonus. A story game is won
/// after its rounds; endless play raises the level instead and ends when the time runs out.
/// </summary>
/// <remarks>
/// Once a run has ended (the countdown ran out, the last round was won) nothing scores or starts a
/// round any more until the shell's continue, so a stone that finishes breaking behind the lose
/// screen changes nothing. A round is won once, however many stones finish breaking after it.
/// </remarks>
public sealed partial class DigGameManager : GameBase
{
    public const string ToolSwipe = "swipe";
    public const string ToolDig = "dig";

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public DigGameManager? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static DigGameManager? Instance { get => perEngine.Value.instance; private set => perEngine.Value.instance = value; }

    public DigConfiguration DifficultyEasy = new();
    public DigConfiguration DifficultyHard = new();
    public DigConfiguration _difficulty = new();
    public int _difficulty_current;
    public RectTransform? slotsContainer;
    public DiggableSlot? slotTemplate;
    public AudioClip? victory;
    public AudioClip? roundWon;
    public AudioClip? retry;
    public SceneObject? starburstTemplate;
    public SceneObject? dirtParticleTemplate;
    public Canvas? fxCanvas;
    public Button? digButton;
    public Button? swipeButton;
    public Sprite? selectedButtonSprite;
    public Sprite? deselectedButtonSprite;
    public int _rounds_back;
    public int currentGridCount = -1;
    public List<DiggableSlot> diggableSlots = [];
    public string currentTool = ToolSwipe;
    public int discoveredItemsAmount;
    public int availableItemsAmount;

    bool _gameOver;
    bool _roundWon;

    public string CurrentTool => currentTool;

    /// <summary>A round is being played: the countdown runs and finds still count.</summary>
    public override bool IsPlaying => !_gameOver && !_roundWon && _round >= 0;

    public bool IsGameOver => _gameOver;

    static DrawableImage? Dirt => DrawableImage.instance;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        SetToolSprites(ToolSwipe);
        digButton?.OnClick.AddListener(() => OnToolbarButtonClicked(ToolDig));
        swipeButton?.OnClick.AddListener(() => OnToolbarButtonClicked(ToolSwipe));
        currentTool = ToolSwipe;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this) Instance = null;
    }

    protected override void StartRun(GameRun run)
    {
        if (Dirt is not null) Dirt.IsEnable = false;
        _difficulty = DifficultyEasy.Copy();
        // A story game keeps the asset's own flag; outside the hub flow the levels count from 1.
        if (run.Kind != RunKind.Story) _difficulty.IsEndless = run.Endless;
        _difficulty_current = run.Kind == RunKind.Debug ? run.Level - 1 : run.Level;
        _world_endless = _difficulty.IsEndless;
        DifficultySet(_difficulty_current);
    }

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter) StartGame();
    }

    public void OnToolbarButtonClicked(string button)
    {
        currentTool = button;
        SetToolSprites(button);
    }

    void SetToolSprites(string tool)
    {
        if (tool is not (ToolDig or ToolSwipe)) return;
        SetSprite(digButton, tool == ToolDig ? selectedButtonSprite : deselectedButtonSprite);
        SetSprite(swipeButton, tool == ToolSwipe ? selectedButtonSprite : deselectedButtonSprite);
    }

    static void SetSprite(Button? button, Sprite? sprite)
    {
        if (button?.TargetGraphic is Image image && sprite is not null) image.Sprite = sprite;
    }

    /// <summary>The level's values between the two ends of the difficulty range.</summary>
    public void DifficultySet(int level)
    {
        _rounds_back = Math.Max(0, _round);
        float t = Difficulty.Factor(level);
        var easy = DifficultyEasy;
        var hard = DifficultyHard;
        _difficulty.initialGridSize = Difficulty.Lerp(easy.initialGridSize, hard.initialGridSize, t);
        _difficulty.maxGridSize = Difficulty.Lerp(easy.maxGridSize, hard.maxGridSize, t);
        _difficulty.PointsPerDiscovery = Difficulty.Lerp(easy.PointsPerDiscovery, hard.PointsPerDiscovery, t);
        _difficulty.MaxRoundProgression = Difficulty.Lerp(easy.MaxRoundProgression, hard.MaxRoundProgression, t);
        _difficulty.TimeAvailable = Difficulty.Lerp(easy.TimeAvailable, hard.TimeAvailable, t);
        _difficulty.TimeAvailableAddition = Difficulty.Lerp(easy.TimeAvailableAddition, hard.TimeAvailableAddition, t);
        _difficulty.ScoreMultiplier = Difficulty.Lerp(easy.ScoreMultiplier, hard.ScoreMultiplier, t);
        _difficulty = _difficulty.Checked();
        Log.Info("Difficulty " + level);
    }

    /// <summary>A new round: time added, the round counted, a fresh board of stones under full dirt.</summary>
    public void StartGame()
    {
        // A round asked for by a timed task after the scene has gone is not started.
        if (IsDestroyed) return;
        CancelInvoke();
        TimerAdd(_round < 0 ? _difficulty.TimeAvailable : _difficulty.TimeAvailableAddition);
        RoundAdd();
        _roundWon = false;
        discoveredItemsAmount = 0;
        SetupAndStartTimer();
        LayOutStones(_difficulty.initialGridSize);
        var dirt = Dirt;
        if (dirt is null) return;
        dirt.SceneObject.SetActive(true);
        dirt.IsEnable = true;
    }

    /// <summary>Stones for this round: the first one, or one more than last time up to the most.</summary>
    void LayOutStones(int first)
    {
        int n = currentGridCount == -1 ? first : Math.Min(currentGridCount + 1, _difficulty.maxGridSize);
        currentGridCount = n;
        availableItemsAmount = 0;
        LayOut(n);
    }

    /// <summary>A countdown of whole seconds; it ends when less than one second is left.</summary>
    protected override void TimeUp() => OnRoundLost();

    public void OnRoundLost()
    {
        if (_gameOver) return;
        AudioManager.Instance.AudioPlay(retry, AudioManager.Group.General, 1, false);
        ShowEndOfGameScreen(false);
    }

    /// <summary>A stone finished breaking: a find scores, an empty stone only sounds; the last find wins the round.</summary>
    public void OnSlotCleaned(bool hasDiscovery, Vector3 position)
    {
        if (_gameOver || _roundWon) return;
        if (hasDiscovery)
        {
            ParticleRoutine(starburstTemplate, position);
            discoveredItemsAmount++;
            AudioManager.Instance.AudioPlay(roundWon, AudioManager.Group.General, 1, false);
            ScoreAdd(_difficulty.PointsPerDiscovery);
        }
        else
        {
            AudioManager.Instance.AudioPlay(retry, AudioManager.Group.General, 1, false);
        }
        if (hasDiscovery && discoveredItemsAmount == availableItemsAmount) OnRoundWon();
    }

    public void OnRoundWon()
    {
        if (_roundWon || _gameOver) return;
        _roundWon = true;
        StartRoutine(OnRoundWonRoutine());
    }

    /// <summary>A copy of a particle template at a world position on the effects canvas, gone after 5 s.</summary>
    public void ParticleRoutine(SceneObject? template, Vector3 position)
    {
        if (template is null) return;
        var copy = EngineObject.Instantiate(template, fxCanvas?.Transform);
        copy.Transform.Position = new Vector3(position.X, position.Y, 0);
        copy.SetActive(true);
        EngineObject.Destroy(copy, 5);
    }

    public void ShowEndOfGameScreen(bool isWin)
    {
        timerTask?.Kill();
        _gameOver = true;
        if (_difficulty.IsEndless)
        {
            EndlessGameEnd();
            return;
        }
        if (Dirt is not null) Dirt.IsEnable = false;
        ShowResult(isWin, endless: false);
    }

    public void EndlessGameEnd() => ShowResult(true, endless: true);

    /// <summary>The second chance after the lose screen: the full time, a fresh board with one stone more, fresh dirt.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        _gameOver = false;
        _roundWon = false;
        discoveredItemsAmount = 0;
        _timer = 0;
        TimerAdd(_difficulty.TimeAvailable);
        SetupAndStartTimer();
        LayOutStones(_difficulty.initialGridSize);
        var dirt = Dirt;
        if (dirt is null) return;
        dirt.SceneObject.SetActive(true);
        dirt.ResetCanvas();
        dirt.IsEnable = true;
    }
}
