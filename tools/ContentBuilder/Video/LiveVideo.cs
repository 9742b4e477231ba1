using ContentBuilder.Inputs;

namespace ContentBuilder.Video;

/// <summary>
/// The bytes of a video while it renders, readable by any number of readers as they arrive, so a
/// player can start watching a clip long before its render ends. The render appends and then
/// completes it, or fails it: a reader then gets the failure instead of an ending, so a stream
/// cut short is never taken for a whole clip. The bytes stay in memory only while the render runs
/// and its readers hold it (a clip is about a megabyte).
/// </summary>
public sealed class LiveVideo
{
    readonly Lock sync = new();
    byte[] bytes = new byte[256 * 1024];
    int length;
    bool complete;
    Exception? failure;
    TaskCompletionSource grown = NewSignal();

    /// <summary>Bytes written so far.</summary>
    public int Length
    {
        get { lock (sync) return length; }
    }

    /// <summary>Render side: adds bytes at the end.</summary>
    public void Append(ReadOnlySpan<byte> data)
    {
        TaskCompletionSource woken;
        lock (sync)
        {
            if (complete || failure != null) throw new InvalidOperationException("The video has ended.");
            if (length + data.Length > bytes.Length) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + data.Length));
            data.CopyTo(bytes.AsSpan(length));
            length += data.Length;
            woken = Wake();
        }
        woken.TrySetResult();
    }

    /// <summary>Render side: every byte is there.</summary>
    public void Complete() => End(null);

    /// <summary>Render side: the render broke off; readers get <paramref name="error"/>.</summary>
    public void Fail(Exception error) => End(error);

    /// <summary>
    /// Reader side: copies bytes from <paramref name="offset"/>, waiting for them while the render
    /// runs; 0 once the whole video has been read. Throws <see cref="ContentBuildException"/> when the render broke off.
    /// </summary>
    public async ValueTask<int> ReadAsync(long offset, Memory<byte> into, CancellationToken cancellation)
    {
        while (true)
        {
            Task waitFor;
            lock (sync)
            {
                if (offset < length)
                {
                    int count = (int)Math.Min(into.Length, length - offset);
                    bytes.AsSpan((int)offset, count).CopyTo(into.Span);
                    return count;
                }
                if (failure != null) throw new ContentBuildException($"The render broke off: {failure.Message}", failure);
                if (complete) return 0;
                waitFor = grown.Task;
            }
            await waitFor.WaitAsync(cancellation).ConfigureAwait(false);
        }
    }

    void End(Exception? error)
    {
        TaskCompletionSource woken;
        lock (sync)
        {
            if (complete || failure != null) return;
            if (error == null) complete = true;
            else failure = error;
            woken = Wake();
        }
        woken.TrySetResult();
    }

    /// <summary>Under the lock: the signal readers wait on now, replaced by a fresh one for the next wait.</summary>
    TaskCompletionSource Wake()
    {
        var woken = grown;
        grown = NewSignal();
        return woken;
    }

    static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
