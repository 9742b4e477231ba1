using System.Net;
using System.Net.Sockets;
using ContentServer;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Stompadon.Tests.Foundation;

namespace Stompadon.Tests.Media;

[Collection(ContentServerCollection.Name)]
public sealed class ContentBootTests(ContentServerFixture content) : IDisposable
{
    readonly TempFolder data = new();
    readonly string? urlBefore = Environment.GetEnvironmentVariable(ContentBootSetting.UrlVariable);

    public void Dispose()
    {
        ContentBoot.Stop();
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, urlBefore);
        data.Dispose();
    }

    [Theory]
    [InlineData("https://content.example.org", "https://content.example.org")]
    [InlineData("https://content.example.org/stompadon/", "https://content.example.org/stompadon")]
    [InlineData("http://127.0.0.1:8080/", "http://127.0.0.1:8080")]
    [InlineData("http://localhost:9000", "http://localhost:9000")]
    [InlineData("http://[::1]:9000", "http://[::1]:9000")]
    [InlineData("  https://content.example.org  ", "https://content.example.org")]
    public void AcceptsHttpsAnywhereAndHttpOnThisComputer(string setting, string expected)
    {
        Assert.True(ContentBootSetting.TryNormalize(setting, out string baseUrl, out _));
        Assert.Equal(expected, baseUrl);
    }

    [Theory]
    [InlineData("http://content.example.org")]
    [InlineData("http://192.168.1.10:8080")]
    [InlineData("ftp://content.example.org")]
    [InlineData("file:///etc/passwd")]
    [InlineData("https://user:secret@content.example.org")]
    [InlineData("https://content.example.org/?redirect=evil")]
    [InlineData("content.example.org")]
    [InlineData("")]
    public void RefusesAddressesThatCouldBeSwappedOrAreNotWebAddresses(string setting)
    {
        Assert.False(ContentBootSetting.TryNormalize(setting, out string baseUrl, out string error));
        Assert.Equal("", baseUrl);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void TheEnvironmentVariableWinsOverTheSettingsFile()
    {
        File.WriteAllText(data.File(ContentBootSetting.SettingsFileName), "https://from-file.example.org\n");
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, "https://from-env.example.org/");
        Assert.Equal("https://from-env.example.org", ContentBootSetting.Read());

        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, null);
        Assert.Equal("https://from-file.example.org", ContentBootSetting.Read());
    }

    [Fact]
    public void ARefusedSettingIsLoggedAndCountsAsNone()
    {
        Log.WriteToConsole = false;
        Environment.SetEnvironmentVariable(ContentBootSetting.UrlVariable, "http://content.example.org");
        using var log = Log.StartCapture();

        Assert.Null(ContentBootSetting.Read());
        Assert.Contains(log.Lines, l => l.Level == Log.Level.Error && l.Text.Contains(ContentBootSetting.UrlVariable));
    }

    [Fact]
    public void WithNoSettingTheGameServesItsOwnContentOnLoopback()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost();

        ContentBoot.Start(null, content.Folder);

        Assert.True(ContentBoot.ServesOwnContent);
        Assert.StartsWith("http://127.0.0.1:", ContentBoot.BaseUrl);
        Assert.False(ContentBoot.BaseUrl.EndsWith('/'));
        Assert.True(host.StepUntil(() => ContentBoot.Initialization!.IsDone, HostWaits.Patience));
        Assert.Equal(ContentStatus.Succeeded, ContentBoot.Initialization!.Status);
        Assert.True(ContentSystem.Exists("VO_en"));
        Assert.True(File.Exists(Path.Combine(data.Path, ContentBoot.CacheFolderName, "catalog.json")));
    }

    [Fact]
    public void AConfiguredServerIsUsedAndNoneIsStarted()
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost();

        ContentBoot.Start(content.BaseUrl, content.Folder);

        Assert.False(ContentBoot.ServesOwnContent);
        Assert.Equal(content.BaseUrl, ContentBoot.BaseUrl);
        Assert.True(host.StepUntil(() => ContentBoot.Initialization!.IsDone, HostWaits.Patience));
        Assert.Equal(ContentStatus.Succeeded, ContentBoot.Initialization!.Status);
    }

    [Fact]
    public async Task TheOwnServerStartsOnAWorkerWhileItsSocketAlreadyTakesConnections()
    {
        Log.WriteToConsole = false;
        var release = new TaskCompletionSource();
        var realStart = ContentBoot.StartHost;
        ContentBoot.StartHost = async (folder, listening) =>
        {
            await release.Task;
            return await realStart(folder, listening);
        };
        try
        {
            ContentBoot.Start(null, content.Folder);

            // Start returned while the web server is still held back, with its address already known.
            Assert.False(ContentBoot.OwnServer.IsCompleted);
            Assert.True(ContentBoot.ServesOwnContent);
            using var http = new HttpClient();
            var early = http.GetAsync(ContentBoot.BaseUrl + "/content/catalog.json");
            release.SetResult();
            using (var response = await early.WaitAsync(TimeSpan.FromMinutes(2)))
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.NotNull(await ContentBoot.OwnServer);

            int port = new Uri(ContentBoot.BaseUrl).Port;
            ContentBoot.Stop();
            AssertNothingListens(port);
        }
        finally
        {
            ContentBoot.StartHost = realStart;
        }
    }

    [Fact]
    public async Task StoppingWhileTheServerStillStartsStopsItOnceItHasStarted()
    {
        Log.WriteToConsole = false;
        var release = new TaskCompletionSource();
        var started = new TaskCompletionSource<ContentServerHost>();
        var realStart = ContentBoot.StartHost;
        ContentBoot.StartHost = async (folder, listening) =>
        {
            await release.Task;
            var host = await realStart(folder, listening);
            started.SetResult(host);
            return host;
        };
        try
        {
            ContentBoot.Start(null, content.Folder);
            int port = new Uri(ContentBoot.BaseUrl).Port;
            ContentBoot.Stop();
            Assert.False(ContentBoot.ServesOwnContent);

            release.SetResult();
            var host = await started.Task.WaitAsync(TimeSpan.FromMinutes(2));
            // The stop queued behind the start runs as soon as the server is up.
            for (int attempt = 0; attempt < 600 && !Refuses(port); attempt++) await Task.Delay(100);
            AssertNothingListens(port);
            await host.StopAsync();
        }
        finally
        {
            ContentBoot.StartHost = realStart;
        }
    }

    static bool Refuses(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return false;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionRefused)
        {
            return true;
        }
    }

    static void AssertNothingListens(int port) => Assert.True(Refuses(port), $"Something still listens on port {port}.");
}
