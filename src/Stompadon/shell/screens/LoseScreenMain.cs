using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The lose screen of a minigame: the picture of the moment of the loss, the score and the high
/// score counting up, an encouraging voice line, and Retry, Home or (while continues remain and
/// the configuration allows it) Continue after an ad. It raises the high score and reports the loss.
/// </summary>
/// <remarks>
/// Each button acts once per showing: a second tap while the first one's scene load is on its way
/// would start a second load (or ask for a second continue).
/// </remarks>
public sealed class LoseScreenMain : Component
{
    public SceneObject? Screenshot;
    public SceneObject? LoseScreenCamera;
    public AudioClip? loseScreenSFX;
    public SceneObject? YourScore;
    public SceneObject? HighScore;
    public Label? Title;
    public Label? Continue;
    public Label? Retry;
    public float screenTransitionDuration = 0.75f;

    bool _pressed;

    protected override void OnEnabled()
    {
        var overlay = LoseScreenCamera?.GetComponent<Camera>();
        var main = Camera.Main;
        if (overlay is not null && main is not null && !main.Stack.Contains(overlay)) main.Stack.Add(overlay);
    }

    protected override void OnDisabled()
    {
        var overlay = LoseScreenCamera?.GetComponent<Camera>();
        if (overlay is not null) Camera.Main?.Stack.Remove(overlay);
    }

    public void ExecuteLoseScreen(int score, string gameName, Sprite? screenshot)
    {
        float d = screenTransitionDuration;
        _pressed = false;
        AnalyticsManager.Instance.RegisterGameLose(Statics.GameNameSession, Statics.SessionData.IsEndless);

        // A higher score is kept; a score of 0 is not kept as a best (the line shows 0 all the same).
        var scores = Statics.SessionData.gameHighScores;
        scores.Record(gameName, score);
        int best = scores[gameName];

        var ad = SceneObject.Find("Ad", true);
        if (Statics.Configuration.AdContinueButton && Statics.retriesNumber != 0)
        {
            Statics.retriesNumber--;
            ad?.SetActive(true);
        }
        else
        {
            ad?.SetActive(false);
            var retry = SceneObject.Find("Retry", true);
            if (retry is not null) retry.Transform.LocalPosition = Vector3.Zero;
        }

        PlayAudioSFX();
        PlayAudioVO();
        var group = SceneObject.Find("LoseScreen Canvas Group", true)?.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = 0;
            StartRoutine(LoseScreenAnimation(group));
        }

        if (Title is not null) Title.Text = Statics.TextGet("LoseScreenTitle");
        if (Continue is not null) Continue.Text = Statics.TextGet("LoseScreenContinue");
        if (Retry is not null) Retry.Text = Statics.TextGet("LoseScreenRetry");
        var image = Screenshot?.GetComponent<Image>();
        if (image is not null) image.Sprite = screenshot;

        var yourScore = YourScore?.GetComponent<Label>();
        var highScore = HighScore?.GetComponent<Label>();
        if (yourScore is not null) StartRoutine(ResultScreenRoutines.IncreaseNumberText(yourScore, Statics.TextGet("WinScreenYourScore"), d * 2.25f, score));
        if (highScore is not null) StartRoutine(ResultScreenRoutines.IncreaseNumberText(highScore, Statics.TextGet("WinScreenHighScore"), d * 2.25f, best));
    }

    /// <summary>The panel comes in: it fades up while its card pops in with a little overshoot.</summary>
    IEnumerator LoseScreenAnimation(CanvasGroup group)
    {
        Tweens.Fade(group, 1f, 0.4f);
        var card = group.Transform.Find("Card");
        if (card is not null) yield return ResultScreenRoutines.ScaleElastic(card.SceneObject, 0.8f, 0);
    }

    public void PlayAudioSFX() => AudioManager.Instance.AudioPlay(loseScreenSFX, AudioManager.Group.General, 1, false);

    public void PlayAudioVO() => Statics.VO.Play("Letstry", 1, false);

    public void ButtonHome()
    {
        if (!Once()) return;
        Statics.GUIMain?.PlayClick();
        Statics.GUIMain?.GoHome();
    }

    public void ButtonRestart()
    {
        if (!Once()) return;
        Statics.GUIMain?.PlayClick();
        Statics.GUIMain?.GameRetry();
    }

    public void AdButtonRestart()
    {
        if (!Once()) return;
        Statics.GUIMain?.AdContinue();
        Statics.GUIMain?.GameRetry();
    }

    public void ButtonAd()
    {
        if (!Once()) return;
        Statics.GUIMain?.PlayClick();
        Statics.GUIMain?.AdGame();
    }

    bool Once()
    {
        if (_pressed) return false;
        _pressed = true;
        return true;
    }
}
