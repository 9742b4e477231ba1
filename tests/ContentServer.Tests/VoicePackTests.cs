/*
 * Opens each language's built voice pack and checks the order of its entries, its manifest and its
 * recordings. The fixture is shared by the class and the tests only read from it, so they can run
 * in any order. Expected keys come from the fixture's script, so a new line there is checked
 * without a change here.
 */
using System.IO.Compression;
using System.Text;
using ContentBuilder.Inputs;
using ContentBuilder.Output;
using ContentBuilder.Voice;

namespace ContentServer.Tests;

public sealed class VoicePackTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
    public static TheoryData<string> Codes => new(LanguageCodes.All);

    [Theory]
    [MemberData(nameof(Codes))]
    public void APackHoldsItsManifestAndASpokenWavForEveryKeyOfTheScript(string code)
    {
        using var zip = ZipFile.OpenRead(content.PathOf(ContentLayout.VoicePack(code)));
        var names = zip.Entries.Select(entry => entry.FullName).ToList();
        Assert.Equal(VoicePackBuilder.ManifestFile, names[0]);
        // Compares sequences, so the recordings must also follow the order of the script.
        Assert.Equal(content.Script.Lines.Select(line => line.Key + ".wav"), names.Skip(1));
        foreach (var entry in zip.Entries.Skip(1))
        {
            using var stream = entry.Open();
            // A plain PCM WAV header takes 44 bytes, with RIFF at 0 and WAVE at 8 after a
            // four-byte size. The length check below uses the unpacked size: 22050 * 2 / 3 is
            // 14,700 bytes of samples.
            var header = new byte[44];
            stream.ReadExactly(header);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(header, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(header, 8, 4));
            // A spoken line at 22,050 Hz, 16-bit mono lasts at least a third of a second.
            Assert.True(entry.Length > 44 + 22050 * 2 / 3, $"{code}/{entry.FullName} is too short to hold speech");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void TheManifestGivesTheLanguageTheVolumeAndTheFileOfEachKey(string code)
    {
        using var zip = ZipFile.OpenRead(content.PathOf(ContentLayout.VoicePack(code)));
        using var reader = new StreamReader(zip.GetEntry(VoicePackBuilder.ManifestFile)!.Open());
        string manifest = reader.ReadToEnd();
        Assert.StartsWith($"VoicePack\r\n{{\r\n\tLanguageCode {{ {code} }}\r\n\tVolume {{ 0 }}\r\n\tClips\r\n\t{{\r\n", manifest);
        // The space and brace after the key keep Welldone from being satisfied by the entry for
        // Welldone2.
        foreach (var line in content.Script.Lines) Assert.Contains($"\r\n\t\t{line.Key} {{ {line.Key}.wav }}\r\n", manifest);
        Assert.EndsWith("\t}\r\n}\r\n", manifest);
    }

    [Fact]
    public void TheSameLineSoundsDifferentInEachLanguage()
    {
        var welcomes = LanguageCodes.All.Select(code =>
        {
            using var zip = ZipFile.OpenRead(content.PathOf(ContentLayout.VoicePack(code)));
            using var stream = new MemoryStream();
            zip.GetEntry("Welcome.wav")!.Open().CopyTo(stream);
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(stream.ToArray()));
        });
        // The lazy query runs here, and five distinct hashes mean no two languages share a
        // recording.
        Assert.Equal(5, welcomes.Distinct().Count());
    }
}
