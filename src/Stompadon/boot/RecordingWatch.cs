using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Stompadon;

/// <summary>
/// A recording runs unseen, for the content tools of a game that may be gone: it ends itself when
/// the process that started it is gone, or when it has run past its time, rather than go on
/// drawing into a hidden window nobody waits for.
/// </summary>
static class RecordingWatch
{
    public static void Start(TimeSpan limit, int exitCode, Action clearUp)
    {
        int parent = ParentProcessId();
        var watch = new Thread(() =>
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < limit)
            {
                if (parent > 1 && ParentProcessId() != parent)
                {
                    End("the program that asked for it is gone");
                }
                Thread.Sleep(500);
            }
            End($"it ran longer than {limit.TotalSeconds:0} s");
        })
        { IsBackground = true, Name = "Recording watch" };
        watch.Start();

        void End(string why)
        {
            Log.Error($"The recording ends: {why}");
            try
            {
                clearUp();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What is left lies in the asker's scratch folder.
            }
            Environment.Exit(exitCode);
        }
    }

    /// <summary>The parent's id from /proc (after the name in brackets come the state and the parent's id); 0 where there is no /proc.</summary>
    static int ParentProcessId()
    {
        try
        {
            string stat = File.ReadAllText("/proc/self/stat");
            string[] after = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return int.Parse(after[1], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            return 0;
        }
    }
}
