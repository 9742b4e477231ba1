using ContentServer;

namespace Stompadon.Tests.Media;

/// <summary>One content server on a temporary folder, built once for every test that fetches from it.</summary>
public sealed class ContentServerFixture : IAsyncLifetime
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("stompadon-content-").FullName;

    public ContentServerHost Server { get; private set; } = null!;

    public string BaseUrl => Server.BaseUrl;

    public async Task InitializeAsync()
    {
        Server = await ContentServerHost.StartAsync(Folder);
        await Server.Ready;
    }

    public async Task DisposeAsync()
    {
        await Server.StopAsync();
        Directory.Delete(Folder, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class ContentServerCollection : ICollectionFixture<ContentServerFixture>
{
    public const string Name = "Content server";
}
