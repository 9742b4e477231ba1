using System.Collections;
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// The win screen of a minigame: the title, the score counting up, the high score or a new-record
/// note, confetti and stars, the win sound and a praising voice line; Next, Retry and Home lead on.
/// It records the high score and reports the win. Each game scene shows its own copy.
/// </summary>
public sealed class WinScreenMain : Component
{
    public const string Canvas = "WinScreen Canvas";
    public const string Panel = "WinScreen Canvas/Win Screen New";
    const string Texts = Panel + "/Scale Effect Parent/Texts";

    public AudioClip? winScreenSFX;
    public AudioClip? buttonSFX;
    public float screenTransitionDuration = 0.75f;
    public bool _buttonNext = true;
    public SceneObject? _winScreenCanvas;

    protected override void OnCreated()
    {
        _winScreenCanvas = Transform.Find(Canvas)?.SceneObject;
        _winScreenCanvas?.SetActive(false);
    }

    /// <summary>Shows the screen proper with <paramref name="fScore"/> (rounded, halves to even) for <paramref name="gameName"/>.</summary>
    public void ExecuteWinScreen(float fScore, string gameName, bool playParticles, bool playAudio, float audioDelay)
    {
        float d = screenTransitionDuration;
        int goal = Mathx.RoundToInt(fScore);
        AnalyticsManager.Instance.RegisterGameWon(Statics.GameNameSession, goal, Statics.SessionData.IsEndless);
        var title = Find<Label>(Panel + "/Scale Effect Parent/Ribbon/You Won");
        var yourScore = Find<Label>(Texts + "/Your Score");
        var highScore = Find<Label>(Texts + "/High Score");
        var newHighScore = Find<Label>(Texts + "/New High Score!");
        _winScreenCanvas?.SetActive(true);
        if (title is not null) title.Text = Statics.TextGet("WinScreenTitle");
        if (playAudio) WinScreenAudio(audioDelay);
        AddCamera();

        // A score of 0 is never a record: it is not stored and shows beside the best so far (0 for none).
        var scores = Statics.SessionData.gameHighScores;
        if (!scores.Record(gameName, goal))
        {
            if (yourScore is not null) StartRoutine(ResultScreenRoutines.IncreaseNumberText(yourScore, Statics.TextGet("WinScreenYourScore"), d * 2.25f, goal));
            if (highScore is not null) StartRoutine(ResultScreenRoutines.IncreaseNumberText(highScore, Statics.TextGet("WinScreenHighScore"), d * 2.25f, scores[gameName]));
            newHighScore?.SceneObject.SetActive(false);
        }
        else
        {
            if (yourScore is not null) StartRoutine(ResultScreenRoutines.IncreaseNumberText(yourScore, Statics.TextGet("WinScreenYourScore"), d * 2.25f, goal));
            highScore?.SceneObject.SetActive(false);
            if (newHighScore is not null)
            {
                newHighScore.SceneObject.SetActive(true);
                newHighScore.Text = Statics.TextGet("WinScreenNewHighScore");
                var wobble = newHighScore.GetComponent<TextWobble>();
                if (wobble is not null) wobble.Enabled = true;
            }
        }

        var panel = Transform.Find(Panel);
        if (panel is not null)
        {
            var group = panel.SceneObject.GetComponent<CanvasGroup>();
            if (group is not null) Engine.Tweening.Tweens.Fade(group, 1f, d);
            for (int i = 1; i < panel.ChildCount; i++)
            {
                var child = panel.GetChild(i);
                StartRoutine(ResultScreenRoutines.IncreaseScaleWithTime(child.SceneObject, d * 0.5f));
                foreach (var grandchild in child.Children) StartRoutine(SceneObjectScaleElasticEffectShowCopy(grandchild.SceneObject, d, 0));
            }
        }
        if (playParticles) WinScreenParticles(true, true, true);
    }

    public IEnumerator SceneObjectScaleElasticEffectShowCopy(SceneObject go, float expansionTime, float waitTime)
        => ResultScreenRoutines.ScaleElastic(go, expansionTime, waitTime);

    public void WinScreenAudio(float audioDelay)
    {
        AddCamera();
        PlayAudioSFX();
        Invoke(nameof(PlayAudioVO), audioDelay);
    }

    public void WinScreenParticles(bool confetti, bool stars, bool confettifall)
    {
        AddCamera();
        var particles = SceneObject.Find("Victory Particles", true);
        if (particles is null) return;
        particles.SetActive(true);
        particles.Find("Particles Burst Red Yellow", true)?.SetActive(confetti);
        particles.Find("Particles Burst Green Blue", true)?.SetActive(confetti);
        foreach (string name in (string[])["Particles Fall Green Yellow", "Particles Fall Red Blue"])
        {
            var fall = particles.Find(name, true);
            if (fall is null) continue;
            fall.SetActive(confettifall);
            if (confettifall) StartRoutine(ResultScreenRoutines.IncreaseScaleWithTime(fall, screenTransitionDuration));
        }
        particles.Find("Star Particles", true)?.SetActive(stars);
    }

    public void PlayAudioSFX() => AudioManager.Instance.AudioPlay(winScreenSFX, AudioManager.Group.General, 1, false);

    public void PlayAudioVO() => Statics.VO.Play("Welldone", 0, false);

    /// <summary>Puts the screen's overlay camera on the main camera's stack, once.</summary>
    public void AddCamera()
    {
        var overlay = SceneObject.Find("WinScreen Camera", true)?.GetComponent<Camera>();
        var main = Camera.Main;
        if (overlay is null || main is null || main.Stack.Contains(overlay)) return;
        main.Stack.Add(overlay);
    }

    /// <summary>Next, once: the shell's way on after a win.</summary>
    public void ButtonNext()
    {
        if (!_buttonNext) return;
        Statics.GUIMain?.GameWellDone();
        _buttonNext = false;
        AudioManager.Instance.AudioPlay(buttonSFX, AudioManager.Group.General, 1, false);
    }

    /// <summary>Next with an interstitial first, once.</summary>
    public void AdButtonNext()
    {
        if (!_buttonNext) return;
        Statics.GUIMain?.AdContinue();
        ButtonNext();
    }

    /// <summary>Retry, sharing Next's once-only guard: a second tap would start a second load.</summary>
    public void ButtonRetry()
    {
        if (!_buttonNext) return;
        _buttonNext = false;
        Statics.GUIMain?.PlayClick();
        Statics.GUIMain?.GameRetry();
    }

    /// <summary>Home, sharing Next's once-only guard.</summary>
    public void ButtonHome()
    {
        if (!_buttonNext) return;
        _buttonNext = false;
        Statics.GUIMain?.PlayClick();
        Statics.GUIMain?.GoHome();
    }

    T? Find<T>(string path) where T : class => Transform.Find(path)?.SceneObject.GetComponent<T>();
}
