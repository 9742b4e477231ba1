namespace ContentBuilder.Output;

/// <summary>One line of catalog.json: a key, where its file lies below the base URL, its size, hash and kind.</summary>
public sealed record CatalogEntry(string Key, string Path, long Size, string Sha256, AssetKind Kind);
