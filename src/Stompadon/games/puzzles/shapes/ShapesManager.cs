using System.Collections;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Shapes;

/// <summary>
/// Silhouette shapes: each round shows the black, blocky silhouette of a picture and a row of
/// answers; the blocks grow finer as the time runs down. The right answer shows the picture,
/// earns a time bonus and leads to the next round; a wrong answer or the countdown at zero loses.
/// A story game is won after its rounds; endless play raises the level instead until it is lost.
/// </summary>
/// <remarks>
/// The previous round's answer is kept out of the answer's draw from the third round on (the
/// second round may repeat the first); an answer a level always offers is taken out of both pools,
/// so it can never appear twice; and a round whose pools run short draws from the other pool, and
/// keeps the previous answer as a candidate when it is the only one left.
/// </remarks>
public sealed partial class ShapesManager : GameBase
{
    public ShapesDifficulty DifficultyEasy = new();
    public ShapesDifficulty DifficultyHard = new();
    public ShapesDifficulty _difficulty = new();
    public int _difficulty_current;
    public RectTransform? optionPanel;
    public Image? obscuredShape;
    public OptionButton? buttonTemplate;
    public AudioClip? correctAnswer, wrongAnswer, gameWon, timeUp, retry;
    public Material? materialPixelate;
    public SceneObject? starburstTemplate;
    SceneObject? burst;

    /// <summary>The answer buttons made so far, in their order under the panel: each round sets up the first it needs again and hides the rest.</summary>
    readonly List<OptionButton> _optionButtons = [];
    public RectTransform? fxCanvas;
    public float pixelateUpdateTime = 0.1f;
    public float _pixelateCurrentAmount;
    public float _pixelateCurrentTime;

    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public ShapesManager? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref ShapesManager? instance => ref perEngine.Value.instance;

    public int _rounds_back;
    public List<ShapesOption>? currentRound;
    public ShapesOption? prevAnswer, answer;
    public Animator? obscuredShapeAnim;

    /// <summary>The run has ended on a result screen; only a continue starts it again.</summary>
    public bool gameEnded;

    public const float Sharp = 50000;

    public static ShapesManager? Instance => instance;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        if (obscuredShape is null) return;
        obscuredShapeAnim = obscuredShape.GetComponent<Animator>();
        if (materialPixelate is not null) obscuredShape.Material = new Material(materialPixelate);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
        base.OnDestroyed();
    }

    protected override void StartRun(GameRun run) => PuzzleScene.ShowRoundLabel();

    /// <summary>The first round, once the tutorial is closed; its question comes in, then it is played.</summary>
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter) Setup();
    }

    /// <summary>A question is asked against the clock; the countdown stops whenever the asking does.</summary>
    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Enter) SetupAndStartTimer();
        else if (f == Phase.Update) Sharpen();
        else if (f == Phase.Leave) timerTask?.Kill();
    }

    protected override void TimeUp() => OnLoss();

    /// <summary>A round's end and the next round's start (or a continue's new question), when no answer counts.</summary>
    void StateBetweenRounds(Phase f, float state_time) { }

    /// <summary>The story's levels count from the episode, those outside the hub flow from the level before the debug one.</summary>
    void Setup()
    {
        _difficulty = DifficultyEasy.Copy();
        var run = ChooseRun();
        if (run.Kind != RunKind.Story) _difficulty.isEndless = run.Endless;
        _difficulty_current = run.Kind == RunKind.Debug ? run.Level - 1 : run.Level;
        DifficultySet(_difficulty_current);
        NextRound();
    }

    public void DifficultySet(int level)
    {
        Log.Info("Difficulty " + level);
        _rounds_back = Math.Max(0, _round);
        float t = Difficulty.Factor(level);
        _difficulty.timePerRound = Difficulty.Lerp(DifficultyEasy.timePerRound, DifficultyHard.timePerRound, t);
        _difficulty.scoreMultiplier = Difficulty.Lerp(DifficultyEasy.scoreMultiplier, DifficultyHard.scoreMultiplier, t);
        _difficulty.pixelationStart = Difficulty.Lerp(DifficultyEasy.pixelationStart, DifficultyHard.pixelationStart, t);
        _difficulty.pixelationEnd = Difficulty.Lerp(DifficultyEasy.pixelationEnd, DifficultyHard.pixelationEnd, t);
        _difficulty.rounds = Difficulty.Lerp(DifficultyEasy.rounds, DifficultyHard.rounds, t);
        _difficulty.optionsPerRound = Mathx.RoundToInt(Difficulty.Lerp(DifficultyEasy.optionsPerRound, DifficultyHard.optionsPerRound, t));
    }

    void NextRound()
    {
        _pixelateCurrentTime = 0;
        RoundAdd();
        if (_rounds_back + _difficulty.rounds == _round)
        {
            if (!_difficulty.isEndless)
            {
                PlaySound(gameWon);
                SetState(StateWon);
                ShowEndOfGameScreen(true);
                return;
            }
            _difficulty_current += 1;
            DifficultySet(_difficulty_current);
        }
        KeepPreviousAnswer();
        TimerAdd(_timer > 0 ? _difficulty.timePerRound / 4 : _difficulty.timePerRound);
        SetPixelation(_pixelateCurrentAmount = _difficulty.pixelationStart);
        PrepareOptions();
        StartRoutine(RoundStartRoutine());
    }

    /// <summary>From the third round on, the last answer is not drawn again as the answer.</summary>
    void KeepPreviousAnswer()
    {
        if (_round >= 2 && currentRound is not null) prevAnswer = answer;
    }

    void SetPixelation(float amount) => obscuredShape?.Material?.SetFloat("_PixelateAmount", amount);

    void PlaySound(AudioClip? clip) => AudioManager.Instance.AudioPlay(clip, AudioManager.Group.General, 1, false);

    public void PrepareOptions()
    {
        if (obscuredShape is not null) obscuredShape.Sprite = null;
        foreach (var kept in _optionButtons)
            if (EngineObject.Alive(kept)) kept.SceneObject.SetActive(false);
        currentRound = [];

        int count = Math.Max(1, Mathx.RoundToInt(_difficulty.optionsPerRound));
        int dinosaurs = count == 1 ? 1 : EngineRandom.Range(1, count);
        var holder = GetComponent<ShapesOptionsHolder>();
        var dinoPool = new List<ShapesOption>(holder?.dinoOptions ?? []);
        var extraPool = new List<ShapesOption>(holder?.extraOptions ?? []);

        if (!_difficulty.isEndless)
        {
            var mandatory = GetComponent<LevelSpecificShapesHolder>()?.mandatoryOptions;
            var entry = mandatory is not null && _difficulty_current >= 0 && _difficulty_current < mandatory.Count ? mandatory[_difficulty_current] : null;
            foreach (var option in entry?.mandatoryOptions ?? [])
            {
                if (currentRound.Any(o => o.imageName == option.imageName)) continue;
                currentRound.Add(option);
                // Out of both pools: an answer that is also a thing must not come up a second time.
                dinoPool.RemoveAll(o => o.imageName == option.imageName);
                extraPool.RemoveAll(o => o.imageName == option.imageName);
                dinosaurs--;
            }
        }

        for (int i = 0; i < count; i++)
        {
            var pool = dinosaurs - i <= 0 ? extraPool : dinoPool;
            if (pool.Count == 0) pool = pool == dinoPool ? extraPool : dinoPool;
            if (pool.Count == 0) break;
            int index = EngineRandom.Range(0, pool.Count);
            currentRound.Add(pool[index]);
            pool.RemoveAt(index);
        }

        float v = EngineRandom.Value;
        for (int i = 0; i < currentRound.Count; i++)
        {
            var option = currentRound[i];
            if (buttonTemplate is null || optionPanel is null) break;
            var button = OptionButtonAt(i, buttonTemplate, optionPanel);
            var copy = button.SceneObject;
            copy.Name = "Option " + option.imageName;
            copy.SetActive(true);
            bool picture = _difficulty.mode == ShapesQuestionMode.Images || _difficulty.mode == ShapesQuestionMode.Mixed && v > 0.5f;
            if (picture) button.SetupImage(option);
            else button.SetupText(option);
            copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }

        var candidates = new List<ShapesOption>(currentRound);
        if (prevAnswer is not null && candidates.Count > 1) candidates.RemoveAll(o => o.imageName == prevAnswer.imageName);
        if (candidates.Count == 0) return;
        answer = candidates[EngineRandom.Range(0, candidates.Count)];
        if (obscuredShape is null) return;
        obscuredShape.Sprite = answer.sprite;
        obscuredShape.Color = new Color(0, 0, 0, 0);
    }

    /// <summary>
    /// The answer button in place <paramref name="index"/>: the one a round before used there,
    /// put back as a new copy of the template stands (its pop and fade undone, its animator back
    /// at the start), or a new copy where the panel has none yet.
    /// </summary>
    OptionButton OptionButtonAt(int index, OptionButton template, RectTransform panel)
    {
        while (_optionButtons.Count > index && !EngineObject.Alive(_optionButtons[index])) _optionButtons.RemoveAt(index);
        if (index == _optionButtons.Count)
        {
            _optionButtons.Add(EngineObject.Instantiate(template.SceneObject, panel).GetComponent<OptionButton>()!);
            return _optionButtons[index];
        }
        var button = _optionButtons[index];
        if (button.canvasGroup is not null) Tweens.Kill(button.canvasGroup);
        button.Transform.LocalScale = template.Transform.LocalScale;
        button.animator?.Play(OptionIdleState);
        return button;
    }

    /// <summary>The answer button's animator starts in "Idle", between its pop in and its shrink away.</summary>
    public const string OptionIdleState = "Idle";
}
