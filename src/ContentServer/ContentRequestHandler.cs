using ContentBuilder.Inputs;
using ContentBuilder.Video;
using Engine.Platform;
using Microsoft.Net.Http.Headers;

namespace ContentServer;

/// <summary>
/// Answers every request: files below "/content/" as they lie in the folder, clips and puzzle
/// videos from the <see cref="VideoCache"/>, all with range requests and validators so players
/// can seek and downloads can resume; 404 for anything else. A file is only served when it is a
/// regular file whose path, with every link in it followed, lies inside the content folder (a
/// video inside the server's folder), whatever the request path held: a link placed in the
/// folder never hands out a file from elsewhere, and a pipe never holds a request open.
/// </summary>
sealed class ContentRequestHandler(string folder, BuildGate gate, VideoCache videos, Action<string> log)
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
            string? file = route switch
            {
                ContentRoute.ContentFile asset => InsideContent(asset.RelativePath),
                ContentRoute.Clip clip => await ClipAsync(clip, IsPrefetch(request), cancellation),
                ContentRoute.PuzzleVideo puzzle => await videos.PuzzleVideoAsync(puzzle.Number, cancellation, IsPrefetch(request)),
                ContentRoute.TutorialVideo tutorial => await videos.TutorialVideoAsync(tutorial.GameName, cancellation),
                _ => null,
            };
            file = file is null ? null : Contained(file, file.StartsWith(contentRoot, StringComparison.Ordinal) ? contentRoot : folder);
            if (file is null)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }
            await Serve(context, file);
        }
        catch (Exception e) when (e is ContentBuildException or IOException)
        {
            log($"Cannot serve {request.Path}: {e.Message}");
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsync(e.Message, CancellationToken.None);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The asker went away; there is no one to answer.
        }
    }

    Task<string?> ClipAsync(ContentRoute.Clip clip, bool prefetch, CancellationToken cancellation)
    {
        if (!prefetch) videos.Prefer(clip.LanguageCode);
        return videos.ClipAsync(clip.LanguageCode, clip.ClipKey, cancellation, ahead: prefetch);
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
