using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Starts a desktop helper program directly, never through a shell, so that no argument can be
/// read as a command. Its output goes where the app's output goes and nobody waits for it.
/// </summary>
internal static class ExternalProgram
{
    /// <summary>False when the program could not be started (most often: it is not installed).</summary>
    public static bool TryStart(string program, params string[] arguments)
    {
        using Process? process = Start(program, arguments);
        return process != null;
    }

    /// <summary>
    /// Runs the program and tells whether it did its job: true when it ended well, or is still
    /// at work after <paramref name="patience"/> (a handler that waits for the window it opened);
    /// false when it could not start or ended with a failure.
    /// </summary>
    public static async Task<bool> RunAsync(string program, TimeSpan patience, params string[] arguments)
    {
        using Process? process = Start(program, arguments);
        if (process is null) return false;
        using var wait = new CancellationTokenSource(patience);
        try
        {
            await process.WaitForExitAsync(wait.Token);
            return process.ExitCode == 0;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }

    static Process? Start(string program, string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            return Process.Start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
