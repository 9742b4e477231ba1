using System.Net;
using System.Net.Sockets;
using ContentBuilder.Catalogue;
using ContentBuilder.Inputs;
using ContentBuilder.Video;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace ContentServer;

/// <summary>
/// A running content server: it builds the sample content into its folder (at once when the folder
/// is up to date), renders videos when first asked for, and serves everything over HTTP on the
/// loopback address only, so nothing outside this machine can reach it.
/// </summary>
public sealed class ContentServerHost : IAsyncDisposable
{
    readonly WebApplication app;
    readonly CancellationTokenSource stopping;
    readonly Socket? listening;
    int stopped;

    /// <summary>"http://127.0.0.1:" + the port; the game's content base URL.</summary>
    public string BaseUrl { get; }

    public string ContentFolder { get; }

    /// <summary>Completes when the content is built; faults with the build's error. Requests wait for it by themselves.</summary>
    public Task Ready { get; }

    /// <summary>The videos of this server's folder, rendered as they are asked for.</summary>
    public VideoCache Videos { get; }

    ContentServerHost(
        WebApplication app, CancellationTokenSource stopping, Socket? listening, string baseUrl, string folder, Task ready, VideoCache videos)
    {
        this.app = app;
        this.stopping = stopping;
        this.listening = listening;
        BaseUrl = baseUrl;
        ContentFolder = folder;
        Ready = ready;
        Videos = videos;
    }

    /// <param name="contentFolder">Where the content is built and kept (see <see cref="ContentFolders.Default"/>).</param>
    /// <param name="port">The loopback port; 0 takes a free one.</param>
    /// <param name="log">Receives the server's few log lines (build done or failed, a video that could not be made).</param>
    /// <param name="renderAheadLanguage">When set, every missing video is rendered in the background once the content is built, this language's clips first.</param>
    /// <param name="renderAheadAfter">How long after the build rendering ahead begins (a game serving itself lets its first minute play undisturbed).</param>
    /// <param name="howToRecorder">Records the games' how-to clips from the game itself; with none they are drawn cards.</param>
    public static Task<ContentServerHost> StartAsync(
        string contentFolder, int port = 0, Action<string>? log = null, CancellationToken cancellation = default,
        string? renderAheadLanguage = null, TimeSpan renderAheadAfter = default, HowToRecorder? howToRecorder = null) =>
        StartAsync(contentFolder, kestrel => kestrel.Listen(IPAddress.Loopback, port), null, log, cancellation, renderAheadLanguage, renderAheadAfter,
            howToRecorder);

    /// <summary>
    /// Serves on a loopback socket that is already bound and listening (<see cref="BindLoopback"/>):
    /// its address is known before the server starts, and connections made meanwhile wait in its
    /// backlog until the server takes them. The server closes the socket when it stops; if it
    /// cannot start, the socket is closed at once, so nobody waits on it.
    /// </summary>
    public static async Task<ContentServerHost> StartAsync(
        string contentFolder, Socket listening, Action<string>? log = null, CancellationToken cancellation = default,
        string? renderAheadLanguage = null, TimeSpan renderAheadAfter = default, HowToRecorder? howToRecorder = null)
    {
        try
        {
            return await StartAsync(contentFolder, kestrel => kestrel.ListenHandle((ulong)listening.Handle), listening, log, cancellation,
                renderAheadLanguage, renderAheadAfter, howToRecorder);
        }
        catch
        {
            listening.Dispose();
            throw;
        }
    }

    /// <summary>A TCP socket bound to a free loopback port and listening; hand it to <see cref="StartAsync(string, Socket, Action{string}?, CancellationToken, string?, TimeSpan, HowToRecorder?)"/>.</summary>
    public static Socket BindLoopback()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>"http://127.0.0.1:" + the port of a socket from <see cref="BindLoopback"/>.</summary>
    public static string BaseUrlOf(Socket listening) => $"http://127.0.0.1:{((IPEndPoint)listening.LocalEndPoint!).Port}";

    static async Task<ContentServerHost> StartAsync(
        string contentFolder, Action<Microsoft.AspNetCore.Server.Kestrel.Core.KestrelServerOptions> listen, Socket? listening,
        Action<string>? log, CancellationToken cancellation, string? renderAheadLanguage, TimeSpan renderAheadAfter, HowToRecorder? howToRecorder)
    {
        string folder = Path.GetFullPath(contentFolder);
        Directory.CreateDirectory(folder);
        log ??= _ => { };
        var stopping = new CancellationTokenSource();
        var gate = new BuildGate(folder, log, stopping.Token);
        var ready = gate.WhenBuiltAsync(CancellationToken.None);
        var videos = new VideoCache(folder, new SampleCatalogue(BuilderInputs.Embedded), stopping.Token, log, howToRecorder);
        if (renderAheadLanguage is not null) _ = RenderAheadAsync(ready, videos, renderAheadLanguage, renderAheadAfter, stopping.Token);

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ApplicationName = typeof(ContentServerHost).Assembly.GetName().Name });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(listen);
        builder.Services.AddLogging();
        var app = builder.Build();
        app.Run(new ContentRequestHandler(folder, gate, videos, log, stopping.Token).HandleAsync);
        try
        {
            await app.StartAsync(cancellation);
        }
        catch
        {
            await stopping.CancelAsync();
            await app.DisposeAsync();
            stopping.Dispose();
            throw;
        }

        string baseUrl;
        if (listening is not null) baseUrl = BaseUrlOf(listening);
        else
        {
            var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()
                ?? throw new InvalidOperationException("The web server reports no address.");
            baseUrl = addresses.Addresses.First().TrimEnd('/');
        }
        return new ContentServerHost(app, stopping, listening, baseUrl, folder, ready, videos);
    }

    static async Task RenderAheadAsync(Task ready, VideoCache videos, string languageCode, TimeSpan after, CancellationToken stopping)
    {
        try
        {
            await ready;
            await Task.Delay(after, stopping);
            videos.RenderAhead(languageCode);
        }
        catch (Exception)
        {
            // Not built (its failure is logged and asked again by the next request) or stopping: nothing to render ahead.
        }
    }

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) == 1) return;
        await stopping.CancelAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        listening?.Dispose();
        stopping.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
