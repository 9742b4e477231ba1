namespace Engine.Net;

/// <summary>
/// One GET and what its body must look like. ExpectedLength, when known beforehand (a catalogue
/// entry's size), stops a wrong or endless body early instead of after it filled the disk.
/// </summary>
internal sealed record TransferRequest(Uri Uri, long? ExpectedLength = null, long MaxLength = long.MaxValue);
