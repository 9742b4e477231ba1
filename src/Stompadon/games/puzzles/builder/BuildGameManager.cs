using System.Globalization;
using System.Numerics;
using Brindle.Chorekit;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Build;

/// <summary>
/// The dinosaur builder: the child swaps the parts and colour of their own dinosaur until it
/// equals the target beside it. Every match within the countdown scores the time left; after the
/// episode's rounds the game is won, and when the time runs out it is lost. Endless play has no
/// target, clock or score: the child builds freely from the whole catalogue and can take a photo.
/// </summary>
/// <remarks>
/// A round is solved once: while it is solved (the pause before the next round or the win) and
/// after the run has ended, choices are ignored, so tapping the matching part again never scores
/// the round twice, and a match behind the lose screen changes nothing.
/// </remarks>
public sealed partial class BuildGameManager : GameBase
{
    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public BuildGameManager? Instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static ref BuildGameManager? Instance => ref perEngine.Value.Instance;

    public BuildDifficulty _difficulty = new();
    public List<DinoPartComplete> _difficulty_available_parts = [];
    public List<DinoPartComplete> _target_dino_available_parts = [];
    public List<DinoColorEnum> _difficulty_available_colors = [];
    public List<DinoColorEnum> _target_dino_available_colors = [];
    public DrawerButton[] partButtons = [];
    public DrawerButton? colorButton;
    public RectTransform? dinoPanel, dinoCentre, dinoContainer;
    public RectTransform? targetPanel, targetCentre, targetContainer;
    public DinoPart? partTemplate;
    public CanvasGroup? drawerPanel;
    public Transform? drawerPartsContainer;
    public DinoButton? dinoPartButtonTemplate;
    public Sprite? blueSprite, brownSprite, redSprite, greenSprite;
    public DinoColorButton? colorButtonTemplate;
    public Label? scoreText;
    public Label? timerText;
    public Label? scoreDeltaText;
    public Label? timeDeltaText;
    public SceneObject? scoreInfoPanel;
    public float transitionDuration = 0.25f;
    public AudioClip? victory, roundWon, retry, partPlaced;
    public bool drawerIsOpen;
    public Dino currentDino = new();
    public Dino targetDino = new();
    public float remainingTime;
    public int currentRound;
    public Image? _remainingTimeImage;
    public SceneObject? _partsPanel;
    public Vector3 _partsPanelOriginalPosition, _partsPanelModifiedPosition;
    public SceneObject? _piecesPanel;
    public Vector3 _piecesPanelOriginalPosition, _piecesPanelModifiedPosition;
    public SceneObject? _endlessPhotoButton, _endlessPhotoButtonBack;

    bool _roundSolved;
    bool _gameOver;
    bool _started;

    /// <summary>A round is on: choices count and the clock runs.</summary>
    public override bool IsPlaying => _started && !_roundSolved && !_gameOver;

    public bool IsGameOver => _gameOver;

    public bool IsEndless => _difficulty.isEndless;

    DinoPartsInfoHolder Catalogue => GetComponent<DinoPartsInfoHolder>()!;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        _partsPanel = SceneObject.Find("Parts Panel");
        _piecesPanel = SceneObject.Find("Pieces Panel");
        (_partsPanelOriginalPosition, _partsPanelModifiedPosition) = HomeAndHidden(_partsPanel, new Vector2(-400, 0));
        (_piecesPanelOriginalPosition, _piecesPanelModifiedPosition) = HomeAndHidden(_piecesPanel, new Vector2(0, -250));
        _endlessPhotoButton = SceneObject.Find("Endless Photo Button");
        _endlessPhotoButtonBack = SceneObject.Find("Endless Photo Back");
        _endlessPhotoButtonBack?.SetActive(false);
        _remainingTimeImage = targetContainer?.Parent?.Find("Image Time")?.SceneObject.GetComponent<Image>();
    }

    static (Vector3 home, Vector3 hidden) HomeAndHidden(SceneObject? panel, Vector2 shift)
    {
        if (panel?.Transform is not RectTransform rect) return default;
        var p = rect.AnchoredPosition;
        return (new Vector3(p, 0), new Vector3(p + shift, 0));
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Instance == this) Instance = null;
    }

    protected override void StartRun(GameRun run)
    {
        var manager = GetComponent<DifficultiesManager>()!;
        _difficulty = manager.Pick(run.Level);
        // A story game keeps the asset's own flag.
        if (run.Kind != RunKind.Story) _difficulty.isEndless = run.Endless;
        _world_endless = _difficulty.isEndless;
        if (_difficulty.isEndless) EndlessDifficultySetup();
        else DifficultySet();
        SetGameMode();
    }

    /// <summary>The target, its clock and the score only in a normal game; the photo button only in endless play.</summary>
    public void SetGameMode()
    {
        bool normal = !_difficulty.isEndless;
        targetContainer?.Parent?.SceneObject.SetActive(normal);
        scoreInfoPanel?.SetActive(normal);
        _endlessPhotoButton?.SetActive(!normal);
    }

    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            _started = true;
            StartGame();
        }
        else if (f == Phase.Update)
        {
            DinoCalculateFloor();
        }
    }

    /// <summary>A new round: both dinosaurs built afresh from full pools, the target centred, the clock (re)started.</summary>
    public void StartGame()
    {
        // A round asked for by a timed task after the scene has gone is not started.
        if (_gameOver || IsDestroyed) return;
        RemoveParts(dinoContainer);
        RemoveParts(targetContainer);
        RefillTargetPools();
        _roundSolved = false;
        if (partTemplate is null || dinoContainer is null) return;
        currentDino.BuildRandom(partTemplate, dinoContainer, Catalogue, _target_dino_available_parts, _target_dino_available_colors);
        if (_difficulty.isEndless) return;
        if (targetContainer is not null)
        {
            targetDino.BuildTarget(partTemplate, targetContainer, Catalogue, _target_dino_available_parts, _target_dino_available_colors);
            TargetCalculateCentre();
            foreach (var canvas in targetContainer.SceneObject.GetComponentsInChildren<Canvas>()) canvas.SortingOrder += 20;
        }
        if (scoreText is not null) scoreText.Text = ScoreText(_score);
        if (remainingTime > 0)
        {
            remainingTime += _difficulty.TimeAvailableAddition;
            if (timeDeltaText is not null)
            {
                timeDeltaText.Text = "+ " + TimeToString(_difficulty.TimeAvailableAddition);
                FlashDelta(timeDeltaText);
            }
        }
        else
        {
            remainingTime = _difficulty.TimeAvailable;
        }
        SetupAndStartTimer();
    }

    /// <summary>
    /// The previous round's parts go at once: taken out of the container before they are
    /// destroyed, so this round's measure of the dinosaur never counts them.
    /// </summary>
    static void RemoveParts(RectTransform? container)
    {
        if (container is null) return;
        foreach (var child in container.Children.ToArray())
        {
            child.SetParent(null, false);
            child.SceneObject.SetActive(false);
            EngineObject.Destroy(child.SceneObject);
        }
    }

    static string ScoreText(float score) => ((int)score).ToString(CultureInfo.InvariantCulture);

    /// <summary>A delta label pops up, then fades out and hides.</summary>
    void FlashDelta(Label label)
    {
        label.SceneObject.SetActive(true);
        label.Alpha = 1;
        var t = label.Transform;
        t.KillTweens();
        Tweens.Kill(label);
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(0, 1.5f, 0), transitionDuration, 10, 1).OnComplete(() =>
            Tweens.Fade(label, 0, transitionDuration).OnComplete(() => label.SceneObject.SetActive(false)));
    }

    public override void SetupAndStartTimer()
    {
        if (_difficulty.isEndless) return;
        timerTask?.Kill();
        timerTask = STasks.DoUntil(() => remainingTime -= 0.1f, () => remainingTime <= 0, 0.1f, 0, -1, UpdateType.Update);
        timerTask.OnUpdate(CalculateTimeFill);
        timerTask.OnComplete(OnRoundLost);
        timerText?.SceneObject.SetActive(true);
    }

    /// <summary>The clock fills up as the time runs out.</summary>
    public void CalculateTimeFill()
    {
        if (_remainingTimeImage is null) return;
        float t = _difficulty.TimeAvailable > 0 ? Math.Clamp(remainingTime / _difficulty.TimeAvailable, 0, 1) : 0;
        _remainingTimeImage.FillAmount = 1 - t;
    }

    /// <summary>A shape was chosen in a part drawer.</summary>
    public void OnPartClicked(DinoPartEnum selectedPartType, DinoVariantEnum selectedVariant)
    {
        if (!AcceptsChoices) return;
        AudioManager.Instance.AudioPlay(partPlaced, AudioManager.Group.General, 1, false);
        var catalogue = Catalogue;
        var colour = currentDino.currentColor;
        if (selectedPartType == DinoPartEnum.Spikes)
        {
            currentDino.UpdateSpikes(selectedVariant);
        }
        else
        {
            var asset = catalogue.Asset(selectedPartType, selectedVariant, colour);
            currentDino.UpdateBodyPart(asset);
            if (asset is not null && selectedPartType == DinoPartEnum.FrontLeg)
                currentDino.UpdateBodyPart(catalogue.Back(DinoPartEnum.BackLeg, asset.Variant, asset.Color));
            if (asset is not null && selectedPartType == DinoPartEnum.FrontArm)
                currentDino.UpdateBodyPart(catalogue.Back(DinoPartEnum.BackArm, asset.Variant, asset.Color));
        }
        JudgeChoice();
    }

    /// <summary>A colour was chosen: every coloured part takes it; the spikes keep theirs.</summary>
    public void OnColorSelected(DinoColorEnum selectedColor)
    {
        if (!AcceptsChoices) return;
        AudioManager.Instance.AudioPlay(partPlaced, AudioManager.Group.General, 1, false);
        var c = Catalogue;
        var dino = currentDino;
        dino.currentColor = selectedColor;
        void Swap(DinoPartEnum type, DinoPart? part) { if (part is not null) dino.UpdateBodyPart(c.Asset(type, part.variant, selectedColor)); }
        if (dino.frontArm is { } arm)
        {
            Swap(DinoPartEnum.FrontArm, arm);
            dino.UpdateBodyPart(c.Back(DinoPartEnum.BackArm, arm.variant, selectedColor));
        }
        if (dino.frontLeg is { } leg)
        {
            Swap(DinoPartEnum.FrontLeg, leg);
            dino.UpdateBodyPart(c.Back(DinoPartEnum.BackLeg, leg.variant, selectedColor));
        }
        Swap(DinoPartEnum.Body, dino.body);
        Swap(DinoPartEnum.Neck, dino.neck);
        Swap(DinoPartEnum.Head, dino.head);
        Swap(DinoPartEnum.Tail, dino.tail);
        JudgeChoice();
    }

    bool AcceptsChoices => _started && !_roundSolved && !_gameOver;

    void JudgeChoice()
    {
        if (!_difficulty.isEndless && currentDino.Equals(targetDino)) OnRoundWon();
    }

    public void OnRoundWon()
    {
        if (_roundSolved || _gameOver) return;
        _roundSolved = true;
        currentRound++;
        currentDino.Celebrate();
        float points = remainingTime * _difficulty.ScoreMultiplier;
        int added = (int)points;
        _score += added;
        if (scoreText is not null) scoreText.Text = ScoreText(_score);
        if (scoreDeltaText is not null)
        {
            scoreDeltaText.Text = "+" + added.ToString(CultureInfo.InvariantCulture);
            FlashDelta(scoreDeltaText);
        }
        timerTask?.Kill();
        if (_difficulty.isEndless || currentRound < _difficulty.MaxRoundProgression)
        {
            After(2.5f, StartGame);
            return;
        }
        _gameOver = true;
        CheerRound()?.WinScreenAudio(1);
        StartRoutine(HidePanels(0.5f));
        After(1.5f, () => ShowEndOfGameScreen(true));
    }

    public void OnRoundLost()
    {
        if (_gameOver || _roundSolved) return;
        _gameOver = true;
        AudioManager.Instance.AudioPlay(retry, AudioManager.Group.General, 1, false);
        ShowEndOfGameScreen(false);
    }

    public void ShowEndOfGameScreen(bool isWin)
    {
        if (_difficulty.isEndless)
        {
            EndlessGameEnd();
            return;
        }
        if (isWin)
        {
            if (winScreen is null) return;
            winScreen.SetActive(true);
            var screen = winScreen.GetComponent<WinScreenMain>();
            screen?.ExecuteWinScreen(_score, Statics.GameName, false, false, 1);
            screen?.WinScreenParticles(false, true, true);
            return;
        }
        LoseAfterPicture();
    }

    public void EndlessGameEnd() => ShowResult(true, endless: true);

    /// <summary>The second chance after the lose screen: the first round's time again, the same two dinosaurs.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        _gameOver = false;
        remainingTime += _difficulty.TimeAvailable;
        SetupAndStartTimer();
    }
}
