using Engine.Core;
using Engine.Hosting;

namespace Engine.Net;

/// <summary>
/// An HTTP GET that runs on the thread pool while the game goes on. A routine yields it and
/// resumes once <see cref="IsDone"/>; the outcome fields change, and <see cref="Completed"/> is
/// raised, only on the main thread, while <see cref="Progress"/> may be read at any time.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    // Settings of each engine context, carried on to a host made after it.
    sealed class State
    {
        public TimeSpan connectTimeout = TimeSpan.FromSeconds(15);
        public string userAgent = HostOptions.DefaultUserAgent;
        public TimeSpan inactivityTimeout = TimeSpan.FromSeconds(30);
        public TimeSpan deadlineAllowance = TimeSpan.FromSeconds(30);
        public double slowestRate = 32 * 1024;

        public State Copy() => (State)MemberwiseClone();
    }

    static readonly ContextLocal<State> state = new(static () => new State(), static s => s.Copy());

    /// <summary>How long to wait for the server to connect and start its answer.</summary>
    public static TimeSpan ConnectTimeout { get => state.Value.connectTimeout; set => state.Value.connectTimeout = value; }

    /// <summary>The User-Agent every request sends ("name/version"); the host sets it from its options.</summary>
    public static string UserAgent { get => state.Value.userAgent; set => state.Value.userAgent = value; }

    /// <summary>How long the body may stop arriving before the request gives up.</summary>
    public static TimeSpan InactivityTimeout { get => state.Value.inactivityTimeout; set => state.Value.inactivityTimeout = value; }

    /// <summary>The fixed part of a transfer's overall deadline (see <see cref="SlowestRate"/>).</summary>
    public static TimeSpan DeadlineAllowance { get => state.Value.deadlineAllowance; set => state.Value.deadlineAllowance = value; }

    /// <summary>
    /// Bytes a second below which a transfer is not worth waiting for: its overall deadline is the
    /// allowance plus its length at this rate.
    /// </summary>
    public static double SlowestRate { get => state.Value.slowestRate; set => state.Value.slowestRate = value; }

    readonly CancellationTokenSource cancellation = new();
    readonly TransferProgress progress = new();
    readonly CompletionEvent<WebRequest> completed = new();
    byte[] bytes = [];
    string? text;

    WebRequest(string url, string? filePath)
    {
        Url = url;
        FilePath = filePath;
    }

    /// <summary>How the name of a file download's unfinished body ends.</summary>
    public const string PartialSuffix = ".part";

    /// <summary>
    /// The cap of a body when the caller names none; a body of unannounced length is given the
    /// time one this long takes at the slowest rate.
    /// </summary>
    public const long DefaultMaxLength = 64L * 1024 * 1024;

    /// <summary>
    /// Fetches the body into memory (<see cref="Bytes"/>, <see cref="Text"/>). A body longer
    /// than <paramref name="maxLength"/> is refused while it streams.
    /// </summary>
    public static WebRequest Get(string url, long maxLength = DefaultMaxLength) =>
        Start(url, null, Math.Min(maxLength, Array.MaxLength), () => new MemoryBodySink());

    /// <summary>
    /// Fetches the body into a file. It is written to a file of its own beside the path (the path,
    /// a unique part and <see cref="PartialSuffix"/>) and renamed to the path only when it arrived
    /// whole, so the path holds either the old file or the complete new one.
    /// </summary>
    /// <remarks>
    /// With a <paramref name="check"/>, the whole file must pass it (it names what is wrong, or
    /// gives null) before it replaces what is there. A <paramref name="prefetch"/> is a download
    /// nobody waits for (a background fill of a cache); the server is told so.
    /// </remarks>
    public static WebRequest DownloadFile(string url, string path, long maxLength = DefaultMaxLength, Func<string, string?>? check = null, bool prefetch = false)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            var refused = new WebRequest(url, path);
            refused.Finish(TransferOutcome.Failed(WebRequestResult.FileError, 0, "No file path was given for the download."), []);
            return refused;
        }
        string fullPath = Path.GetFullPath(path);
        return Start(url, fullPath, maxLength, () => new FileBodySink(fullPath, DurableFile.TemporaryPathFor(fullPath, PartialSuffix), check: check), prefetch);
    }

    public string Url { get; }

    /// <summary>The target of a file download; null for a request into memory.</summary>
    public string? FilePath { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 1 from the announced length (0 while it is unknown); 1 once done.</summary>
    public float Progress => IsDone ? 1f : progress.Fraction;

    public long DownloadedBytes => progress.Received;

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status of the answer; 0 when none came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed; null while running and after a success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body of a successful request into memory; empty otherwise.</summary>
    public byte[] Bytes => bytes;

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => text ??= Utf8Text.Decode(bytes);

    /// <summary>Raised on the main thread when the request ends; a handler added later runs at once.</summary>
    public event Action<WebRequest>? Completed
    {
        add => completed.Add(value, this);
        remove => completed.Remove(value);
    }

    /// <summary>Stops the transfer; the request then ends as Cancelled and leaves no file behind.</summary>
    public void Cancel()
    {
        if (!IsDone) cancellation.Cancel();
    }

    static WebRequest Start(string url, string? filePath, long maxLength, Func<BodySink> createSink, bool prefetch = false)
    {
        var request = new WebRequest(url, filePath);
        if (!HttpUrl.TryParse(url, out Uri uri, out string error))
        {
            request.Finish(TransferOutcome.Failed(WebRequestResult.InvalidUrl, 0, error), []);
            return request;
        }
        _ = Task.Run(() => request.RunAsync(new TransferRequest(uri, MaxLength: maxLength, Prefetch: prefetch), createSink()));
        return request;
    }

    async Task RunAsync(TransferRequest transfer, BodySink sink)
    {
        var outcome = await HttpTransfer.RunAsync(transfer, sink, progress, cancellation.Token)
            .ConfigureAwait(false);
        byte[] body = sink is MemoryBodySink memory ? memory.ToArray() : [];
        MainThread.Post(() => Finish(outcome, body));
    }

    void Finish(TransferOutcome outcome, byte[] body)
    {
        Result = outcome.Result;
        StatusCode = outcome.StatusCode;
        Error = outcome.Error;
        bytes = outcome.Succeeded ? body : [];
        IsDone = true;
        completed.Raise(this);
    }
}
