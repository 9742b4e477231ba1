using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using ContentBuilder.Inputs;

namespace ContentBuilder.Processes;

/// <summary>
/// Runs a tool with its arguments passed one by one (never through a shell, so no text of ours is
/// ever read as a command), optionally feeding it text on standard input, and returns what it
/// printed. A missing tool or a failed run becomes a <see cref="ContentBuildException"/> that says
/// what to install or what the tool complained about.
/// </summary>
public static class ProcessRunner
{
    public static async Task<string> RunAsync(
        ExternalTool tool, IEnumerable<string> arguments, string? standardInput, CancellationToken cancellation,
        ProcessPriorityClass priority = ProcessPriorityClass.Normal)
    {
        string printed = "";
        await RunAsync(tool, arguments, standardInput, async (output, token) =>
        {
            using var reader = new StreamReader(output, Encoding.UTF8);
            printed = await reader.ReadToEndAsync(token);
        }, cancellation, priority);
        return printed;
    }

    /// <summary>
    /// Runs a tool whose standard output is binary (a video written as it is made), handing the
    /// output stream to <paramref name="readOutput"/> while the tool runs.
    /// </summary>
    public static Task StreamAsync(
        ExternalTool tool, IEnumerable<string> arguments, Func<Stream, CancellationToken, Task> readOutput, CancellationToken cancellation,
        ProcessPriorityClass priority = ProcessPriorityClass.Normal) =>
        RunAsync(tool, arguments, null, readOutput, cancellation, priority);

    static async Task RunAsync(
        ExternalTool tool, IEnumerable<string> arguments, string? standardInput, Func<Stream, CancellationToken, Task> readOutput,
        CancellationToken cancellation, ProcessPriorityClass priority)
    {
        var start = new ProcessStartInfo(tool.Command)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardErrorEncoding = Encoding.UTF8,
            CreateNoWindow = true,
        };
        foreach (string argument in arguments) start.ArgumentList.Add(argument);

        using var process = new Process { StartInfo = start };
        try
        {
            process.Start();
        }
        catch (Win32Exception e)
        {
            string install = tool.Package is null ? "" : $"; install the Debian package {tool.Package}";
            throw new ContentBuildException($"{tool.Command} could not be started ({e.Message}){install}.", e);
        }
        if (priority != ProcessPriorityClass.Normal) Lower(process, priority);

        try
        {
            var output = readOutput(process.StandardOutput.BaseStream, cancellation);
            var errors = process.StandardError.ReadToEndAsync(cancellation);
            if (standardInput is not null) await process.StandardInput.WriteAsync(standardInput.AsMemory(), cancellation);
            process.StandardInput.Close();
            await output;
            await process.WaitForExitAsync(cancellation);
            string complaints = await errors;
            if (process.ExitCode != 0)
                throw new ContentBuildException($"{tool.Command} failed with exit code {process.ExitCode}: {LastLines(complaints)}");
        }
        catch
        {
            // Cancelled, or whoever read the output gave up on it: the tool must not run on.
            StopQuietly(process);
            throw;
        }
    }

    /// <summary>Work done ahead of need yields the cores to the game and to what a player waits for.</summary>
    static void Lower(Process process, ProcessPriorityClass priority)
    {
        try
        {
            process.PriorityClass = priority;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Gone already, or not ours to change: it runs at the usual priority.
        }
    }

    /// <summary>
    /// Kills the tool alone, at once. A kill of the whole tree stops every process in it first
    /// and kills them only once it has walked the tree, which takes seconds on a busy machine: a
    /// game quitting meanwhile left the recorder and its encoder stopped for good. The tools'
    /// own children (the recorder's encoder) read from their parent and end when it goes.
    /// A tool may end on its own between the check and the kill; either way it is gone.
    /// </summary>
    static void StopQuietly(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    static string LastLines(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(no message)" : string.Join(" / ", lines.TakeLast(3));
    }
}
