using ContentBuilder;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;

namespace ContentServer.Tests;

/// <summary>
/// The content folder built once for the test classes that read built content, which they share
/// side by side: nothing writes into it after the build, and it goes when the last class reading
/// it is done. A class that does write (serves it and so renders clips into it, or lays files in
/// it) takes <see cref="OwnBuiltContentFixture"/>, a copy of its own.
/// </summary>
public class BuiltContentFixture : IAsyncLifetime
{
    static readonly Lock gate = new();
    static (string Folder, Task<ContentBuildResult> Build)? shared;
    static int readers;

    (string Folder, Task<ContentBuildResult> Build) build;

    public virtual string Folder => build.Folder;
    public SampleCatalogue Catalogue { get; } = new(BuilderInputs.Embedded);
    public VoiceScript Script => BuilderInputs.Embedded.Script;
    public ContentBuildResult FirstBuild { get; private set; } = null!;

    /// <summary>The folder as it was built, for a copy to start from.</summary>
    protected string BuiltFolder => build.Folder;

    public string PathOf(string relativePath) => Path.Combine(Folder, relativePath);

    public virtual async Task InitializeAsync()
    {
        lock (gate)
        {
            readers++;
            shared ??= BuildShared();
            build = shared.Value;
        }
        FirstBuild = await build.Build;
    }

    public virtual Task DisposeAsync()
    {
        lock (gate)
        {
            if (--readers > 0) return Task.CompletedTask;
            shared = null;
        }
        TempFolder.Delete(build.Folder);
        return Task.CompletedTask;
    }

    static (string, Task<ContentBuildResult>) BuildShared()
    {
        string folder = TempFolder.Make("built");
        return (folder, ContentFolderBuilder.BuildAsync(folder));
    }
}

/// <summary>A copy of the built content folder for one test class that writes into it.</summary>
public sealed class OwnBuiltContentFixture : BuiltContentFixture
{
    readonly string own = TempFolder.Make("built-own");

    public override string Folder => own;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        TempFolder.Copy(BuiltFolder, own);
    }

    public override async Task DisposeAsync()
    {
        TempFolder.Delete(own);
        await base.DisposeAsync();
    }
}
