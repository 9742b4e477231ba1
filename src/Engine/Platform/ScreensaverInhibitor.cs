namespace Engine.Platform;

/// <summary>
/// Keeps the desktop's screensaver from starting by resetting its idle timer at intervals with
/// xdg-screensaver. A reset holds nothing open, so nothing is left behind if the app dies.
/// Where the tool is missing it gives up quietly: the game plays the same either way.
/// </summary>
internal static class ScreensaverInhibitor
{
    // Screensaver time-outs are a minute at the shortest.
    static readonly TimeSpan interval = TimeSpan.FromSeconds(30);

    static readonly Lock gate = new();
    static Timer? timer;
    static bool toolMissing;

    public static bool Running
    {
        get { lock (gate) return timer != null; }
    }

    public static void Run(bool wanted)
    {
        lock (gate)
        {
            if (wanted && timer == null && !toolMissing)
                timer = new Timer(_ => ResetIdleTimer(), null, TimeSpan.Zero, interval);
            else if (!wanted && timer != null)
                Stop();
        }
    }

    static void ResetIdleTimer()
    {
        if (ExternalProgram.TryStart("xdg-screensaver", "reset")) return;
        lock (gate)
        {
            toolMissing = true;
            Stop();
        }
    }

    static void Stop()
    {
        timer?.Dispose();
        timer = null;
    }
}
