namespace Engine.Net;

/// <summary>Keeps the whole body in memory.</summary>
internal sealed class MemoryBodySink : BodySink
{
    // A Content-Length header is the server's word, not ours: never reserve more than this up front.
    const int MaxInitialCapacity = 16 * 1024 * 1024;

    MemoryStream buffer = new();
    bool committed;

    public override ValueTask BeginAsync(long? announcedLength, CancellationToken cancel)
    {
        buffer = new MemoryStream((int)Math.Min(announcedLength ?? 0, MaxInitialCapacity));
        return ValueTask.CompletedTask;
    }

    public override ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel)
    {
        buffer.Write(data.Span);
        return ValueTask.CompletedTask;
    }

    public override ValueTask CommitAsync()
    {
        committed = true;
        return ValueTask.CompletedTask;
    }

    public override void Abandon()
    {
        if (!committed) buffer = new MemoryStream();
    }

    /// <summary>The committed body; empty before a commit.</summary>
    public byte[] ToArray()
    {
        if (!committed) return [];
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }
}
