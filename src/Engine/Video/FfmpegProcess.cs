using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;
using Engine.Core;

namespace Engine.Video;

/// <summary>
/// One run of ffmpeg or ffprobe, started directly (never through a shell, so a source can
/// never be read as a command), with its output on a pipe and the last lines of its error
/// report kept for the log.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    const int KeptErrorLines = 8;
    // Each engine context (each host) counts the programs its own players started.
    static readonly ContextLocal<ConcurrentDictionary<int, byte>> running = new(static () => new());

    readonly Process process;
    readonly ConcurrentDictionary<int, byte> startedIn;
    readonly Queue<string> errorLines = new();
    int disposed;

    FfmpegProcess(Process process, ConcurrentDictionary<int, byte> startedIn)
    {
        this.process = process;
        this.startedIn = startedIn;
        process.ErrorDataReceived += (_, e) => KeepErrorLine(e.Data);
        process.BeginErrorReadLine();
        process.StandardInput.Close();
    }

    /// <summary>Ids of the programs started in the current engine context and not yet reaped.</summary>
    internal static ICollection<int> RunningIds => running.Value.Keys;

    public Stream Output => process.StandardOutput.BaseStream;

    public int Id => process.Id;

    /// <summary>The last lines the program wrote to its error output, joined.</summary>
    public string ErrorText
    {
        get { lock (errorLines) return string.Join(" | ", errorLines); }
    }

    public static FfmpegProcess? TryStart(string program, IReadOnlyList<string> arguments, out string? problem)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        try
        {
            Process? process = Process.Start(info);
            if (process == null)
            {
                problem = $"{Path.GetFileName(program)} did not start";
                return null;
            }
            var startedIn = running.Value;
            startedIn[process.Id] = 0;
            problem = null;
            return new FfmpegProcess(process, startedIn);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            problem = $"{Path.GetFileName(program)} could not be started: {ex.Message}";
            return null;
        }
    }

    /// <summary>Waits for the program to end by itself; its exit code, or null when it did not end in time.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return null;
        process.WaitForExit(); // lets the last error lines arrive
        return process.ExitCode;
    }

    /// <summary>Stops the program if it still runs; safe from any thread, and more than once.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (Exception ex) when (ex is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // It ended on its own meanwhile.
        }
    }

    /// <summary>Kills the program if needed and waits until it is gone, so it leaves no zombie.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        Kill();
        if (process.WaitForExit(TimeSpan.FromSeconds(5))) startedIn.TryRemove(process.Id, out _);
        process.Dispose();
    }

    void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        lock (errorLines)
        {
            errorLines.Enqueue(line.Trim());
            while (errorLines.Count > KeptErrorLines) errorLines.Dequeue();
        }
    }
}
