namespace Engine.Content;

/// <summary>What loads run against once the content system is up: the catalogue, the cache and the server.</summary>
internal sealed record ContentState(ContentCatalog Catalog, ContentCache Cache, Uri BaseUri);
