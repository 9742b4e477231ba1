/*
 * Shows how a session behaves when its data folder cannot be made, written or locked: it loads
 * what it can, keeps scores in memory and logs the trouble once instead of at each save. The tests
 * point PersistentData at a prepared folder, or spoil the lock or session path, before they call
 * UpdateSave many times. A real second process holds the lock through the flock command, so that
 * command must be installed. SaveBackOff, which spaces out failed saves, is also tested alone with
 * given times.
 */
using System.Diagnostics;
using Engine.Platform;
using Engine.Tests.Platform;

namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>A data folder the game cannot write, or that another game holds, costs no progress and no crash.</summary>
public class SessionFolderTests : SessionTestBase
{
    [Fact]
    public void AFolderThatCannotBeMadeLetsTheGamePlayAndSaysSoOnce()
    {
        // A plain file stands where the parent folder would have to be, so the data folder below
        // it cannot be created.
        string blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "");
        PersistentData.Override(Path.Combine(blocker, "data"));

        var session = NewSession();
        for (int i = 0; i < 100; i++)
        {
            session.gameHighScores["Jump"] = i + 1;
            session.UpdateSave();
        }

        Assert.False(session.CanSave);
        Assert.Single(LogTexts, text => text.Contains("nothing will be saved", StringComparison.Ordinal));
        // Once the folder is known to be unusable, neither the lock nor the saves may add
        // complaints of their own.
        Assert.DoesNotContain(LogTexts, text => text.Contains("cannot be locked", StringComparison.Ordinal) || text.StartsWith("[Gorvax] Session save failed", StringComparison.Ordinal));
        Assert.Equal(100, session.gameHighScores["Jump"]);
    }

    [Fact]
    public void AFailedSaveWaitsBeforeItIsTriedAgain()
    {
        var session = NewSession();
        // The clock stands still at 5, so the first failure blocks the other 99 tries: its wait of
        // one second ends at 6.
        session.RealClock = () => 5;
        // Nothing can be renamed onto a folder.
        Directory.CreateDirectory(SessionPath);
        for (int i = 0; i < 100; i++)
        {
            session.gameHighScores["Jump"] = i + 1;
            session.UpdateSave();
        }
        Assert.Single(LogTexts, text => text.StartsWith("[Gorvax] Session save failed", StringComparison.Ordinal));

        Directory.Delete(SessionPath);
        // At 7 the wait is over. No score changes before this call, so the failed save must still
        // count as pending for the 100 to reach the file.
        session.RealClock = () => 7;
        session.UpdateSave();
        Assert.Equal(100, NewSession().gameHighScores["Jump"]);
    }

    [Fact]
    public void ASecondGameOnTheFolderPlaysWithoutSaving()
    {
        string other = folder.File("other");
        Directory.CreateDirectory(other);
        string sessionFile = Path.Combine(other, "Session.txt");
        File.WriteAllText(sessionFile, "Session { Version { 2 } HighScores { Jump { 7 } } }");
        // The lock must be held before the session starts, or this game would take it and be
        // allowed to save.
        using var firstGame = HoldLockInAnotherProcess(other);
        PersistentData.Override(other);

        var second = NewSession();
        Assert.False(second.CanSave);
        // Reading needs no lock: the score of the other game is loaded, and only saving is off.
        Assert.Equal(7, second.gameHighScores["Jump"]);
        second.gameHighScores["Jump"] = 99;
        second.UpdateSave();

        Assert.Contains("Jump { 7 }", File.ReadAllText(sessionFile));
        Assert.Contains(LogTexts, text => text.Contains("this one will not save", StringComparison.Ordinal));
    }

    /// <summary>
    /// SpecialFiles can make its own kinds by name; the last two need a step of their own in the
    /// test.
    /// </summary>
    public static TheoryData<string> UnusableLocks() => [.. SpecialFiles.Kinds, "a link to a file elsewhere", "a file without rights"];

    /// <summary>A lock that cannot be taken guards nothing: the game plays on without saving, as when another game holds it.</summary>
    [Theory]
    [MemberData(nameof(UnusableLocks))]
    public void ALockThatCannotBeTakenMeansNoSavingSaidOnce(string kind)
    {
        // This save leaves a good session file, whose bytes are compared at the end to show that
        // nothing was written.
        NewSession().Save();
        // As if this were the first start of the game on the folder.
        PersistentData.Override(folder.Path);
        string lockPath = folder.File(DataFolderLock.FileName);
        // The path must be free before the unusable thing can be put in its place.
        File.Delete(lockPath);
        byte[] saved = File.ReadAllBytes(SessionPath);
        string elsewhere = folder.File("elsewhere.txt");
        if (kind == "a link to a file elsewhere")
        {
            // The target has a text of its own, so a write through the link would show.
            File.WriteAllText(elsewhere, "not the game's");
            File.CreateSymbolicLink(lockPath, elsewhere);
        }
        else if (kind == "a file without rights") SpecialFiles.MakeUnwritable(lockPath);
        else SpecialFiles.Make(kind, lockPath);
        try
        {
            // Loading runs under a time limit, because opening some special files, such as a pipe,
            // can block without end.
            var session = SpecialFiles.WithinSeconds(NewSession);
            Assert.False(session.CanSave);
            for (int i = 0; i < 30; i++)
            {
                session.gameHighScores["Jump"] = i + 1;
                session.UpdateSave();
            }
            Assert.Equal(saved, File.ReadAllBytes(SessionPath));
            Assert.Single(LogTexts, text => text.Contains("cannot be locked", StringComparison.Ordinal) && text.EndsWith("this game will not save", StringComparison.Ordinal));
            // Nothing was made or written through a link.
            Assert.False(File.Exists(lockPath + ".nowhere"));
            // Only the link case makes this file.
            if (File.Exists(elsewhere)) Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        }
        finally
        {
            // The rights are given back even when an assertion fails.
            if (kind == "a file without rights") SpecialFiles.MakeWritable(lockPath);
        }
    }

    [Fact]
    public void TemporaryFilesLeftByAStoppedWriterAreClearedAtLoad()
    {
        NewSession().Save();
        string leftover = SessionPath + ".4242.0123abcd.tmp";
        File.WriteAllText(leftover, "Session { Vers");
        // Loading alone must clear the leftover; no save follows.
        NewSession();
        Assert.False(File.Exists(leftover));
    }

    /// <summary>
    /// The wait starts at 1 second and doubles with each failure in a row. After failures at 10 and
    /// 11 it is 2 seconds, so 12.9 is too early and 13 is allowed. The seventh failure, at 63,
    /// would give 64 seconds but is held to 60, which ends at 123.
    /// </summary>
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
        // A success clears the count, so the next try is allowed at the very same time.
        backOff.Succeeded();
        Assert.True(backOff.MayTry(now));
    }

    /// <summary>Another process holding the folder's lock file, as a first copy of the game does; killed on dispose.</summary>
    static LockHolder HoldLockInAnotherProcess(string dataFolder)
    {
        string lockFile = Path.Combine(dataFolder, DataFolderLock.FileName);
        // The flock command takes the lock and keeps it while the sleep it started runs.
        var holder = new LockHolder(Process.Start(new ProcessStartInfo("flock", ["--exclusive", lockFile, "sleep", "120"]))!);
        // The process starts on its own time, so this polls for up to 60 seconds until the lock is
        // seen; returning at once would let the tested game take it first.
        for (int i = 0; i < 1200 && !IsLocked(lockFile); i++) Thread.Sleep(50);
        return holder;
    }

    /// <summary>
    /// With --nonblock the command fails at once when the lock is held. When it is free, the
    /// command runs "true", exits with 0 and lets the lock go again.
    /// </summary>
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
            // Killing comes first, as waiting alone would last until the sleep ends.
            process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}
