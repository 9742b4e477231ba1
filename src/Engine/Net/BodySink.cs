namespace Engine.Net;

/// <summary>
/// Where a response body goes while it arrives. A sink keeps nothing visible until Commit, and
/// Abandon (always called at the end) throws away whatever an unfinished transfer left.
/// </summary>
internal abstract class BodySink
{
    public abstract ValueTask BeginAsync(long? announcedLength, CancellationToken cancel);

    public abstract ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken cancel);

    /// <summary>Makes the whole body visible; throws <see cref="BodySinkException"/> when it cannot or must not.</summary>
    public abstract ValueTask CommitAsync();

    /// <summary>Discards an uncommitted body; does nothing after a commit.</summary>
    public abstract void Abandon();
}
