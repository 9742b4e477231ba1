using System.Diagnostics;

namespace Stompadon.Tests.Foundation;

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
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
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

    /// <summary>Runs <paramref name="action"/>, failing the test instead of hanging it when the action blocks (on a pipe).</summary>
    public static T WithinSeconds<T>(Func<T> action, int seconds = 10)
    {
        var run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(seconds)), "It blocked");
        return run.Result;
    }
}
