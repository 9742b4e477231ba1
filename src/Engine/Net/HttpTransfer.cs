using System.Buffers;
using System.Net;
using System.Net.Sockets;
using Engine.Core;

namespace Engine.Net;

/// <summary>
/// Runs one HTTP GET on a pool thread and streams its body into a sink. The main-thread request
/// object and the content cache both go through here, so they share one connection pool and the
/// same time-outs, length checks and clean-up. Never throws: every ending is a <see cref="TransferOutcome"/>.
/// </summary>
internal static class HttpTransfer
{
    const int ChunkSize = 81920;

    /// <summary>Redirects followed before the transfer gives up.</summary>
    const int MaxRedirects = 5;

    // The HTTP client's own time-out stays off: a transfer is bounded by the watchdog (a stalled
    // connection) and by its overall deadline, which fits its length.
    static readonly HttpClient client = CreateClient();

    public static async Task<TransferOutcome> RunAsync(TransferRequest request, BodySink sink, TransferProgress progress, CancellationToken cancel)
    {
        // A size no cap allows is refused before anything is sent or timed.
        if (request.ExpectedLength is long expected && request.TooLarge(expected, "The expected size is") is string tooLarge)
        {
            AbandonQuietly(sink);
            return TransferOutcome.Failed(WebRequestResult.ProtocolError, 0, tooLarge);
        }
        using var watchdog = new CancellationTokenSource();
        using var deadline = new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancel, watchdog.Token, deadline.Token);
        TimeSpan limit = WebRequest.ConnectTimeout;
        TimeSpan overall = request.DeadlineFor(request.ExpectedLength);
        int status = 0;
        HttpResponseMessage? response = null;
        try
        {
            watchdog.CancelAfter(limit);
            deadline.CancelAfter(overall);
            Uri uri = request.Uri;
            for (int hop = 0; ; hop++)
            {
                using var message = new HttpRequestMessage(HttpMethod.Get, uri);
                message.Headers.UserAgent.TryParseAdd(WebRequest.UserAgent);
                if (request.Prefetch) message.Headers.TryAddWithoutValidation("Sec-Purpose", "prefetch");
                response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (!IsRedirect(status)) break;
                Uri? next = response.Headers.Location is Uri location ? new Uri(uri, location) : null;
                response.Dispose();
                if (next == null)
                    return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, $"The server answered {status} without saying where to.");
                if (!SafeAddress.MayRedirect(uri, next))
                    return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, $"The server redirected to {next}, which is not a safe address (https, or http on this computer).");
                if (hop == MaxRedirects)
                    return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, $"The server redirected more than {MaxRedirects} times.");
                uri = next;
            }
            if (!response.IsSuccessStatusCode)
                return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, $"The server answered {status} {response.ReasonPhrase}.");

            long? announced = response.Content.Headers.ContentLength;
            string? refusal = RefuseAnnouncedLength(request, announced);
            if (refusal != null) return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, refusal);
            long? required = announced ?? request.ExpectedLength;
            long allowed = Math.Min(request.MaxLength, required ?? long.MaxValue);
            overall = request.DeadlineFor(required);
            deadline.CancelAfter(overall);

            progress.Start(required);
            await sink.BeginAsync(announced, linked.Token).ConfigureAwait(false);
            limit = WebRequest.InactivityTimeout;
            watchdog.CancelAfter(limit);
            await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            long received = await CopyAsync(body, sink, progress, allowed, watchdog, limit, linked.Token).ConfigureAwait(false);
            if (received > allowed)
                return TransferOutcome.Failed(WebRequestResult.ProtocolError, status, $"The server sent more than the {allowed} bytes expected.");
            if (required is long length && received != length)
                return TransferOutcome.Failed(WebRequestResult.ConnectionError, status, $"The transfer ended after {received} of {length} bytes.");

            watchdog.CancelAfter(Timeout.InfiniteTimeSpan);
            deadline.CancelAfter(Timeout.InfiniteTimeSpan);
            await sink.CommitAsync().ConfigureAwait(false);
            return TransferOutcome.Success(status);
        }
        catch (Exception ex)
        {
            if (deadline.IsCancellationRequested && !cancel.IsCancellationRequested)
                return TransferOutcome.Failed(WebRequestResult.TimedOut, status, $"The transfer took longer than its {overall.TotalSeconds:0.###} s.");
            return Classify(ex, status, cancel, watchdog, limit);
        }
        finally
        {
            response?.Dispose();
            AbandonQuietly(sink);
        }
    }

    static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    // Clean-up must never turn an ending into an exception (a full disk fails the last flush too).
    static void AbandonQuietly(BodySink sink)
    {
        try
        {
            sink.Abandon();
        }
        catch (Exception ex)
        {
            Log.Warning($"Clean-up after a transfer failed: {ex.Message}");
        }
    }

    /// <summary>Copies until the body ends or one byte more than allowed has arrived; returns the count.</summary>
    static async Task<long> CopyAsync(Stream body, BodySink sink, TransferProgress progress, long allowed,
        CancellationTokenSource watchdog, TimeSpan inactivity, CancellationToken cancel)
    {
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            long received = 0;
            while (true)
            {
                int read = await body.ReadAsync(chunk.AsMemory(0, ChunkSize), cancel).ConfigureAwait(false);
                if (read == 0) return received;
                watchdog.CancelAfter(inactivity);
                received += read;
                if (received > allowed) return received;
                await sink.WriteAsync(chunk.AsMemory(0, read), cancel).ConfigureAwait(false);
                progress.Report(received);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    static string? RefuseAnnouncedLength(TransferRequest request, long? announced)
    {
        if (announced is not long length) return null;
        if (request.ExpectedLength is long expected && expected != length)
            return $"The server announced {length} bytes where {expected} were expected.";
        return request.TooLarge(length, "The server announced");
    }

    static TransferOutcome Classify(Exception ex, int status, CancellationToken cancel, CancellationTokenSource watchdog, TimeSpan limit)
    {
        // Cancellation and time-outs surface as whatever the socket layer threw when it was torn
        // down, so the tokens decide, not the exception type.
        if (cancel.IsCancellationRequested)
            return TransferOutcome.Failed(WebRequestResult.Cancelled, status, "The request was cancelled.");
        if (watchdog.IsCancellationRequested)
            return TransferOutcome.Failed(WebRequestResult.TimedOut, status, $"The server sent nothing for {limit.TotalSeconds:0.###} s.");
        switch (ex)
        {
            case BodySinkException refused:
                return TransferOutcome.Failed(refused.Result, status, refused.Message);
            case HttpRequestException http:
                return TransferOutcome.Failed(WebRequestResult.ConnectionError, status, Describe(http));
            case IOException io:
                return TransferOutcome.Failed(WebRequestResult.ConnectionError, status, $"The connection broke: {io.Message}");
            default:
                Log.Exception(ex, "Unexpected failure in a web request");
                return TransferOutcome.Failed(WebRequestResult.ConnectionError, status, ex.Message);
        }
    }

    static string Describe(HttpRequestException ex) => ex.InnerException switch
    {
        SocketException socket => $"Could not connect: {socket.Message}",
        _ => ex.Message,
    };

    static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Followed by hand, so that every hop is held to the address rule.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            // Lets a long-running game notice when a content server's address changes.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        var created = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        return created;
    }
}
