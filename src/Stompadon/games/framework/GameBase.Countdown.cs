using Brindle.Chorekit;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The countdown and the result screens the games share.</summary>
public abstract partial class GameBase
{
    /// <summary>The running countdown, or none; the base stops it when the game goes.</summary>
    public STask? timerTask;

    /// <summary>
    /// The countdown every game runs, on the task scheduler (any countdown still running stops
    /// first): a second off every second, the label every frame, and <see cref="TimeUp"/> once the
    /// whole seconds are gone.
    /// </summary>
    public virtual void SetupAndStartTimer()
    {
        timerTask?.Kill();
        timerTask = STasks.DoUntil(() => _timer -= 1, () => (int)_timer == 0, 1, 0, -1, UpdateType.Update)
            .OnUpdate(() => ShowTimeLeft(_timer))
            .OnComplete(() =>
            {
                _timer = 0;
                ShowTimeLeft(0);
                TimeUp();
            });
    }

    /// <summary>What the game does when its countdown runs out.</summary>
    protected virtual void TimeUp() { }

    float _timeShownFor = float.NaN;
    string? _timeShownText;

    /// <summary>The time on the label; asked every frame, it makes the text again only when the time or the label's text changed.</summary>
    protected void ShowTimeLeft(float time)
    {
        if (_hudTime?.label is not { } label) return;
        if (time == _timeShownFor && ReferenceEquals(label.Text, _timeShownText)) return;
        _timeShownText = label.Text = TimeToString(time);
        _timeShownFor = time;
    }

    /// <summary>
    /// The end of a puzzle run: the win screen for a win (in endless play, for a new best score
    /// only), else the lose screen once the main camera has taken its picture. The score judged
    /// and shown is the run's <see cref="FinalScore"/>, so a record is the number the child sees.
    /// </summary>
    protected void ShowResult(bool win, bool endless)
    {
        if (endless) win = IsRecord(FinalScore);
        if (!win)
        {
            LoseAfterPicture();
            return;
        }
        winScreen?.SetActive(true);
        winScreen?.GetComponent<WinScreenMain>()?.ExecuteWinScreen(FinalScore, Statics.GameName, true, true, 1);
    }

    /// <summary>
    /// The main camera's taker of pictures (the loss the lose screen shows), if the scene has one;
    /// none for a game drawn on canvases, whose camera sees only its backdrop.
    /// </summary>
    protected CameraScreenshotCapture? ScreenshotCapture => PlaysOnCanvases ? null : Camera.Main?.GetComponent<CameraScreenshotCapture>();

    /// <summary>The main camera's picture, taken <paramref name="wait"/> s from now.</summary>
    protected void TakeScreenshot(float wait) => ScreenshotCapture?.ScreenShotDoit(wait);

    /// <summary>The main camera's picture of the loss now, the lose screen 0.15 s later.</summary>
    protected void LoseAfterPicture()
    {
        TakeScreenshot(0);
        Invoke(nameof(CallLoseScreen), 0.15f);
    }
}
