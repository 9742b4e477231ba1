using System.Diagnostics;
using Engine.Platform;

namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>A data folder the game cannot write, or that another game holds, costs no progress and no crash.</summary>
public class SessionFolderTests : SessionTestBase
{
    [Fact]
    public void AFolderThatCannotBeMadeLetsTheGamePlayAndSaysSoOnce()
    {
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        PersistentData.Override(Path.Combine(blocker, "data"));

        var session = NewSession();
        session.RealClock = () => 5;
        for (int i = 0; i < 100; i++)
        {
            session.gameHighScores["Jump"] = i + 1;
            session.UpdateSave();
        }

        Assert.Single(LogTexts, text => text.Contains("nothing will be saved", StringComparison.Ordinal));
        // The failed save waits before it is tried again instead of failing every frame.
        Assert.Single(LogTexts, text => text.StartsWith("[Gorvax] Session save failed", StringComparison.Ordinal));
        Assert.Equal(100, session.gameHighScores["Jump"]);
    }

    [Fact]
    public void ASecondGameOnTheFolderPlaysWithoutSaving()
    {
        string other = folder.File("other");
        Directory.CreateDirectory(other);
        string sessionFile = Path.Combine(other, "Session.txt");
        File.WriteAllText(sessionFile, "Session { Version { 2 } HighScores { Jump { 7 } } }");
        using var firstGame = HoldLockInAnotherProcess(other);
        PersistentData.Override(other);

        var second = NewSession();
        Assert.False(second.CanSave);
        Assert.Equal(7, second.gameHighScores["Jump"]);
        second.gameHighScores["Jump"] = 99;
        second.UpdateSave();

        Assert.Contains("Jump { 7 }", File.ReadAllText(sessionFile));
        Assert.Contains(LogTexts, text => text.Contains("this one will not save", StringComparison.Ordinal));
    }

    [Fact]
    public void TemporaryFilesLeftByAStoppedWriterAreClearedAtLoad()
    {
        NewSession().Save();
        string leftover = SessionPath + ".4242.0123abcd.tmp";
        File.WriteAllText(leftover, "Session { Vers");
        NewSession();
        Assert.False(File.Exists(leftover));
    }

    [Theory]
    [InlineData(new double[] { }, 0, true)]
    [InlineData(new double[] { 10 }, 10.5, false)]
    [InlineData(new double[] { 10 }, 11, true)]
    [InlineData(new double[] { 10, 11 }, 12.9, false)]
    [InlineData(new double[] { 10, 11 }, 13, true)]
    [InlineData(new double[] { 0, 1, 3, 7, 15, 31, 63 }, 122, false)]
    [InlineData(new double[] { 0, 1, 3, 7, 15, 31, 63 }, 123, true)]
    public void FailedSavesWaitLongerEachTimeUpToAMinute(double[] failures, double now, bool mayTry)
    {
        var backOff = new SaveBackOff();
        foreach (double at in failures) backOff.Failed(at);
        Assert.Equal(mayTry, backOff.MayTry(now));
        backOff.Succeeded();
        Assert.True(backOff.MayTry(now));
    }

    /// <summary>Another process holding the folder's lock file, as a first copy of the game does; killed on dispose.</summary>
    static LockHolder HoldLockInAnotherProcess(string dataFolder)
    {
        string lockFile = Path.Combine(dataFolder, DataFolderLock.FileName);
        var holder = new LockHolder(Process.Start(new ProcessStartInfo("flock", ["--exclusive", lockFile, "sleep", "120"]))!);
        for (int i = 0; i < 1200 && !IsLocked(lockFile); i++) Thread.Sleep(50);
        return holder;
    }

    static bool IsLocked(string lockFile)
    {
        using var probe = Process.Start(new ProcessStartInfo("flock", ["--nonblock", "--exclusive", lockFile, "true"]))!;
        probe.WaitForExit();
        return probe.ExitCode != 0;
    }

    sealed class LockHolder(Process process) : IDisposable
    {
        public void Dispose()
        {
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
