/*
 * Checks how a voice pack is read from a zip bundle, both from the pack the content fixture serves
 * and from small zips built in memory. FromBundle needs the manifest and refuses a bundle without
 * one; Init must then run before clips are asked for by key. Zip and Wav make the inputs for the
 * cases where a line is missing or damaged.
 */
using System.IO.Compression;
using System.Text;
using Engine.Audio;
using Engine.Content;
using Engine.Core;

namespace Stompadon.Tests.Media;

[Collection(ContentServerCollection.Name)]
public sealed class VoiceLanguageScriptableTests(ContentServerFixture content)
{
    static byte[] Zip(params (string Name, byte[] Bytes)[] files)
    {
        using var memory = new MemoryStream();
        // The archive writes its directory when disposed, so this inner block must end before
        // ToArray is called; otherwise the zip would be incomplete.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create))
            foreach (var (name, bytes) in files)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        return memory.ToArray();
    }

    /// <summary>
    /// One channel at 22050 samples a second, so 1.5 seconds is 33075 silent samples.
    /// </summary>
    static byte[] Wav(float seconds) => AudioClip.Create("tone", new float[(int)(22050 * seconds)], 1, 22050).ToWav();

    [Fact]
    public void TheServedPackHoldsEveryLineOfItsLanguage()
    {
        byte[] zip = File.ReadAllBytes(Path.Combine(content.Folder, "content", "vo", "VO_fr.zip"));
        var pack = VoiceLanguageScriptable.FromBundle(ContentBundle.FromZip(zip));
        pack.Init();

        Assert.Equal("fr", pack.LanguageCode);
        Assert.Equal(52, pack.audioClips.Count);
        foreach (string key in (string[])["Welcome", "Welldone5", "Letstry3", "Pressbutton2", "Story", "EP101_Title", "EP122_Title"])
        {
            var clip = pack.GetAudio(key);
            Assert.NotNull(clip);
            Assert.Equal(key, clip.Name);
            Assert.InRange(clip.Length, 0.3f, 6f);
        }
        // Keys are case-sensitive: "Welcome" was found above, "welcome" is not.
        Assert.Null(pack.GetAudio("welcome"));
    }

    [Fact]
    public void ALineThatIsMissingOrUnplayableIsLeftOutWithAWarning()
    {
        Log.WriteToConsole = false;
        // Three lines are named: Welcome has a good file, Move has none in the zip, and Maze has
        // three bytes that are no sound. The last two must each cost only their own line.
        string manifest = "VoicePack\r\n{\r\n\tLanguageCode { it }\r\n\tVolume { -3.5 }\r\n\tClips { Welcome { Welcome.wav } Move { Move.wav } Maze { Maze.wav } }\r\n}\r\n";
        byte[] zip = Zip(("pack.txt", Encoding.UTF8.GetBytes(manifest)), ("Welcome.wav", Wav(1.5f)), ("Maze.wav", [1, 2, 3]));
        using var log = Log.StartCapture();

        var pack = VoiceLanguageScriptable.FromBundle(ContentBundle.FromZip(zip));
        pack.Init();

        Assert.Equal(-3.5f, pack.Volume);
        Assert.Equal(1.5f, pack.GetAudio("Welcome")!.Length, 3);
        Assert.Null(pack.GetAudio("Move"));
        Assert.Null(pack.GetAudio("Maze"));
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("\"Move\""));
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Warning && l.Text.Contains("\"Maze\""));
    }

    [Fact]
    public void ABundleWithoutManifestIsNoPack()
    {
        byte[] zip = Zip(("Welcome.wav", Wav(1)));
        Assert.Throws<InvalidDataException>(() => VoiceLanguageScriptable.FromBundle(ContentBundle.FromZip(zip)));
    }
}
