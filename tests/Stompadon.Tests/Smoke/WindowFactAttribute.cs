namespace Stompadon.Tests.Smoke;

/// <summary>
/// A test that opens the game's window. Where it cannot (STOMPADON_SMOKE is not "1", or there is
/// no DISPLAY) it is reported as skipped with the reason, never as passed; test.sh runs these
/// under xvfb-run with STOMPADON_SMOKE=1.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!CanOpenWindow) Skip = "It needs a window: STOMPADON_SMOKE=1 and a DISPLAY (test.sh runs it under xvfb-run)";
    }

    public static bool CanOpenWindow
        => Environment.GetEnvironmentVariable("STOMPADON_SMOKE") == "1" && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
