using Engine.Net;

namespace Engine.Content;

/// <summary>Fills the cache with the content of some keys, one file after another; cancellable.</summary>
public sealed class ContentDownloadOperation : ContentOperation<ContentDownloadOperation>
{
    readonly CancellationTokenSource cancellation = new();
    readonly object gate = new();
    long totalBytes;
    long finishedBytes;
    TransferProgress? current;

    /// <summary>Bytes this download has to fetch; known once it has checked the cache.</summary>
    public long TotalBytes => Interlocked.Read(ref totalBytes);

    public long DownloadedBytes
    {
        get
        {
            lock (gate) return finishedBytes + (current?.Received ?? 0);
        }
    }

    public bool WasCancelled { get; private set; }

    /// <summary>Stops after discarding the file in progress; files already complete stay cached.</summary>
    public void Cancel()
    {
        if (!IsDone) cancellation.Cancel();
    }

    protected override float RunningProgress
    {
        get
        {
            long total = TotalBytes;
            return total > 0 ? Math.Clamp(DownloadedBytes / (float)total, 0f, 1f) : 0f;
        }
    }

    internal CancellationToken Token => cancellation.Token;

    internal void Begin(long bytes) => Interlocked.Exchange(ref totalBytes, bytes);

    internal TransferProgress BeginFile()
    {
        lock (gate) return current = new TransferProgress();
    }

    /// <summary>Counts a file as done, failed or not, so the bar moves on to the next one.</summary>
    internal void EndFile(long size)
    {
        lock (gate)
        {
            finishedBytes = size > long.MaxValue - finishedBytes ? long.MaxValue : finishedBytes + size;
            current = null;
        }
    }

    internal void FinishCancelled()
    {
        WasCancelled = true;
        Fail("The download was cancelled.");
    }
}
