namespace Engine.Content;

/// <summary>
/// One downloadable item: its key, its path below the content base URL, and the size and SHA-256
/// (lower-case hex) that a downloaded or cached copy must match.
/// </summary>
public sealed record ContentCatalogEntry(string Key, string Path, long Size, string Sha256, ContentKind Kind);
