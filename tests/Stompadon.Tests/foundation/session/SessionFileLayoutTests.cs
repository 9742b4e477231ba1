/*
 * Pins the session file byte for byte. The expected text is built from arrays of lines: FreshZone
 * gives the block of an untouched zone, and Lines adds the line ends and the check line. Two tests
 * save a session and compare these bytes with the file at SessionPath. The last goes the other
 * way, saving with one session and loading with a second, while both use the same host for the
 * language and download settings.
 */
using System.Text;

namespace Stompadon.Tests.Foundation.Sessions;

/// <summary>The session file is read by every version of the app, so its bytes are pinned here, its check line included.</summary>
public class SessionFileLayoutTests : SessionTestBase
{
    /// <summary>
    /// Each number is followed by a space, the last one too, so the closing brace comes directly
    /// after this text.
    /// </summary>
    static readonly string HundredZeros = string.Concat(Enumerable.Repeat("0 ", 100));

    /// <summary>
    /// The lines carry no line ends, since Lines adds them. An empty text is written with two
    /// spaces between its braces, while an empty score list has one.
    /// </summary>
    static string[] FreshZone(string name) =>
    [
        "\t\t" + name,
        "\t\t{",
        "\t\t\tEpisode {  }",
        "\t\t\tName {  }",
        "\t\t\tEpisodeIndex { -1 }",
        "\t\t\tClipIndex { -1 }",
        "\t\t\tVerticalPos { 0 }",
        "\t\t\tHorizontalPos { " + HundredZeros + "}",
        "\t\t}",
    ];

    /// <summary>The lines, each ending in CR LF, and after them the check line: the SHA-256 of every byte above it.</summary>
    static byte[] Lines(IEnumerable<string> lines)
    {
        // The line end of the last line belongs to the hashed bytes, so the body must be complete
        // before the hash is taken.
        byte[] body = Encoding.UTF8.GetBytes(string.Concat(lines.Select(line => line + "\r\n")));
        string check = "// Check " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)) + "\r\n";
        return [.. body, .. Encoding.UTF8.GetBytes(check)];
    }

    [Fact]
    public void AFreshStartOnAGermanDeviceWritesTheDefaultFile()
    {
        // The device language must be set before the session is made, because loading picks the
        // language: German gives the code "ge".
        UseDeviceLanguage("de-DE");
        var session = NewSession();
        // Save writes even though nothing has changed; UpdateSave would leave a fresh start
        // without a file.
        session.Save();

        string[] expected =
        [
            "Session",
            "{",
            "\tVersion { 2 }",
            "\tLanguageCode { ge }",
            "\tDownloadWithWifiOnly { True }",
            "\tIsFirstTimeUser { True }",
            "\tProgression { 0 }",
            "\tProgressionLast { -1 }",
            "\tZone {  }",
            "\tCharacter {  }",
            "\tHighScores { }",
            "\tZones",
            "\t{",
            .. FreshZone("Play"),
            .. FreshZone("Story"),
            .. FreshZone("Watch"),
            "\t}",
            "}",
        ];
        Assert.Equal(Lines(expected), File.ReadAllBytes(SessionPath));
    }

    [Fact]
    public void AfterPlayTheFileHoldsScoresZonesAndSettings()
    {
        UseDeviceLanguage("de-DE");
        var session = NewSession();
        // The settings live in the host and are changed after loading, which sets them itself.
        host.LanguageCode = "fr";
        host.DownloadWithWifiOnly = false;
        host.IsFirstTimeUser = false;
        // Two episodes take the progression from 0 to 100 and 200, completing records 200 as the
        // last one, and three clips then lead to 203. The file must therefore hold 203 and 200.
        session.ProgressionAddEpisode();
        session.ProgressionAddEpisode();
        session.ProgressionComplete();
        session.ProgressionAddClip();
        session.ProgressionAddClip();
        session.ProgressionAddClip();
        session.Zone = "Story";
        session.Character = "Kessa";
        session.gameHighScores["Jump"] = 120;
        session.gameHighScores["Maze"] = 45;
        // Setting a score again replaces 120 but keeps the place of the name, so Jump still stands
        // before Maze.
        session.gameHighScores["Jump"] = 150;
        var story = session.Zones["Story"];
        story.Episode = "EP103";
        story.EpisodeIndex = 2;
        story.ClipIndex = 3;
        story.VerticalPos = 0.5f;
        // Index 3 is the fourth number: three zeros, this value and 96 more zeros make up the 100
        // entries expected below.
        story.HorizontalPos[3] = -812.5f;
        // The file must show a decimal point here, although the device language is German.
        session.Zones["Play"].VerticalPos = 1234.567f;
        session.UpdateSave();

        string[] expected =
        [
            "Session",
            "{",
            "\tVersion { 2 }",
            "\tLanguageCode { fr }",
            "\tDownloadWithWifiOnly { False }",
            "\tIsFirstTimeUser { False }",
            "\tProgression { 203 }",
            "\tProgressionLast { 200 }",
            "\tZone { Story }",
            "\tCharacter { Kessa }",
            "\tHighScores",
            "\t{",
            "\t\tJump { 150 }",
            "\t\tMaze { 45 }",
            "\t}",
            "\tZones",
            "\t{",
            "\t\tPlay",
            "\t\t{",
            "\t\t\tEpisode {  }",
            "\t\t\tName {  }",
            "\t\t\tEpisodeIndex { -1 }",
            "\t\t\tClipIndex { -1 }",
            "\t\t\tVerticalPos { 1234.567 }",
            "\t\t\tHorizontalPos { " + HundredZeros + "}",
            "\t\t}",
            "\t\tStory",
            "\t\t{",
            "\t\t\tEpisode { EP103 }",
            "\t\t\tName {  }",
            "\t\t\tEpisodeIndex { 2 }",
            "\t\t\tClipIndex { 3 }",
            "\t\t\tVerticalPos { 0.5 }",
            "\t\t\tHorizontalPos { 0 0 0 -812.5 " + string.Concat(Enumerable.Repeat("0 ", 96)) + "}",
            "\t\t}",
            .. FreshZone("Watch"),
            "\t}",
            "}",
        ];
        Assert.Equal(Lines(expected), File.ReadAllBytes(SessionPath));
    }

    [Fact]
    public void ARestartReadsBackEverythingButTheOpenEpisodeAndClip()
    {
        var first = NewSession();
        host.LanguageCode = "it";
        first.Zone = "Play";
        first.Character = "Pipsa";
        first.gameHighScores["Race"] = 7;
        first.gameHighScores["Dig"] = 70;
        var play = first.Zones["Play"];
        play.Episode = "EP110";
        play.Name = "kept";
        play.EpisodeIndex = 9;
        play.ClipIndex = 4;
        play.VerticalPos = -3.75f;
        play.HorizontalPos[10] = 99.5f;
        first.UpdateSave();

        // Clearing the code proves that "it" comes from the file and is not left in the host by
        // the first session.
        host.LanguageCode = "";
        var second = NewSession();
        Assert.Equal("it", host.LanguageCode);
        Assert.Equal("Play", second.Zone);
        Assert.Equal("Pipsa", second.Character);
        Assert.Equal([new("Race", 7), new("Dig", 70)], second.gameHighScores.ToList());
        var read = second.Zones["Play"];
        // EP110 and clip 4 were set before the save, yet they read back as "" and -1, while the
        // name, the episode index and the scroll positions survive.
        Assert.Equal(("", "kept", 9, -1, -3.75f, 99.5f), (read.Episode, read.Name, read.EpisodeIndex, read.ClipIndex, read.VerticalPos, read.HorizontalPos[10]));
    }
}
