using System.Collections.Concurrent;
using System.Net;

namespace Engine.Tests.Net;

/// <summary>
/// A real HTTP server on 127.0.0.1 that serves a folder with Content-Length, and that can be told
/// to break a transfer: cut it off halfway, stall it halfway until released, or stall before any
/// answer at all; trickle a byte at a time, send an endless body of unannounced length, or
/// redirect elsewhere; or trickle a body of unannounced length, a byte at a time, for ever.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    public enum Fault { None, CutHalfway, StallHalfway, StallBeforeAnswer, Trickle, EndlessChunked, TrickleChunked }

    readonly HttpListener listener;
    readonly ConcurrentDictionary<string, Fault> faults = new();
    readonly ConcurrentDictionary<string, int> requestCounts = new();
    readonly ConcurrentDictionary<string, string> redirects = new();
    readonly ConcurrentDictionary<string, string> userAgents = new();
    readonly ConcurrentDictionary<string, string> purposes = new();
    readonly CancellationTokenSource stopping = new();
    volatile TaskCompletionSource stallRelease = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackHttpServer()
    {
        Root = Directory.CreateTempSubdirectory("stompadon-served-").FullName;
        (listener, Port) = LoopbackListener.Start("/");
        BaseUrl = $"http://127.0.0.1:{Port}";
        _ = Task.Run(ServeAsync);
    }

    public string Root { get; }
    public int Port { get; }
    public string BaseUrl { get; }

    public string Url(string relativePath) => $"{BaseUrl}/{relativePath}";

    /// <summary>Writes a file into the served folder.</summary>
    public void Serve(string relativePath, byte[] content)
    {
        string path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, content);
    }

    public void SetFault(string relativePath, Fault fault) => faults[relativePath] = fault;

    /// <summary>Answers 302 to <paramref name="location"/> (absolute or relative) for the path.</summary>
    public void Redirect(string relativePath, string location) => redirects[relativePath] = location;

    /// <summary>Lets every stalled transfer finish.</summary>
    public void ReleaseStalls()
    {
        var released = stallRelease;
        stallRelease = new(TaskCreationOptions.RunContinuationsAsynchronously);
        released.TrySetResult();
    }

    /// <summary>The "Sec-Purpose" the last request for the path carried; empty when none.</summary>
    public string PurposeOf(string relativePath) => purposes.GetValueOrDefault(relativePath, "");

    public int RequestCount(string relativePath) => requestCounts.GetValueOrDefault(relativePath);

    /// <summary>The User-Agent of the last request for the path, or null.</summary>
    public string? UserAgent(string relativePath) => userAgents.GetValueOrDefault(relativePath);

    /// <summary>Takes the server down: the port then refuses connections.</summary>
    public void Stop()
    {
        stopping.Cancel();
        // Closed, not stopped: a stopped listener that is closed later binds its port again on the
        // way out, and fails when another server has taken that port meanwhile.
        listener.Close();
    }

    public void Dispose()
    {
        Stop();
        Directory.Delete(Root, recursive: true);
    }

    async Task ServeAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (HttpListenerException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    async Task AnswerAsync(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            // Taken first: a release that comes once the request is counted, or while its answer is
            // on its way to the stall, still counts.
            var release = stallRelease.Task;
            string relative = Uri.UnescapeDataString(context.Request.Url!.AbsolutePath.TrimStart('/'));
            requestCounts.AddOrUpdate(relative, 1, (_, count) => count + 1);
            userAgents[relative] = context.Request.UserAgent ?? "";
            purposes[relative] = context.Request.Headers["Sec-Purpose"] ?? "";
            var fault = faults.GetValueOrDefault(relative);
            if (fault == Fault.StallBeforeAnswer) await release.WaitAsync(stopping.Token);
            if (redirects.TryGetValue(relative, out string? location))
            {
                response.StatusCode = 302;
                response.RedirectLocation = location;
                response.Close();
                return;
            }
            if (fault is Fault.EndlessChunked or Fault.TrickleChunked)
            {
                response.SendChunked = true;
                var block = new byte[fault == Fault.TrickleChunked ? 1 : 64 * 1024];
                while (!stopping.IsCancellationRequested)
                {
                    await response.OutputStream.WriteAsync(block);
                    if (fault == Fault.TrickleChunked) await Task.Delay(100, stopping.Token);
                }
                return;
            }

            string path = Path.Combine(Root, relative);
            if (!File.Exists(path))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            byte[] content = await File.ReadAllBytesAsync(path);
            response.ContentLength64 = content.Length;
            int half = content.Length / 2;
            switch (fault)
            {
                case Fault.CutHalfway:
                    await response.OutputStream.WriteAsync(content.AsMemory(0, half));
                    await response.OutputStream.FlushAsync();
                    response.Abort();
                    return;
                case Fault.Trickle:
                    for (int i = 0; i < content.Length && !stopping.IsCancellationRequested; i++)
                    {
                        await response.OutputStream.WriteAsync(content.AsMemory(i, 1));
                        await response.OutputStream.FlushAsync();
                        await Task.Delay(100, stopping.Token);
                    }
                    break;
                case Fault.StallHalfway:
                    await response.OutputStream.WriteAsync(content.AsMemory(0, half));
                    await response.OutputStream.FlushAsync();
                    await release.WaitAsync(stopping.Token);
                    await response.OutputStream.WriteAsync(content.AsMemory(half));
                    break;
                default:
                    await response.OutputStream.WriteAsync(content);
                    break;
            }
            response.Close();
        }
        catch (Exception)
        {
            // The client went away or the test took the server down: nothing left to answer.
            response.Abort();
        }
    }

}
