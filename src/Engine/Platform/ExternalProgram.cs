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
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            using Process? process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
