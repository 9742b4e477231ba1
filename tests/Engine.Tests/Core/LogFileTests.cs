/*
 * Checks that log lines reach a file through LogFile, which takes what is written to Log from Open
 * until Dispose. The tests write through the static Log, never to the file directly, and then read
 * the files in a temporary folder of their own. They cover rotation into log.old.txt, cutting of
 * long lines, two writers on one path, and a path or disk that refuses writing. In the failing
 * cases a capture shows that logging itself carries on.
 */
using Engine.Core;
using Engine.Tests.Net;
using Engine.Tests.Platform;

namespace Engine.Tests.Core;

/// <summary>The log kept in a file: small, rotated, and never a reason for the game to stop.</summary>
public sealed class LogFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("stompadon-log-").FullName;

    public LogFileTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        // Unmounting comes first, because a folder that is a mount point cannot be deleted. It
        // runs after each test, also after those that mounted nothing.
        DiskOfItsOwn.Unmount(folder);
        Directory.Delete(folder, recursive: true);
    }

    string LogPath => Path.Combine(folder, "log.txt");

    [Fact]
    public void LinesCarryTheirTimeAndLevelAndTheFileRotatesBeforeItGrowsLarge()
    {
        using (var file = LogFile.Open(LogPath)!)
        {
            Assert.Equal(Path.Combine(folder, "log.old.txt"), file.OldPath);
            Log.Warning("first line");
            // With time, level and line end a line is about 122 bytes, so the loop writes some
            // 730,000 bytes. That has to force at least two rotations for the check on "first
            // line" below to hold.
            for (int i = 0; i < 6000; i++) Log.Info($"line {i} " + new string('x', 80));
            Log.Error("last line");
        }
        Log.Info("after the file was closed");

        string current = File.ReadAllText(LogPath);
        string old = File.ReadAllText(Path.Combine(folder, "log.old.txt"));
        Assert.InRange(new FileInfo(LogPath).Length, 1, LogFile.MaxBytes);
        // The old file was put aside when it was nearly full, so it lies between half the limit
        // and the limit.
        Assert.InRange(new FileInfo(Path.Combine(folder, "log.old.txt")).Length, LogFile.MaxBytes / 2, LogFile.MaxBytes);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[error\] last line$", current.TrimEnd('\n').Split('\n')[^1]);
        // Only one old file is kept: a second rotation overwrites the first, and the earliest
        // lines are lost by design.
        Assert.DoesNotContain("first line", current + old);
        Assert.DoesNotContain("after the file was closed", current);
        Assert.Equal(["log.old.txt", "log.txt"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void AFileFullFromEarlierRunsIsRotatedAtOpenAndAHugeLineIsCut()
    {
        // Exactly at the limit, one byte a character, so there is no room for another line and
        // Open has to rotate. The old file must then keep this very length.
        File.WriteAllText(LogPath, new string('x', (int)LogFile.MaxBytes));
        using (LogFile.Open(LogPath)) Log.Warning(new string('y', 1_000_000));

        string line = File.ReadAllText(LogPath);
        // The spare 100 characters leave room for the time, the level and the line end around the
        // cut text.
        Assert.InRange(line.Length, LogFile.MaxLineChars, LogFile.MaxLineChars + 100);
        Assert.Contains("[warn] yyyy", line);
        Assert.Equal(LogFile.MaxBytes, new FileInfo(Path.Combine(folder, "log.old.txt")).Length);
    }

    [Fact]
    public void TheFileCanBeReadWhileItIsKeptAndASecondCopyAddsItsLinesToo()
    {
        using var first = LogFile.Open(LogPath)!;
        using var second = LogFile.Open(LogPath)!;
        Log.Info("one line");
        // Each open LogFile writes the line once, hence two copies. Both are still open here, so
        // neither may shut the reader out.
        Assert.Equal(2, File.ReadAllLines(LogPath).Count(line => line.EndsWith("[info] one line", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public void ALogFileThatCannotBeWrittenIsSaidOnceAndTheLogGoesOn(string kind)
    {
        SpecialFiles.Make(kind, LogPath);
        using var capture = Log.StartCapture();

        // Open answers null instead of throwing when the path cannot be written, and callers must
        // allow for that. A pipe could also make it wait, hence the time limit.
        var file = SpecialFiles.WithinSeconds(() => LogFile.Open(LogPath));
        Log.Info("still logging");

        Assert.Null(file);
        Assert.Single(capture.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("log goes to the console only", StringComparison.Ordinal));
        Assert.Contains("still logging", capture.Texts);
    }

    [Fact]
    public void AFullDiskStopsTheFileButNeverTheLog()
    {
        string disk = Path.Combine(folder, "disk");
        // Where mounting is not possible the test ends here and counts as passed, having checked
        // nothing.
        if (!DiskOfItsOwn.TryMount(disk, sizeKiB: 64))
            return; // Needs root and a kernel that lets it mount a tmpfs; the machines here allow both.
        string path = Path.Combine(disk, "log.txt");
        using var file = LogFile.Open(path)!;
        Log.Info("before the disk filled");
        try
        {
            // The loop below has no exit but the IOException of a full disk, which is caught as
            // the expected end.
            using var filler = File.Create(Path.Combine(disk, "filler"));
            while (true) filler.Write(new byte[4096]);
        }
        catch (IOException) { }

        // Lines enough to pass the file's buffer, so the disk is written and refuses.
        using var capture = Log.StartCapture();
        // About 240 bytes a line with time and level, so some 24,000 bytes in all.
        for (int i = 0; i < 100; i++) Log.Info($"line {i} " + new string('x', 200));
        Log.Info("still logging");

        Assert.Contains("still logging", capture.Texts);
        // What was written before the disk filled must survive the failed writes.
        Assert.Contains("before the disk filled", File.ReadAllText(path));
    }
}
