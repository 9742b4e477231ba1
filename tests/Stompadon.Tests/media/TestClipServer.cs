using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Stompadon.Tests.Media;

/// <summary>
/// A tiny HTTP server on loopback whose answers a test holds back, finishes or cuts off, so
/// transfers can be caught half way. It records every path asked for; unknown paths get 404, or
/// once it is told where, a redirect to the same path on another server.
/// </summary>
public sealed class TestClipServer : IAsyncDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly ConcurrentDictionary<string, HeldAnswer> answers = new();
    readonly ConcurrentQueue<string> requested = new();
    readonly CancellationTokenSource stopping = new();
    readonly Task accepting;

    public TestClipServer()
    {
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        accepting = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    public IReadOnlyList<string> RequestedPaths => [.. requested];

    /// <summary>Where unknown paths are sent from now on ("http://127.0.0.1:port"); null answers them 404.</summary>
    public string? ForwardTo { get; set; }

    /// <summary>Answers <paramref name="path"/> with the whole body at once.</summary>
    public void Serve(string path, byte[] body) => answers[path] = new HeldAnswer(body, body.Length, released: true);

    /// <summary>Answers <paramref name="path"/> with its first <paramref name="sendFirst"/> bytes, then waits for the test.</summary>
    public HeldAnswer ServeHeld(string path, byte[] body, int sendFirst)
    {
        var answer = new HeldAnswer(body, sendFirst, released: false);
        answers[path] = answer;
        return answer;
    }

    async Task AcceptAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stopping.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                string path = await ReadRequestPathAsync(stream);
                requested.Enqueue(path);
                if (!answers.TryGetValue(path, out var answer))
                {
                    await WriteAsync(stream, ForwardTo is string elsewhere
                        ? $"HTTP/1.1 302 Found\r\nLocation: {elsewhere}{path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                        : "HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    return;
                }
                await WriteAsync(stream, $"HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\nContent-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(answer.Body.AsMemory(0, answer.SendFirst));
                await stream.FlushAsync();
                answer.FirstPartSent.TrySetResult();
                if (!await answer.Decision.Task) return;
                await stream.WriteAsync(answer.Body.AsMemory(answer.SendFirst));
                await stream.FlushAsync();
            }
            catch (IOException)
            {
                // The client went away.
            }
        }
    }

    static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer) == 0) throw new IOException("The request ended early.");
            head.Append((char)buffer[0]);
        }
        return head.ToString().Split(' ')[1];
    }

    static Task WriteAsync(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text)).AsTask();

    public async ValueTask DisposeAsync()
    {
        foreach (var answer in answers.Values) answer.Cut();
        await stopping.CancelAsync();
        listener.Stop();
        await accepting;
        stopping.Dispose();
    }

    /// <summary>One answer that a test may hold half way.</summary>
    public sealed class HeldAnswer
    {
        internal HeldAnswer(byte[] body, int sendFirst, bool released)
        {
            Body = body;
            SendFirst = sendFirst;
            if (released) Decision.TrySetResult(true);
        }

        internal byte[] Body { get; }
        internal int SendFirst { get; }
        internal TaskCompletionSource<bool> Decision { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        internal TaskCompletionSource FirstPartSent { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>Blocks until the first part of the body has gone out; false when it did not within the limit.</summary>
        public bool WaitUntilFirstPartSent(TimeSpan limit) => FirstPartSent.Task.Wait(limit);

        /// <summary>Sends the rest of the body.</summary>
        public void Release() => Decision.TrySetResult(true);

        /// <summary>Closes the connection without sending the rest.</summary>
        public void Cut() => Decision.TrySetResult(false);
    }
}
