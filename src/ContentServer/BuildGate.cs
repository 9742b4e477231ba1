using ContentBuilder;

namespace ContentServer;

/// <summary>
/// The one build of the content folder that requests wait for. It starts with the server; when it
/// fails (a tool missing, a disk full) requests are refused with its message and the next request
/// tries again, so installing the missing tool mends a running server.
/// </summary>
sealed class BuildGate(string folder, Action<string> log, CancellationToken lifetime)
{
    readonly Lock sync = new();
    Task? build;

    public Task WhenBuiltAsync(CancellationToken cancellation)
    {
        Task current;
        lock (sync)
        {
            if (build is null || build.IsFaulted || build.IsCanceled) build = RunAsync();
            current = build;
        }
        return current.WaitAsync(cancellation);
    }

    async Task RunAsync()
    {
        try
        {
            var result = await ContentFolderBuilder.BuildAsync(folder, lifetime);
            log(result.Rebuilt
                ? $"Content built in {result.Took.TotalSeconds:0.0} s: {folder}"
                : $"Content up to date: {folder}");
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            log($"Content build failed: {e.Message}");
            throw;
        }
    }
}
