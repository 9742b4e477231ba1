namespace Engine.Net;

/// <summary>
/// Bytes received so far and the length to expect, written by the transfer on a pool thread and
/// read by the frame loop at any time.
/// </summary>
internal sealed class TransferProgress
{
    long received;
    long length = -1;

    public long Received => Interlocked.Read(ref received);

    /// <summary>-1 while the length is unknown.</summary>
    public long Length => Interlocked.Read(ref length);

    /// <summary>0 to 1; 0 while the length is unknown.</summary>
    public float Fraction
    {
        get
        {
            long total = Length;
            return total > 0 ? Math.Clamp(Received / (float)total, 0f, 1f) : 0f;
        }
    }

    public void Start(long? expectedLength) => Interlocked.Exchange(ref length, expectedLength ?? -1);

    public void Report(long receivedSoFar) => Interlocked.Exchange(ref received, receivedSoFar);
}
