namespace ContentServer.Tests;

/// <summary>
/// Stands in a machine without the speech tool, which every build in the process would see, so
/// these run alone, after the classes that run side by side.
/// </summary>
[CollectionDefinition(nameof(WithoutSpeechToolTests), DisableParallelization = true)]
[Collection(nameof(WithoutSpeechToolTests))]
public sealed class WithoutSpeechToolTests(BuiltContentFixture content) : IClassFixture<BuiltContentFixture>
{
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
