using ContentBuilder.Inputs;
using ContentBuilder.Video;
using Engine.Platform;
using Microsoft.Net.Http.Headers;

namespace ContentServer;

/// <summary>
/// Answers every request: files below "/content/" as they lie in the folder, clips and puzzle
/// videos from the <see cref="VideoCache"/>, all with range requests and validators so players
/// can seek and downloads can resume; 404 for anything else. A clip still rendering is sent as it
/// is made (its length unknown, so chunked), and a render that breaks off cuts the answer off, so
/// no one takes what came for a whole clip. A file is only served when it is a
/// regular file whose path, with every link in it followed, lies inside the content folder (a
/// video inside the server's folder), whatever the request path held: a link placed in the
/// folder never hands out a file from elsewhere, and a pipe never holds a request open.
/// Requests still waiting when the server stops are answered 503.
/// </summary>
sealed class ContentRequestHandler(string folder, BuildGate gate, VideoCache videos, Action<string> log, CancellationToken stopping)
{
    readonly string contentRoot = Path.GetFullPath(Path.Combine(folder, "content")) + Path.DirectorySeparatorChar;

    public async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "GET, HEAD";
            return;
        }
        var route = ContentRoute.Parse(request.Path.Value ?? "");
        if (route is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var cancellation = context.RequestAborted;
        try
        {
            await gate.WhenBuiltAsync(cancellation);
            if (route is ContentRoute.Clip clip)
            {
                await ServeClipAsync(context, clip, cancellation);
                return;
            }
            string? file = route switch
            {
                ContentRoute.ContentFile asset => InsideContent(asset.RelativePath),
                ContentRoute.PuzzleVideo puzzle => await videos.PuzzleVideoAsync(puzzle.Number, cancellation, IsPrefetch(request)),
                ContentRoute.TutorialVideo tutorial => await videos.TutorialVideoAsync(tutorial.GameName, cancellation),
                _ => null,
            };
            await ServeOrNotFound(context, file);
        }
        catch (Exception e) when (e is ContentBuildException or IOException && !context.Response.HasStarted)
        {
            log($"Cannot serve {request.Path}: {e.Message}");
            await RefuseAsync(context, e.Message);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The asker went away; there is no one to answer.
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested && !context.Response.HasStarted)
        {
            await RefuseAsync(context, "The content server is stopping.");
        }
        catch (IOException) when (context.Response.HasStarted)
        {
            // The answer was under way when the connection broke: nothing more can be said.
            context.Abort();
        }
    }

    static async Task RefuseAsync(HttpContext context, string why)
    {
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        await context.Response.WriteAsync(why, CancellationToken.None);
    }

    Task ServeOrNotFound(HttpContext context, string? file)
    {
        file = file is null ? null : Contained(file, file.StartsWith(contentRoot, StringComparison.Ordinal) ? contentRoot : folder);
        if (file is not null) return Serve(context, file);
        context.Response.StatusCode = StatusCodes.Status404NotFound;
        return Task.CompletedTask;
    }

    /// <summary>A player's ask also puts its language first in the background work.</summary>
    async Task ServeClipAsync(HttpContext context, ContentRoute.Clip clip, CancellationToken cancellation)
    {
        bool prefetch = IsPrefetch(context.Request);
        if (!prefetch) videos.Prefer(clip.LanguageCode);
        using var video = await videos.OpenClipAsync(clip.LanguageCode, clip.ClipKey, cancellation, ahead: prefetch);
        if (video?.Live is LiveVideo live) await StreamAsync(context, live, cancellation);
        else await ServeOrNotFound(context, video?.File);
    }

    /// <summary>
    /// Sends a clip as its render makes it. Its length is not known yet, so a range asked for is
    /// not granted: the whole clip is sent from its start, and a player seeking in it later asks
    /// again once the file is whole. A render that breaks off aborts the connection.
    /// </summary>
    async Task StreamAsync(HttpContext context, LiveVideo live, CancellationToken cancellation)
    {
        var response = context.Response;
        response.ContentType = ContentTypes.For(".mp4");
        response.Headers.CacheControl = "no-cache";
        if (HttpMethods.IsHead(context.Request.Method)) return;
        // The answer begins at once, before the first fragment: the player opens it while the render starts.
        await response.Body.FlushAsync(cancellation);
        byte[] chunk = new byte[64 * 1024];
        long sent = 0;
        try
        {
            int read;
            while ((read = await live.ReadAsync(sent, chunk, cancellation)) > 0)
            {
                await response.Body.WriteAsync(chunk.AsMemory(0, read), cancellation);
                await response.Body.FlushAsync(cancellation);
                sent += read;
            }
        }
        catch (ContentBuildException e)
        {
            log($"Cannot serve {context.Request.Path} past its first {sent} bytes: {e.Message}");
            context.Abort();
        }
    }

    /// <summary>
    /// A download made ahead of need says so the way browsers mark a prefetch ("Sec-Purpose" or
    /// "Purpose: prefetch"); it waits behind what players are watching.
    /// </summary>
    static bool IsPrefetch(HttpRequest request) =>
        request.Headers["Sec-Purpose"].Concat(request.Headers["Purpose"])
            .Any(value => value != null && value.Contains("prefetch", StringComparison.OrdinalIgnoreCase));

    string? InsideContent(string relativePath)
    {
        string full = Path.GetFullPath(Path.Combine(folder, relativePath));
        return full.StartsWith(contentRoot, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>Where <paramref name="file"/> really lies, when that is a regular file inside <paramref name="root"/>; else null.</summary>
    static string? Contained(string file, string root)
    {
        string? real = FileEntry.RealPath(file);
        string? realRoot = FileEntry.RealPath(root);
        if (real is null || realRoot is null) return null;
        if (!real.StartsWith(Path.TrimEndingDirectorySeparator(realRoot) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return FileEntry.Of(real).IsFile ? real : null;
    }

    static Task Serve(HttpContext context, string file)
    {
        // Only byte ranges mean anything here; a range in any other unit is ignored, as HTTP
        // says, and the whole body is sent.
        var range = context.Request.Headers.Range;
        if (range.Count > 0 && !range.All(value => value != null && value.TrimStart().StartsWith("bytes=", StringComparison.OrdinalIgnoreCase)))
            context.Request.Headers.Remove(HeaderNames.Range);
        var info = new FileInfo(file);
        var tag = new EntityTagHeaderValue($"\"{info.Length:x}-{info.LastWriteTimeUtc.Ticks:x}\"");
        context.Response.Headers.CacheControl = "no-cache";
        return Results.File(file, ContentTypes.For(file), lastModified: info.LastWriteTimeUtc, entityTag: tag,
            enableRangeProcessing: true).ExecuteAsync(context);
    }
}
