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
    /// <summary>The cap of a transfer that names none: larger than any clip or pack the game fetches.</summary>
    public const long DefaultMaxLength = 512L * 1024 * 1024;

    /// <summary>
    /// How long the whole transfer may take: the allowance plus the time the body needs at the
    /// slowest rate still worth waiting for. A server that trickles a byte now and then, never
    /// quite stalling, is cut off by it.
    /// </summary>
    public TimeSpan DeadlineFor(long? length)
    {
        double bytes = length ?? Math.Min(MaxLength, UnknownLengthBudget);
        return WebRequest.DeadlineAllowance + TimeSpan.FromSeconds(bytes / WebRequest.SlowestRate);
    }

    // A body of unknown length is given the time of a large clip, not of its cap.
    const long UnknownLengthBudget = 64L * 1024 * 1024;
}
