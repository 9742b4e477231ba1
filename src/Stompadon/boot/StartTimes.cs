using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Stompadon;

/// <summary>
/// How long a start takes, from the process's start: until the window is open, until its first
/// frame is drawn, until the hub takes a child's taps (the hub's scene up, the loader done, the
/// loading panel letting taps through, halfway through its fade) and until that panel has gone. Printed with
/// "--frame-stats"; the cold-start bench reads it.
/// </summary>
public sealed class StartTimes
{
    readonly DateTime processStart;
    double windowOpen = double.NaN, firstFrame = double.NaN, hubReady = double.NaN, panelGone = double.NaN;

    public StartTimes()
    {
        using var process = Process.GetCurrentProcess();
        processStart = process.StartTime;
    }

    double Now => (DateTime.Now - processStart).TotalMilliseconds;

    public void WindowOpened() => windowOpen = Now;

    /// <summary>Called as each frame is drawn.</summary>
    public void FrameDrawn()
    {
        if (double.IsNaN(firstFrame)) firstFrame = Now;
        if (!double.IsNaN(panelGone) || HubsLoadingPanel() is not { } panel) return;
        if (double.IsNaN(hubReady) && !panel.BlocksRaycasts) hubReady = Now;
        if (panel.Alpha <= 0) panelGone = Now;
    }

    // The scene first: asking for the shell before it is there would set the game's state up early.
    static CanvasGroup? HubsLoadingPanel() =>
        SceneManager.ActiveScene.Name == Statics.WorldScene && Statics.GUIMain is { IsLoading: false } shell
            ? shell.SceneObject.Find("LoadingPanel", true)?.GetComponent<CanvasGroup>()
            : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"Start times: window open at {windowOpen:0} ms, first frame at {firstFrame:0} ms ({firstFrame - windowOpen:0} ms after the window opened), hub ready at {hubReady:0} ms, its loading panel gone at {panelGone:0} ms");
}
