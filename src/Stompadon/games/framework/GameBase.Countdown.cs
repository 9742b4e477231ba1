using Brindle.Chorekit;
using Engine.Core;
using Engine.Rendering;

namespace Stompadon;

/// <summary>The countdowns and the result screens the games share.</summary>
public abstract partial class GameBase
{
    /// <summary>
    /// One frame of a countdown counted by the frame: <paramref name="elapsed"/> gathers the frame
    /// time and a whole second comes off the timer when it reaches one (one at most per frame);
    /// the time label follows. True when the time is up (the timer then rests at 0).
    /// </summary>
    protected bool TickCountdown(ref float elapsed)
    {
        elapsed += Time.DeltaTime;
        if (elapsed >= 1)
        {
            _timer -= 1;
            elapsed -= 1;
        }
        bool up = _timer <= 0;
        if (up) _timer = 0;
        ShowTimeLeft(_timer);
        return up;
    }

    /// <summary>A countdown run by the scheduler: a second off every second, the label every frame, <paramref name="timeUp"/> once the whole seconds are gone.</summary>
    protected STask StartCountdown(Action timeUp)
        => STasks.DoUntil(() => _timer -= 1, () => (int)_timer == 0, 1, 0, -1, UpdateType.Update)
            .OnUpdate(() => ShowTimeLeft(_timer))
            .OnComplete(() =>
            {
                _timer = 0;
                ShowTimeLeft(0);
                timeUp();
            });

    protected void ShowTimeLeft(float time)
    {
        if (_hudTime?.label is not null) _hudTime.label.Text = TimeToString(time);
    }

    /// <summary>
    /// The end of a puzzle run: the win screen for a win (in endless play, for a new best score
    /// only), else the lose screen once the main camera has taken its picture.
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
        winScreen?.GetComponent<WinScreenMain>()?.ExecuteWinScreen(_score, Statics.GameName, true, true, 1);
    }

    /// <summary>The main camera's picture of the loss now, the lose screen 0.15 s later.</summary>
    protected void LoseAfterPicture()
    {
        Camera.Main?.GetComponent<CameraScreenshotCapture>()?.ScreenShotDoit(0);
        Invoke(nameof(CallLoseScreen), 0.15f);
    }
}
