using System.Numerics;
using Brindle.Chorekit;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Stompadon.SortThingsGame;

namespace Stompadon;

/// <summary>
/// The sorting puzzle: a row of columns stacked with items of a few colours, one column more than
/// there are colours. The child taps a column to lift its top item and another to drop it there;
/// a round is solved when every column is empty or holds all items of one colour, and the time
/// left joins the score. The rounds come from a level table; the countdown running out loses.
/// The same story clip always deals the same boards.
/// </summary>
public sealed partial class GameSortManager : GameBase
{
    /// <summary>One theme of items (eggs, fruit, shells, stones): entry c is the item of colour number c.</summary>
    [Serializable]
    public sealed class Style
    {
        public List<SceneObject> templates = [];
    }

    public ColumnModel columnModel = new();
    public bool isAnimationRunning;
    public ColumnController? _newColumnController;
    public ColumnController? _columnController;
    public bool isItemSelected;
    public ItemModel? _selectedItem;
    public Vector3 _cachedPosition;
    public XorShift _random = new(0);
    public int _difficultyCurrent;
    public LevelController? levelController;
    public GameSortDifficulty difficulty = GameSortDifficulty.BuiltIn();
    public int colorOnLevel;
    public SceneObject? column;
    public List<Style> stylesTemplates = [];
    public List<Style> _availableStyles = [];
    public int _availableIndexStyle;
    public int minBallsPerColor;
    public int numberOfPosts;
    public int maximumNumberofBallsOnScene;
    public int levelTurn;

    /// <summary>The level whose round is on the board (the table index moves on after a level's last round is set up).</summary>
    public int _levelOfRound;

    /// <summary>The run ended (time ran out, or the game was won): no move, no solved board counts any more.</summary>
    public bool _runOver;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public GameSortManager? _instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref GameSortManager? _instance => ref perEngine.Value._instance;

    public static GameSortManager? Instance => _instance;

    public XorShift Random => _random;

    /// <summary>The item templates of the current round's style, by colour number.</summary>
    public List<SceneObject> objectTemplates { get; private set; } = [];

    public override bool IsPlaying => base.IsPlaying && !_runOver;

    protected override void OnCreated()
    {
        base.OnCreated();
        _instance = this;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_instance == this) _instance = null;
    }

    protected override void StartRun(GameRun run)
    {
        _availableStyles = OfferedStyles(Statics.EpisodeNames?.Count ?? 0);
        // Outside the hub flow the deal is always the same one.
        _random = new XorShift(run.Kind == RunKind.Debug ? 12 : run.Seed);
        _difficultyCurrent = run.Level;
        // A level beyond the table plays its last level.
        _difficultyCurrent = Math.Clamp(_difficultyCurrent, 0, difficulty.levels.Count - 1);
        _availableStyles.Shuffle(_random);
        _availableIndexStyle = 0;
        _round = 0;
    }

    /// <summary>
    /// The styles the catalogue's episodes map to: episode i to style round(i / q) modulo the
    /// style count, q = episodes ÷ styles (whole), each style once. With fewer episodes than
    /// styles q counts as 1, and with no episodes (a game opened on its own) every style is offered.
    /// </summary>
    public List<Style> OfferedStyles(int episodes)
    {
        var offered = new List<Style>();
        int styles = stylesTemplates.Count;
        if (styles == 0) return offered;
        if (episodes == 0) return [.. stylesTemplates];
        float q = Math.Max(1, episodes / styles);
        for (int i = 0; i < episodes; i++)
        {
            int s = Mathx.RoundToInt(i / q) % styles;
            if (!offered.Contains(stylesTemplates[s])) offered.Add(stylesTemplates[s]);
        }
        return offered;
    }

    /// <summary>The round's time, board size and style, from the level table; then the table moves on a round.</summary>
    public void SetDifficulty()
    {
        _levelOfRound = _difficultyCurrent;
        var level = difficulty.Level(_difficultyCurrent);
        levelTurn = Math.Clamp(levelTurn, 0, level.rounds.Count - 1);
        var r = level.rounds[levelTurn];
        _timer += levelTurn < level.rounds.Count - 1 ? level.time : Math.Max(1, level.time - _round);
        colorOnLevel = r.colorsOnTheScene;
        numberOfPosts = r.colorsOnTheScene + 1;
        maximumNumberofBallsOnScene = r.ballsOnScene;
        minBallsPerColor = r.minBallsPerColor;
        _round += 1;
        levelTurn += 1;
        if (levelTurn >= level.rounds.Count)
        {
            if (_difficultyCurrent < difficulty.levels.Count - 1) _difficultyCurrent += 1;
            levelTurn = 0;
        }
        objectTemplates = _availableStyles.Count == 0 ? [] : _availableStyles[_availableIndexStyle % _availableStyles.Count].templates;
        _availableIndexStyle += 1;
        // A style with fewer items than the round's colours dresses as many as it has.
        colorOnLevel = Math.Min(colorOnLevel, objectTemplates.Count);
        numberOfPosts = colorOnLevel + 1;
    }

    /// <summary>The old board goes and the round's board is built.</summary>
    public void StartWorld()
    {
        if (levelController is null || column is null) return;
        levelController.DestroyCurrentLevelTemplate();
        levelController.LoadLevelTemplate(column, numberOfPosts);
        if (Engine.Rendering.Camera.Main is { } camera) SortScene.Frame(camera, numberOfPosts);
    }

    /// <summary>The countdown: a second off every second, shown every frame; at 0 the run is lost.</summary>
    protected override void TimeUp()
    {
        _runOver = true;
        SetState(StateLose);
    }

    public void ResetColumnController()
    {
        _columnController = null;
        _newColumnController = null;
    }
}
