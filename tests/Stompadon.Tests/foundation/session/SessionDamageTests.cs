using System.Text;
using Engine.Tests.Platform;

namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>
/// A damaged session file, however it was damaged, either loads exactly what was saved or falls
/// back to the backup and leaves the backup as it was: never a third state, such as a renamed key
/// read as a score of 0 and then saved over the good backup.
/// </summary>
public class SessionDamageTests : SessionTestBase
{
    /// <summary>The session texts of the two saves: the older one is the backup, the newer one the file.</summary>
    (string Older, string Newer) SaveTwoStates()
    {
        var session = NewSession();
        session.Character = "Big Kessa";
        session.gameHighScores["Memory"] = 607;
        session.ProgressionAddEpisode();
        session.UpdateSave();
        string older = session.ToTextMap().ToString();
        session.gameHighScores["Jump"] = 150;
        session.ProgressionAddClip();
        session.Zones["Story"].VerticalPos = 0.25f;
        session.UpdateSave();
        return (older, session.ToTextMap().ToString());
    }

    static int At(byte[] file, string text, int offset = 0)
    {
        int found = file.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text));
        Assert.True(found >= 0, $"\"{text}\" is not in the file");
        return found + offset;
    }

    static byte[] Flip(byte[] file, int at, byte bit) { var copy = (byte[])file.Clone(); copy[at] ^= bit; return copy; }

    static byte[] Insert(byte[] file, int at, string text) => [.. file[..at], .. Encoding.UTF8.GetBytes(text), .. file[at..]];

    static byte[] Drop(byte[] file, int at) => [.. file[..at], .. file[(at + 1)..]];

    static int LastLineStart(byte[] file) => Array.LastIndexOf(file, (byte)'\n', file.Length - 3) + 1;

    public static TheoryData<string> Faults() =>
    [
        "a bit flipped in a key", "a bit flipped in a value", "a bit flipped in the check",
        "a brace inserted", "a brace dropped", "a quote inserted", "a quote dropped",
        "the last line cut", "the last line dropped", "the end of the file cut", "the file emptied",
        "a file too large", "a huge sparse file", "a pipe", "a folder",
    ];

    /// <summary>Damages the session file the way <paramref name="fault"/> says.</summary>
    void Damage(string fault, string newer)
    {
        byte[] file = File.ReadAllBytes(SessionPath);
        byte[]? damaged = fault switch
        {
            // "Progression" becomes "Progbession", which an unchecked reader takes as progression 0.
            "a bit flipped in a key" => Flip(file, At(file, "\tProgression {", 5), 0x10),
            "a bit flipped in a value" => Flip(file, At(file, "Jump { 150", 8), 0x01),
            "a bit flipped in the check" => Flip(file, file.Length - 5, 0x02),
            "a brace inserted" => Insert(file, At(file, "\tHighScores"), "}"),
            "a brace dropped" => Drop(file, At(file, "Memory {", 7)),
            "a quote inserted" => Insert(file, At(file, "Memory { 607", 12), "\""),
            "a quote dropped" => Drop(file, At(file, "\"Big Kessa\"")),
            "the last line cut" => file[..(LastLineStart(file) + 20)],
            "the last line dropped" => file[..LastLineStart(file)],
            "the end of the file cut" => file[..At(file, "\t\tWatch")],
            "the file emptied" => [],
            // A whole, checked session holding far more scores than any child could earn.
            "a file too large" => SessionFileSeal.Seal(newer.Replace("\tHighScores\r\n\t{\r\n",
                "\tHighScores\r\n\t{\r\n" + string.Concat(Enumerable.Range(0, 20_000).Select(i => $"\t\tGame{i} {{ {i} }}\r\n")), StringComparison.Ordinal)),
            _ => null,
        };
        if (damaged is not null)
        {
            File.WriteAllBytes(SessionPath, damaged);
            return;
        }
        File.Delete(SessionPath);
        switch (fault)
        {
            case "a huge sparse file":
                using (var huge = File.Create(SessionPath)) huge.SetLength(100L * 1024 * 1024 * 1024);
                break;
            default:
                SpecialFiles.Make(fault, SessionPath);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void ADamagedFileLoadsWhatWasSavedOrFallsBackToTheBackupAndKeepsIt(string fault)
    {
        var (older, newer) = SaveTwoStates();
        byte[] backup = File.ReadAllBytes(BackupPath);
        Damage(fault, newer);

        AssertLoadsOneOf(older, newer, backup);
    }

    /// <summary>Every single fault at every byte: one bit flipped, the byte dropped, the byte doubled, the file cut there.</summary>
    [Fact]
    public void NoSingleFaultAnywhereInTheFileLeadsToAThirdState()
    {
        var (older, newer) = SaveTwoStates();
        byte[] backup = File.ReadAllBytes(BackupPath);
        byte[] file = File.ReadAllBytes(SessionPath);
        var outcomes = new Dictionary<string, int>();
        for (int at = 0; at < file.Length; at++)
        {
            foreach (var damaged in (byte[][])[Flip(file, at, (byte)(1 << (at % 8))), Drop(file, at), [.. file[..(at + 1)], .. file[at..]], file[..at]])
            {
                File.WriteAllBytes(SessionPath, damaged);
                string loaded = NewSession().ToTextMap().ToString();
                string outcome = loaded == newer ? "newer" : loaded == older ? "older" : $"a third state at byte {at}";
                Assert.True(outcome != $"a third state at byte {at}", outcome);
                outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
            }
        }
        // Nearly every fault falls back; the few that load the newer state touched only the line ends.
        Assert.True(outcomes["older"] > 15 * outcomes.GetValueOrDefault("newer"), string.Join(", ", outcomes));

        // The backup is still the older file, and the next save keeps it.
        File.WriteAllBytes(SessionPath, Flip(file, file.Length / 2, 0x04));
        AssertLoadsOneOf(older, newer, backup);
    }

    /// <summary>The session loads <paramref name="newer"/> or <paramref name="older"/>; after a fallback the next save leaves the backup alone.</summary>
    void AssertLoadsOneOf(string older, string newer, byte[] backup)
    {
        var session = NewSession();
        string loaded = session.ToTextMap().ToString();
        Assert.True(loaded == older || loaded == newer, "A third state was loaded:\n" + loaded);

        session.gameHighScores["Dig"] = 5;
        session.UpdateSave();
        if (loaded == older) Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        session.gameHighScores["Dig"] = 6;
        session.UpdateSave();
        if (Directory.Exists(SessionPath)) return;
        // The next whole file is the newest save, and a restart reads it back.
        Assert.Equal(session.ToTextMap().ToString(), NewSession().ToTextMap().ToString());
    }
}
