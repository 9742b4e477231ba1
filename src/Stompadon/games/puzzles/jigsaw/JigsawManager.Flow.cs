using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon.Minigames.Jigsaw;

/// <summary>The round's end with its reveal, the board turning over between endless rounds, the end of the game and the continue.</summary>
public sealed partial class JigsawManager
{
    /// <summary>Seconds the celebration lasts when the reveal could not be loaded.</summary>
    public const float CelebrationWithoutVideo = 3;

    /// <summary>The last piece is set: the board freezes, the countdown stops and the reveal plays.</summary>
    public void OnRoundWon()
    {
        // Only a round still being played is won: a piece dropped by the end of time does not count.
        if (!IsPlaying) return;
        SetState(StateRoundWon);
        OnGameEnded();
        StartRoutine(PlayPuzzleVideo());
        AudioManager.Instance.AudioPlay(roundWon, AudioManager.Group.General, 1, false);
    }

    /// <summary>From the last piece of a round until the next round's pieces are in the tray, or the game is won.</summary>
    void StateRoundWon(Phase f, float state_time) { }

    IEnumerator PlayPuzzleVideo()
    {
        yield return null;
        _transparentVideo?.Transform.SetAsLastSibling();
        float wait = CelebrationWithoutVideo;
        var group = _transparentVideo?.GetComponent<CanvasGroup>();
        bool prepared = _videoplayer is { IsPrepared: true };
        if (prepared && group is not null)
        {
            Tweens.Fade(group, 1, 0.5f);
            yield return new WaitForSeconds(0.5f);
            _videoplayer!.PlaybackSpeed = 1;
            wait = (float)_videoplayer.Length + 0.5f;
        }
        CheerRound()?.WinScreenAudio(1);
        yield return new WaitForSeconds(wait);
        ScoreAddExtra((int)(_timer * _difficulty.scoreMultiplier));
        if (_difficulty.isEndless)
        {
            yield return RotatePuzzleSpace(0.75f);
            NextRound();
        }
        else OnVictory();
    }

    /// <summary>The board turns edge-on, is emptied while nobody can see it, and turns back for the next round.</summary>
    IEnumerator RotatePuzzleSpace(float time)
    {
        var frame = SceneObject.Find("Frame", true)?.Transform;
        var puzzle = SceneObject.Find("Puzzle", true)?.Transform;
        float t = 0;
        while (t < 1)
        {
            t = Math.Min(1, t + Time.DeltaTime / (time * 0.5f));
            Turn(frame, puzzle, 90 * t);
            yield return null;
        }
        var group = _transparentVideo?.GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 0;
        _videoplayer?.Stop();
        var screen = _transparentVideo?.GetComponent<RawImage>();
        if (screen is not null) screen.Texture = null;
        foreach (string name in (string[])["Grid Layout", "TransparentGuideline"])
        {
            var faded = SceneObject.Find(name, true)?.GetComponent<CanvasGroup>();
            if (faded is not null) faded.Alpha = 0;
        }
        grid?.EmptyGrid();
        t = 0;
        while (t < 1)
        {
            t = Math.Min(1, t + Time.DeltaTime / (time * 0.5f));
            Turn(frame, puzzle, 270 + 90 * t);
            yield return null;
        }
        Turn(frame, puzzle, 0);
    }

    static void Turn(Transform? frame, Transform? puzzle, float degrees)
    {
        var rotation = Engine.Maths.Rotation.FromEuler(degrees, 0, 0);
        if (frame is not null) frame.LocalRotation = rotation;
        if (puzzle is not null) puzzle.LocalRotation = rotation;
    }

    public void OnGameEnded() => grid?.SetFreeze(true);

    /// <summary>Time is up: the board freezes and the run ends (once, whatever a dropped piece does); endless play ends on the win screen with a new best score.</summary>
    public void OnLoss()
    {
        if (!IsPlaying) return;
        // The run is over before the board freezes, so a drag the freeze ends sets no piece.
        SetState(_difficulty.isEndless && IsRecord(FinalScore) ? StateWon : StateLost);
        OnGameEnded();
    }

    public void OnVictory()
    {
        OnGameEnded();
        SetState(StateWon);
    }

    protected override void StateLost(Phase f, float state_time)
    {
        if (f == Phase.Enter) LoseAfterPicture();
    }

    protected override void StateWon(Phase f, float state_time)
    {
        if (f != Phase.Enter) return;
        winScreen?.SetActive(true);
        var screen = winScreen?.GetComponent<WinScreenMain>();
        screen?.ExecuteWinScreen(_score, Statics.GameName, false, false, 1);
        screen?.WinScreenParticles(false, true, true);
    }

    /// <summary>The continue after the ad: the same board with the level's time again; pieces already set stay set.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        TimerAdd(_difficulty.time);
        grid?.SetFreeze(false);
        SetState(StatePlaying);
    }
}
