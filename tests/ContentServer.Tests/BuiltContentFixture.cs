using ContentBuilder;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;

namespace ContentServer.Tests;

/// <summary>One content folder built once for every test that reads built content.</summary>
public sealed class BuiltContentFixture : IAsyncLifetime
{
    public string Folder { get; } = TempFolder.Make("built");
    public SampleCatalogue Catalogue { get; } = new(BuilderInputs.Embedded);
    public VoiceScript Script => BuilderInputs.Embedded.Script;
    public ContentBuildResult FirstBuild { get; private set; } = null!;

    public string PathOf(string relativePath) => Path.Combine(Folder, relativePath);

    public async Task InitializeAsync() => FirstBuild = await ContentFolderBuilder.BuildAsync(Folder);

    public Task DisposeAsync()
    {
        TempFolder.Delete(Folder);
        return Task.CompletedTask;
    }
}
