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

    /// <summary>
    /// Has the server render a clip before a test times the game's own fetch of it: on a busy
    /// machine a first render can take longer than the game's download deadline.
    /// </summary>
    public async Task<string> RenderedAsync(string path)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromMinutes(3) };
        using var response = await http.GetAsync(BaseUrl + path, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        await response.Content.CopyToAsync(Stream.Null);
        return Path.Combine(Folder, path.TrimStart('/'));
    }

    public async Task DisposeAsync()
    {
        await Server.StopAsync();
        Foundation.TempFolder.DeleteWhenQuiet(Folder);
    }
}

[CollectionDefinition(Name)]
public sealed class ContentServerCollection : ICollectionFixture<ContentServerFixture>
{
    public const string Name = "Content server";
}
