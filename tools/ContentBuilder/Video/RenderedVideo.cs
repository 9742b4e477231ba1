namespace ContentBuilder.Video;

/// <summary>
/// A video as its asker gets it: the finished file, or the render in progress (its live copy, and
/// the file it ends in). Disposing it gives up the asker's claim on the render, which stops, or
/// goes back to the background, once nobody else waits for it.
/// </summary>
public sealed class RenderedVideo : IDisposable
{
    readonly Task<string>? whole;
    Action? release;

    internal RenderedVideo(string file) => File = file;

    internal RenderedVideo(LiveVideo live, Task<string> whole, Action release)
    {
        Live = live;
        this.whole = whole;
        this.release = release;
    }

    /// <summary>The whole file, when the video was rendered already.</summary>
    public string? File { get; }

    /// <summary>The video while it renders; null when <see cref="File"/> is given.</summary>
    public LiveVideo? Live { get; }

    /// <summary>The whole file, waiting for the render to end when it still runs.</summary>
    public Task<string> WholeFileAsync(CancellationToken cancellation) =>
        File is string file ? Task.FromResult(file) : whole!.WaitAsync(cancellation);

    public void Dispose() => Interlocked.Exchange(ref release, null)?.Invoke();
}
