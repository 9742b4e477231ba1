using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using ContentBuilder;
using ContentBuilder.Inputs;
using ContentBuilder.Output;

namespace ContentServer.Tests;

[Collection(BuiltContentCollection.Name)]
public sealed class BuildCacheTests(BuiltContentFixture content)
{
    [Fact]
    public async Task AFolderThatIsUpToDateIsLeftAsItIs()
    {
        Assert.True(content.FirstBuild.Rebuilt);
        var catalog = File.GetLastWriteTimeUtc(content.PathOf(ContentLayout.Catalog));
        var again = await ContentFolderBuilder.BuildAsync(content.Folder);
        Assert.False(again.Rebuilt);
        Assert.Equal(catalog, File.GetLastWriteTimeUtc(content.PathOf(ContentLayout.Catalog)));
    }

    [Fact]
    public async Task AFolderWithAStaleStampIsRebuiltOnceToTheSameBytesAndLosesItsOldVideos()
    {
        string folder = TempFolder.Make("stale");
        try
        {
            TempFolder.Copy(content.Folder, folder);
            File.WriteAllText(Path.Combine(folder, ContentLayout.StampFile), "made by an older builder");
            string oldClip = Path.Combine(folder, ContentLayout.Clip("en", "EP101_CLIP01"));
            Directory.CreateDirectory(Path.GetDirectoryName(oldClip)!);
            File.WriteAllText(oldClip, "an old render");
            string leftover = Path.Combine(folder, ContentLayout.WorkFolder, "build-interrupted");
            Directory.CreateDirectory(leftover);

            // The server and a stand-alone build start on the folder together: it is built once.
            var log = new ConcurrentQueue<string>();
            await using var host = await ContentServerHost.StartAsync(folder, log: log.Enqueue);
            var direct = await ContentFolderBuilder.BuildAsync(folder);
            await host.Ready;
            await host.StopAsync();
            int builds = log.Count(line => line.StartsWith("Content built")) + (direct.Rebuilt ? 1 : 0);
            Assert.Equal(1, builds);

            Assert.Equal(File.ReadAllBytes(content.PathOf(ContentLayout.Catalog)), File.ReadAllBytes(Path.Combine(folder, ContentLayout.Catalog)));
            Assert.Equal(File.ReadAllText(content.PathOf(ContentLayout.StampFile)), File.ReadAllText(Path.Combine(folder, ContentLayout.StampFile)));
            Assert.False(File.Exists(oldClip));
            Assert.False(Directory.Exists(leftover));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void TheStampIsMadeOfTheDataFilesAndTheFormatVersionNotOfTheBuild()
    {
        static string Embedded(string name)
        {
            using var stream = typeof(BuilderInputs).Assembly.GetManifestResourceStream("ContentBuilder." + name)!;
            return new StreamReader(stream).ReadToEnd();
        }
        string made = $"{BuilderInputs.FormatVersion}\n{Embedded("voice-script.json")}\n{Embedded("catalogue.json")}\n{Embedded("stories.json")}";

        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(made))), BuilderInputs.Embedded.Fingerprint);
    }

    [Fact]
    public async Task WithoutTheSpeechToolABuiltFolderIsStillServed()
    {
        string folder = TempFolder.Make("nospeech");
        var speech = ContentBuilder.Processes.ExternalTool.Espeak;
        try
        {
            TempFolder.Copy(content.Folder, folder);
            ContentBuilder.Processes.ExternalTool.Espeak = speech with { Command = "espeak-ng-not-installed" };
            await using var host = await ContentServerHost.StartAsync(folder);
            await host.Ready;
            using var http = new HttpClient();

            using var catalog = await http.GetAsync(host.BaseUrl + "/content/catalog.json");
            Assert.Equal(System.Net.HttpStatusCode.OK, catalog.StatusCode);
            using var voice = await http.GetAsync(host.BaseUrl + "/content/vo/VO_fr.zip");
            Assert.Equal(System.Net.HttpStatusCode.OK, voice.StatusCode);
        }
        finally
        {
            ContentBuilder.Processes.ExternalTool.Espeak = speech;
            TempFolder.Delete(folder);
        }
    }
}
