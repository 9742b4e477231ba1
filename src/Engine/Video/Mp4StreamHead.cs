using System.Net;

namespace Engine.Video;

/// <summary>
/// Reads a clip's properties from the start of its stream on the content server, in the game's
/// own process: far quicker than starting ffprobe, and for a clip still being rendered the only
/// way to learn its length, which only its movie box declares. It reads no further than the
/// movie box (and a fragmented clip's first fragment) and then lets go of the stream. Anything
/// it cannot tell gives null, and the caller asks ffprobe.
/// </summary>
internal static class Mp4StreamHead
{
    /// <summary>A movie box and a fragment, at most, as the header reader bounds them.</summary>
    const int LongestHead = 20 * 1024 * 1024;

    const int ReadSize = 64 * 1024;

    // Redirects are not followed, as the decoder follows none: the address was checked against the content servers.
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    public static async Task<VideoInfo?> TryReadAsync(string address, CancellationToken cancellation)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.UserAgent.TryParseAdd(Engine.Net.WebRequest.UserAgent);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return null;
            long? length = response.Content.Headers.ContentLength;
            await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            byte[] head = new byte[ReadSize];
            int received = 0;
            while (received < LongestHead)
            {
                if (received == head.Length) Array.Resize(ref head, Math.Min(LongestHead, head.Length * 2));
                int read = await body.ReadAsync(head.AsMemory(received), cancellation).ConfigureAwait(false);
                if (read == 0) return null;
                received += read;
                if (Mp4HeaderReader.TryReadHead(head.AsSpan(0, received), length, out VideoInfo? info)) return info;
            }
            return null;
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }
}
