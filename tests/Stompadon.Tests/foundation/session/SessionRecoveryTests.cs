/*
 * Checks that a missing, cut or spoilt session file leads back to the backup, and that the next
 * save does not replace that backup with the spoilt file. SaveTwoStates first makes a backup with
 * one score and a file with two, so the loaded scores tell which of them was read. Each test then
 * harms the file, or leaves debris beside it, and loads a new session.
 */
namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>A session file cut short or spoilt must never cost the child what was saved before it.</summary>
public class SessionRecoveryTests : SessionTestBase
{
    /// <summary>
    /// Two saves are needed: the first makes the file, and the second turns it into the backup
    /// while writing Maze.
    /// </summary>
    Session SaveTwoStates()
    {
        var session = NewSession();
        session.gameHighScores["Jump"] = 10;
        session.UpdateSave();
        session.gameHighScores["Maze"] = 20;
        session.UpdateSave();
        return session;
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        SaveTwoStates();
        Assert.Contains("Jump { 10 }", File.ReadAllText(BackupPath));
        Assert.DoesNotContain("Maze", File.ReadAllText(BackupPath));
        Assert.Contains("Maze { 20 }", File.ReadAllText(SessionPath));
    }

    [Fact]
    public void ACrashWhileWritingLeavesTheLastSavedFile()
    {
        SaveTwoStates();
        // What a crash in the middle of the next write leaves behind.
        File.WriteAllText(SessionPath + ".tmp", "Session\r\n{\r\n\tVersion { 2 }\r\n\tHighSc");
        var session = NewSession();
        // Both scores are there, so the unfinished temporary file was not read and no fallback
        // took place.
        Assert.Equal([new("Jump", 10), new("Maze", 20)], session.gameHighScores.ToList());
    }

    /// <summary>
    /// None of these has a check line, which alone would not stop a load, so they must be refused
    /// for their shape: empty, cut short, not text, the wrong root, or something left over after
    /// the root closes.
    /// </summary>
    public static TheoryData<string> SpoiltFiles() => new()
    {
        "",
        "Session\r\n{\r\n\tVersion { 2 }\r\n\tLanguageCode { en }\r\n\tHighScores\r\n\t{\r\n\t\tJump { 1",
        "Session\r\n{\r\n\tVersion { 2 }\r\n",
        "\0\0\0\0\0\0",
        "Sess",
        "Other { Version { 2 } }",
        // One inserted brace closes the root early: what follows it would be dropped unseen.
        "Session\r\n{\r\n\tVersion { 2 }\r\n}\r\n\tHighScores\r\n\t{\r\n\t\tJump { 1 }\r\n\t}\r\n}\r\n",
        "Session { Version { 2 } } x",
    };

    [Theory]
    [MemberData(nameof(SpoiltFiles))]
    public void ASpoiltFileFallsBackToTheBackup(string spoilt)
    {
        SaveTwoStates();
        string backup = File.ReadAllText(BackupPath);
        WriteSessionFile(spoilt);

        var session = NewSession();
        // Maze is missing because only the newer file held it.
        Assert.Equal([new("Jump", 10)], session.gameHighScores.ToList());
        Assert.Contains(LogTexts, text => text.Contains("restored from", StringComparison.Ordinal));

        // The spoilt file must not push the good backup out when the next save replaces it.
        session.gameHighScores["Dig"] = 5;
        // A save normally makes the file before it the backup; after a fallback that step must be
        // left out.
        session.UpdateSave();
        Assert.Equal(backup, File.ReadAllText(BackupPath));
        Assert.Contains("Dig { 5 }", File.ReadAllText(SessionPath));
    }

    [Fact]
    public void AMissingFileFallsBackToTheBackup()
    {
        SaveTwoStates();
        File.Delete(SessionPath);
        Assert.Equal(10, NewSession().gameHighScores["Jump"]);
    }

    [Fact]
    public void WithoutABackupASpoiltFileGivesWhatItHolds()
    {
        // There is no backup here, so the reader keeps what came before the cut, the 42 included,
        // and logs the damage.
        WriteSessionFile("Session\r\n{\r\n\tVersion { 2 }\r\n\tProgression { 42 }\r\n\tHighSc");
        var session = NewSession();
        Assert.Equal(42, session.Progression);
        Assert.Contains(LogTexts, text => text.Contains("damaged and has no backup", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileNestedTooDeepFallsBackToTheBackupAndKeepsIt()
    {
        SaveTwoStates();
        string backup = File.ReadAllText(BackupPath);
        // The braces balance, so the depth alone must cause the refusal. A reader that calls
        // itself for each level could run out of stack, which ends a .NET process and cannot be
        // caught.
        const int depth = 100_000;
        WriteSessionFile("Session { " + string.Concat(Enumerable.Repeat("a { ", depth)) + new string('}', depth) + " }");

        var session = NewSession();
        Assert.Equal([new("Jump", 10)], session.gameHighScores.ToList());
        session.gameHighScores["Dig"] = 5;
        session.UpdateSave();
        Assert.Equal(backup, File.ReadAllText(BackupPath));
    }
}
