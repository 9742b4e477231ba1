namespace Engine.Net;

/// <summary>
/// One GET and what its body must look like. ExpectedLength, when known beforehand (a catalogue
/// entry's size), stops a wrong or endless body early instead of after it filled the disk;
/// MaxLength caps a body whose length nobody announced, checked while it streams. A prefetch
/// tells the server (with the standard "Sec-Purpose: prefetch") that nobody waits for it, so
/// a server that makes what it serves can put what a player asks for first.
/// </summary>
internal sealed record TransferRequest(Uri Uri, long? ExpectedLength = null, long MaxLength = TransferRequest.DefaultMaxLength, bool Prefetch = false)
{
    /// <summary>The cap of a transfer that names none (the content layer's, whose entries give their sizes): larger than any pack the game fetches.</summary>
    public const long DefaultMaxLength = 512L * 1024 * 1024;

    /// <summary>
    /// How long the whole transfer may take: the allowance plus the time the body needs at the
    /// slowest rate still worth waiting for. A server that trickles a byte now and then, never
    /// quite stalling, is cut off by it. A body of unknown length may be as long as the largest
    /// thing of its kind, which is what the cap says, and is given that time.
    /// </summary>
    public TimeSpan DeadlineFor(long? length)
    {
        double bytes = Math.Min(length ?? MaxLength, MaxLength);
        double seconds = WebRequest.DeadlineAllowance.TotalSeconds + bytes / WebRequest.SlowestRate;
        return TimeSpan.FromSeconds(Math.Min(seconds, LongestDeadline.TotalSeconds));
    }

    /// <summary>Why a body of <paramref name="length"/> bytes is refused as too large; null when it fits the cap.</summary>
    public string? TooLarge(long length, string whose) =>
        length > MaxLength ? $"{whose} {length} bytes, more than the {MaxLength} allowed." : null;

    // The longest a timer can be set for; a cap that large would mean waiting weeks anyway.
    static readonly TimeSpan LongestDeadline = TimeSpan.FromMilliseconds(int.MaxValue);
}
