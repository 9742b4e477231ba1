using System.Diagnostics;

namespace Engine.Tests.Platform;

/// <summary>What a damaged or hostile data folder can hold where the game expects one of its files.</summary>
public static class SpecialFiles
{
    public static readonly string[] Kinds = ["a pipe", "a device", "a folder", "a dangling link"];

    /// <summary>Puts <paramref name="kind"/> (one of <see cref="Kinds"/>) at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "a pipe":
                Run("mkfifo", path);
                break;
            case "a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// A file this process may not open for writing: without rights for an ordinary user; made
    /// immutable for root, whom rights do not stop. <see cref="MakeWritable"/> undoes it.
    /// </summary>
    public static void MakeUnwritable(string path)
    {
        File.WriteAllText(path, "");
        if (Environment.UserName == "root") Run("chattr", "+i", path);
        else Run("chmod", "000", path);
    }

    /// <summary>A folder in which nothing can be made or changed, as on a read-only disk; <see cref="MakeWritable"/> undoes it.</summary>
    public static void MakeReadOnly(string folder)
    {
        if (Environment.UserName == "root") Run("chattr", "+i", folder);
        else Run("chmod", "555", folder);
    }

    public static void MakeWritable(string path)
    {
        if (Environment.UserName == "root") Run("chattr", "-i", path);
        else Run("chmod", "u+rwX", path);
    }

    static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Runs <paramref name="action"/>, failing the test instead of hanging it when the action blocks (on a pipe).</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        // A thread of its own: under a loaded test run the pool may give the action its thread only after the seconds are gone.
        var run = Task.Factory.StartNew(action, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Assert.True(run.Wait(TimeSpan.FromSeconds(seconds)), "It blocked");
        return run.Result;
    }
}
