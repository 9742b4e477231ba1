using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Tweening;

namespace Stompadon.Minigames.Shapes;

/// <summary>A round's start, its countdown and sharpening, the answers, the end of the game and the continue.</summary>
public sealed partial class ShapesManager
{
    IEnumerator RoundStartRoutine()
    {
        yield return TintTo(Color.Black, 1);
        foreach (var button in OptionButtons())
        {
            button.SetTrigger("FadeIn");
            yield return new WaitForSeconds(0.1f);
        }
        winScreen?.SetActive(false);
        if (!gameEnded) SetState(StatePlaying);
    }

    IEnumerator TintTo(Color colour, float time)
    {
        if (obscuredShape is null) yield break;
        var image = obscuredShape;
        Tweens.To(this, static m => m.obscuredShape?.Color ?? default, static (m, c) =>
        {
            if (m.obscuredShape is not null) m.obscuredShape.Color = c;
        }, colour, time);
        yield return new WaitForSeconds(time);
        image.Color = colour;
    }

    IEnumerable<OptionButton> OptionButtons()
    {
        if (optionPanel is null) yield break;
        var buttons = new List<OptionButton>();
        for (int i = 0; i < optionPanel.ChildCount; i++)
            if (optionPanel.GetChild(i).SceneObject is { IsDestroyed: false, ActiveSelf: true } child && child.GetComponent<OptionButton>() is { } button) buttons.Add(button);
        foreach (var button in buttons) yield return button;
    }

    /// <summary>One frame of play: the silhouette's blocks grow finer as the clock runs down.</summary>
    void Sharpen()
    {
        _pixelateCurrentTime += Time.DeltaTime;
        if (_pixelateCurrentTime <= pixelateUpdateTime) return;
        float x = Math.Clamp((_difficulty.timePerRound - _timer + (timerTask?.Progress ?? 0)) / _difficulty.timePerRound, 0, 1);
        _pixelateCurrentAmount = PixelationAt(x, _difficulty.pixelationStart, _difficulty.pixelationEnd);
        SetPixelation(_pixelateCurrentAmount);
        _pixelateCurrentTime = 0;
    }

    /// <summary>The share of the round's time at which the blocks reach the level's finest and the outline starts to come clean.</summary>
    public const float CleanFrom = 0.8f;

    /// <summary>
    /// How many blocks across the silhouette is drawn with at <paramref name="x"/> of the round's
    /// time: from <paramref name="start"/> to <paramref name="end"/> over most of it, then ever
    /// finer (by the same factor each moment) until, as the time runs out, it is the clean outline.
    /// </summary>
    public static float PixelationAt(float x, float start, float end)
    {
        if (x <= CleanFrom) return start + (end - start) * x / CleanFrom;
        float last = Math.Max(1, end);
        return last * MathF.Pow(Sharp / last, Math.Min(1, (x - CleanFrom) / (1 - CleanFrom)));
    }

    public void OnAnswered(OptionButton button)
    {
        if (!IsPlaying || answer is null) return;
        if (button.id != answer.imageName)
        {
            PlaySound(wrongAnswer);
            obscuredShapeAnim?.SetTrigger("Shake");
            SetState(StateLost);
            After(0.5f, OnLoss);
            return;
        }
        PlaySound(correctAnswer);
        Statics.VO.Play("Welldone", 0, false);
        CheerRound();
        obscuredShapeAnim?.SetTrigger("Celebrate");
        SetPixelation(Sharp);
        ScoreAddExtra((int)(_timer * _difficulty.scoreMultiplier));
        StartRoutine(RoundEndRoutine());
    }

    IEnumerator RoundEndRoutine()
    {
        SetState(StateBetweenRounds);
        yield return CorrectAnswerRoutine();
        yield return new WaitForSeconds(1);
        yield return TintTo(new Color(1, 1, 1, 0), 1.2f);
        foreach (var button in OptionButtons())
        {
            button.SetTrigger("FadeOut");
            yield return new WaitForSeconds(0.15f);
        }
        yield return new WaitForSeconds(0.4f);
        NextRound();
    }

    IEnumerator CorrectAnswerRoutine()
    {
        SpawnParticle();
        yield return TintTo(Color.White, 0.8f);
    }

    void SpawnParticle()
    {
        if (starburstTemplate is null || fxCanvas is null) return;
        var shown = EngineObject.Alive(burst) ? burst! : burst = EngineObject.Instantiate(starburstTemplate, fxCanvas);
        // Shown again from the start, even while the last burst still plays.
        shown.SetActive(false);
        shown.SetActive(true);
    }

    /// <summary>Time is up or the answer was wrong: the run ends (once).</summary>
    void OnLoss()
    {
        if (gameEnded) return;
        // The child sees what the shape was.
        SetPixelation(Sharp);
        PlaySound(timeUp);
        SetState(StateLost);
        PlaySound(retry);
        ShowEndOfGameScreen(false);
    }

    void ShowEndOfGameScreen(bool win)
    {
        if (gameEnded) return;
        gameEnded = true;
        ShowResult(win, _difficulty.isEndless);
    }

    /// <summary>The continue after the ad: a whole round's time and a new question in the same round.</summary>
    public override void GameContinue()
    {
        loseScreen?.SetActive(false);
        gameEnded = false;
        SetState(StateBetweenRounds);
        _pixelateCurrentTime = 0;
        SetPixelation(_pixelateCurrentAmount);
        KeepPreviousAnswer();
        TimerAdd(_difficulty.timePerRound);
        PrepareOptions();
        StartRoutine(RoundStartRoutine());
    }
}
