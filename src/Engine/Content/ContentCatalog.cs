/*
 * Keeps the entries in list order beside an index by key, built once in the constructor.
 */
namespace Engine.Content;

/// <summary>The entries the content server offers, by key.</summary>
public sealed class ContentCatalog
{
    readonly Dictionary<string, ContentCatalogEntry> byKey;

    internal ContentCatalog(IReadOnlyList<ContentCatalogEntry> entries)
    {
        Entries = entries;
        // ToDictionary throws on a repeated key, so ContentCatalogReader drops duplicates first;
        // "A" and "a" count as different.
        byKey = entries.ToDictionary(entry => entry.Key, StringComparer.Ordinal);
    }

    public IReadOnlyList<ContentCatalogEntry> Entries { get; }

    public bool Contains(string key) => byKey.ContainsKey(key);

    /// <summary>
    /// On a miss, entry is null despite its non-nullable type.
    /// </summary>
    public bool TryGetEntry(string key, out ContentCatalogEntry entry) => byKey.TryGetValue(key, out entry!);
}
