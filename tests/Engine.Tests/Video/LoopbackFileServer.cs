/*
 * Runs a small http server on the loopback address for the video tests. The constructor starts the
 * listener and a background accept loop, which counts each request and passes it to a ServeAsync
 * task of its own. That task answers with a redirect, a 404 or the whole file. Dispose closes the
 * listener, which ends the loop.
 */
using System.Net;
using Engine.Tests.Net;

namespace Engine.Tests.Video;

/// <summary>
/// Serves the files of a folder under http://127.0.0.1:port/media/, with their length, as a
/// content server would; a name in <see cref="Redirects"/> is answered with a 302 instead.
/// </summary>
public sealed class LoopbackFileServer : IDisposable
{
    readonly HttpListener listener;
    readonly string folder;

    public LoopbackFileServer(string folder)
    {
        this.folder = folder;
        (listener, int port) = LoopbackListener.Start("/media/");
        BaseUrl = $"http://127.0.0.1:{port}/media/";
        _ = Task.Run(AcceptAsync);
    }

    public string BaseUrl { get; }

    /// <summary>
    /// Counted on arrival, before the answer is chosen, so redirects and 404s are included.
    /// </summary>
    public int Requests { get; private set; }

    public Dictionary<string, string> Redirects { get; } = [];

    /// <summary>
    /// Closing makes the pending GetContextAsync throw, which AcceptAsync takes as its signal to
    /// return.
    /// </summary>
    public void Dispose() => listener.Close();

    async Task AcceptAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            Requests++;
            // Not awaited, so a long download does not hold up the next request.
            _ = Task.Run(() => ServeAsync(context));
        }
    }

    async Task ServeAsync(HttpListenerContext context)
    {
        HttpListenerResponse response = context.Response;
        try
        {
            // Cuts the prefix off: "/media/moved.mp4" becomes "moved.mp4", the key looked up in
            // Redirects.
            string name = context.Request.Url!.AbsolutePath["/media/".Length..];
            if (Redirects.TryGetValue(name, out string? location))
            {
                response.StatusCode = 302;
                response.RedirectLocation = location;
                // The finally block still closes the response, and that sends the status.
                return;
            }
            string path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                response.StatusCode = 404;
                return;
            }
            byte[] bytes = await File.ReadAllBytesAsync(path);
            response.ContentType = "video/mp4";
            response.ContentLength64 = bytes.Length;
            await response.OutputStream.WriteAsync(bytes);
        }
        catch (Exception ex) when (ex is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The player hung up early, as it does when it stops.
        }
        finally
        {
            // Closing can throw too when the client has gone; nobody awaits this task, so the
            // error is dropped here.
            try { response.Close(); }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException) { }
        }
    }
}
