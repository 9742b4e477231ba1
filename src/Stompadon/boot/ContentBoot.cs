using System.Net.Sockets;
using ContentBuilder.Video;
using ContentServer;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Engine.Video;

namespace Stompadon;

/// <summary>
/// Connects the game to its content at start-up. With a content server configured
/// (<see cref="ContentBootSetting"/>) the game reads from it; with none, it serves the sample
/// content itself on a free loopback port, so it plays offline out of the box. Either way the
/// content layer starts against that base URL with its cache in the persistent data folder, and
/// the video players may stream from that server and no other. The game's own server starts on a
/// worker thread: the loopback socket is bound and listening first, so its URL is known at once
/// and the first frame does not wait for the web server; requests made meanwhile wait in the
/// socket's backlog.
/// </summary>
public static class ContentBoot
{
    /// <summary>The content layer's cache, under the persistent data folder.</summary>
    public const string CacheFolderName = "Content";

    // A render in flight is abandoned at exit; waiting longer would only hold the window open.
    static readonly TimeSpan stopTimeout = TimeSpan.FromSeconds(2);

    static readonly TimeSpan RenderAheadAfter = TimeSpan.FromMinutes(1);

    // Each engine context (each host) boots its own content.
    sealed class PerEngine
    {
        public Task<ContentServerHost?>? server;
        public bool exitHooked;
        public Func<string, Socket, Task<ContentServerHost>> startHost = StartOwnServer;
        public string baseUrl = "";
        public ContentInitOperation? initialization;
    }

    static readonly ContextLocal<PerEngine> perEngine = new(static () => new PerEngine());

    static ref Task<ContentServerHost?>? server => ref perEngine.Value.server;
    static ref bool exitHooked => ref perEngine.Value.exitHooked;

    static Task<ContentServerHost> StartOwnServer(string folder, Socket listening) =>
        ContentServerHost.StartAsync(folder, listening, line => Log.Info("[Content] " + line),
            renderAheadLanguage: LanguageCodes.FromSystemLanguage(), renderAheadAfter: RenderAheadAfter, howToRecorder: OwnHowToRecorder());

    /// <summary>
    /// The game records its own how-to clips: this very build, started again with
    /// "--record-howto". Run as its own executable it starts that; run by the dotnet host (a
    /// development build, the tests), the host with the game's assembly.
    /// </summary>
    internal static HowToRecorder OwnHowToRecorder()
    {
        string game = typeof(ContentBoot).Assembly.Location;
        string? process = Environment.ProcessPath;
        bool ownExecutable = process is not null && Path.GetFileNameWithoutExtension(process) == Path.GetFileNameWithoutExtension(game);
        return ownExecutable ? new HowToRecorder(process!, []) : new HowToRecorder(process ?? "dotnet", [game]);
    }

    /// <summary>Starts the web server on a socket already listening; a seam for tests that hold the start back.</summary>
    internal static Func<string, Socket, Task<ContentServerHost>> StartHost { get => perEngine.Value.startHost; set => perEngine.Value.startHost = value; }

    /// <summary>The content server's base URL without a trailing slash ("https://…", "http://127.0.0.1:40123"); empty before <see cref="Start()"/> or when no server could be had.</summary>
    public static string BaseUrl { get => perEngine.Value.baseUrl; private set => perEngine.Value.baseUrl = value; }

    /// <summary>The content layer's start; null before <see cref="Start()"/>.</summary>
    public static ContentInitOperation? Initialization { get => perEngine.Value.initialization; private set => perEngine.Value.initialization = value; }

    /// <summary>True when the game serves its own content (also while that server is still starting).</summary>
    public static bool ServesOwnContent => server is not null;

    /// <summary>Call once on the main thread before the first frame.</summary>
    public static void Start() => Start(ContentBootSetting.Read(), ContentFolders.Default);

    /// <summary>Starts against <paramref name="configuredBaseUrl"/>, or serves <paramref name="contentFolder"/> when it is null. Calling it again starts afresh.</summary>
    internal static void Start(string? configuredBaseUrl, string contentFolder)
    {
        Stop();
        BaseUrl = configuredBaseUrl ?? StartOwnServer(contentFolder) ?? "";
        // The video decoder is a separate program; it may only stream clips from this server.
        VideoSourcePolicy.Default.ClearServers();
        if (BaseUrl.Length > 0) VideoSourcePolicy.Default.AllowServer(BaseUrl + "/");
        Initialization = ContentSystem.Initialize(BaseUrl, Path.Combine(PersistentData.Folder, CacheFolderName), OwnContentBuilt());
        if (!exitHooked)
        {
            // The exit comes on a thread of the runtime's own: stop this host's content layer and server, not another's.
            var context = EngineContext.Current;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                using var inContext = context.Enter();
                ContentSystem.End();
                Stop();
            };
            exitHooked = true;
        }
    }

    /// <summary>Stops the game's own content server, if it runs one (waiting for a start still in flight).</summary>
    public static void Stop()
    {
        var starting = Interlocked.Exchange(ref server, null);
        if (starting is null) return;
        var stopped = starting.ContinueWith(async start =>
        {
            if (start.Result is { } running) await running.StopAsync();
        }, TaskScheduler.Default).Unwrap();
        if (!stopped.Wait(stopTimeout)) Log.Warning("The content server did not stop in time.");
    }

    /// <summary>The game's own server once it has started; null when it could not, or when the game serves none.</summary>
    internal static Task<ContentServerHost?> OwnServer => server ?? Task.FromResult<ContentServerHost?>(null);

    /// <summary>
    /// Completes once the game's own server has built its content (or could not): a first start
    /// on a busy machine builds for longer than a request waits. Null when another server serves.
    /// </summary>
    static Task? OwnContentBuilt() =>
        server?.ContinueWith(static start => start.Result?.Ready ?? Task.CompletedTask, TaskScheduler.Default).Unwrap();

    static string? StartOwnServer(string contentFolder)
    {
        Socket listening;
        try
        {
            listening = ContentServerHost.BindLoopback();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The game's own content server could not start");
            return null;
        }
        string baseUrl = ContentServerHost.BaseUrlOf(listening);
        // The content builds in the background and requests wait for it. Every clip is rendered
        // ahead in the background, the system language's first, so a child rarely waits for one;
        // that starts after the first minute, which stays smooth.
        server = Task.Run(async () =>
        {
            try
            {
                var host = await StartHost(contentFolder, listening);
                Log.Info($"Serving the game's own content at {host.BaseUrl} from {host.ContentFolder}");
                return host;
            }
            catch (Exception ex)
            {
                // The host closes the socket when it cannot start, so the content layer is refused at once.
                listening.Dispose();
                Log.Exception(ex, "The game's own content server could not start");
                return (ContentServerHost?)null;
            }
        });
        return baseUrl;
    }
}
