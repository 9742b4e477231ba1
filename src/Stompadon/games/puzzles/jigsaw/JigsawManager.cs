using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Randomness;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.Video;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>
/// The jigsaw: a round cuts the episode's picture into n x n pieces that wait in a tray; the
/// child drags each onto its own cell against a countdown, 3 points a piece. When the picture is
/// whole its reveal video plays over the board and the time left earns a bonus. A story game is
/// one round; endless play turns the board over to a bigger cut until the time runs out.
/// </summary>
/// <remarks>
/// The first jigsaw of a run shows the episode's own picture (the last-played episode starts at
/// none rather than episode 0); a round ends once: a piece dropped by the end of time neither
/// scores nor completes the round, and an episode beyond the pictures plays a picture drawn at
/// random.
/// </remarks>
public sealed partial class JigsawManager : GameBase
{
    // Each engine context (each host) has its own.
    sealed class PerEngine
    {
        public int _lastLevelPlayed = -1;
        public JigsawManager? instance;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    public static ref int _lastLevelPlayed => ref perEngine.Value._lastLevelPlayed;
    static ref JigsawManager? instance => ref perEngine.Value.instance;

    public JigsawDifficulty DifficultyEasy = new();
    public JigsawDifficulty DifficultyHard = new();
    public JigsawDifficulty _difficulty = new();
    public int _difficulty_current;
    public JigsawGrid? grid;
    public AudioClip? pieceSet, roundWon;
    public int currentGridSize;
    public SceneObject? _transparentVideo;
    public VideoPlayer? _videoplayer;

    /// <summary>The picture of the round being played.</summary>
    public int pictureIndex = -1;

    /// <summary>Tries left at loading this round's reveal, and the wait between two.</summary>
    public int revealTries;

    /// <summary>The picture the next endless round shows, drawn a round early so it is painted by then.</summary>
    public int nextPicture = -1;

    public const int RevealTries = 4;
    public const float RevealRetryWait = 5;

    public static JigsawManager? Instance => instance;

    public JigsawGrid? Grid => grid;

    /// <summary>The round is being laid out or played: a reveal that failed to load may still be asked for again.</summary>
    bool RoundUnderWay => _state_to == (_startState ??= StateStart) || _state_to == PlayingState;

    Function? _startState;

    protected override void OnCreated()
    {
        base.OnCreated();
        instance = this;
        _transparentVideo = SceneObject.Find("TransparentVideo", true);
        _videoplayer = _transparentVideo?.GetComponent<VideoPlayerComponent>()?.Player;
        if (_videoplayer is not null) _videoplayer.ErrorReceived += OnRevealFailed;
    }

    /// <summary>
    /// The content server makes a reveal the first time one is asked for, which can take longer
    /// than the player waits: while the round is still being played, the reveal is asked for again
    /// a little later, a few times.
    /// </summary>
    void OnRevealFailed(VideoPlayer player, string reason)
    {
        if (revealTries <= 0 || !RoundUnderWay) return;
        revealTries--;
        After(RevealRetryWait, RearmReveal);
    }

    void RearmReveal()
    {
        if (!RoundUnderWay || _videoplayer is null || _videoplayer.IsPrepared) return;
        _videoplayer.Stop();
        ArmVideo(pictureIndex);
    }

    protected override void OnDestroyed()
    {
        if (_videoplayer is not null) _videoplayer.ErrorReceived -= OnRevealFailed;
        if (instance == this) instance = null;
        base.OnDestroyed();
    }

    protected override void StartRun(GameRun run)
    {
        PuzzleScene.ShowRoundLabel();
        var images = GetComponent<JigsawLevelImages>();
        images?.PaintAhead(Math.Clamp(Statics.SessionData.CurrentZone.EpisodeIndex, 0, Math.Max(0, images.Length - 1)));
    }

    /// <summary>The first round is chosen and laid out; play starts once its pieces are in the tray.</summary>
    protected override void StateStart(Phase f, float state_time)
    {
        if (f == Phase.Enter) Setup();
    }

    /// <summary>A round is played against the clock; the countdown stops whenever the round does.</summary>
    protected override void StatePlaying(Phase f, float state_time)
    {
        if (f == Phase.Enter)
        {
            winScreen?.SetActive(false);
            SetupAndStartTimer();
        }
        else if (f == Phase.Leave) timerTask?.Kill();
    }


    protected override void TimeUp() => OnLoss();

    /// <summary>The first round once the tutorial is closed: the story's levels count from the episode before, and so do the debug ones.</summary>
    void Setup()
    {
        _difficulty = DifficultyEasy.Copy();
        var run = ChooseRun();
        if (run.Kind != RunKind.Story) _difficulty.isEndless = run.Endless;
        _difficulty_current = run.Kind == RunKind.Endless ? 0 : run.Level - 1;
        DifficultySet(_difficulty_current);
        currentGridSize = (int)_difficulty.gridSize;
        TimerAdd(_difficulty.time);
        NextRound();
    }

    public void DifficultySet(int level)
    {
        Log.Info("Difficulty " + level);
        float t = Difficulty.Factor(level);
        _difficulty.time = MathF.Round(Difficulty.Lerp(DifficultyEasy.time, DifficultyHard.time, t), MidpointRounding.ToEven);
        _difficulty.gridSize = MathF.Round(Difficulty.Lerp(DifficultyEasy.gridSize, DifficultyHard.gridSize, t), MidpointRounding.ToEven);
        _difficulty.scoreMultiplier = Difficulty.Lerp(DifficultyEasy.scoreMultiplier, DifficultyHard.scoreMultiplier, t);
    }

    void NextRound()
    {
        RoundAdd();
        _difficulty_current += 1;
        DifficultySet(_difficulty_current);
        var images = GetComponent<JigsawLevelImages>();
        int count = Math.Max(1, images?.Length ?? 1);
        int episode = Statics.SessionData.CurrentZone.EpisodeIndex;
        int p = episode;
        if (p < 0 || p >= count || p == _lastLevelPlayed) p = EngineRandom.Range(0, count);
        _lastLevelPlayed = episode;
        if (_difficulty.isEndless && _round >= 1)
        {
            TimerAdd(_difficulty.time / _round);
            p = nextPicture >= 0 ? nextPicture : EngineRandom.Range(0, count);
        }
        if (_difficulty.isEndless)
        {
            nextPicture = EngineRandom.Range(0, count);
            images?.PaintAhead(nextPicture);
        }
        pictureIndex = p;
        revealTries = RevealTries;
        ArmVideo(p);
        currentGridSize = (int)_difficulty.gridSize;
        StartRoutine(PrepareNextRound(currentGridSize, images, p));
    }

    /// <summary>The reveal of picture <paramref name="p"/>: loaded and held on its first frame while the round is played.</summary>
    void ArmVideo(int p)
    {
        if (_videoplayer is null) return;
        _videoplayer.Url = RevealUrl(p);
        _videoplayer.Prepare();
        _videoplayer.Play();
        _videoplayer.Frame = 0;
        _videoplayer.PlaybackSpeed = 0;
    }

    public static string RevealUrl(int picture) => ContentBoot.BaseUrl.TrimEnd('/') + "/puzzle/sw_puzzle_" + (picture + 101).ToString(CultureInfo.InvariantCulture) + ".mp4";

    /// <summary>The round's board, cut once its picture is painted: in the window the frames go on while a worker paints it.</summary>
    IEnumerator PrepareNextRound(int gridSize, JigsawLevelImages? images, int picture)
    {
        Sprite? painted = null;
        if (images is not null && BackgroundWork.FramesGoOn)
        {
            var painting = images.GetAsync(picture);
            while (!painting.IsCompleted) yield return null;
        }
        if (images is not null) painted = images.Get(picture);
        if (grid is not null) yield return grid.RefreshRoutine(gridSize, painted);
        if (_state_to == StateLost || _state_to == StateWon) yield break;
        SetState(StatePlaying);
        grid?.SetFreeze(false);
    }

    /// <summary>A piece landed on its cell: a click and 3 points, while the round is on.</summary>
    public void OnPieceSet(Vector3 position)
    {
        if (!IsPlaying) return;
        AudioManager.Instance.AudioPlay(pieceSet, AudioManager.Group.General, 1, false);
        ScoreAdd(3);
    }
}
