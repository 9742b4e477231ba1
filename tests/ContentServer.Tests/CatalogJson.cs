/*
 * Reads a catalog file into plain records for the tests, asking for each JSON property by name, so
 * a missing or renamed one throws instead of passing as a default.
 */
using System.Text.Json;

namespace ContentServer.Tests;

/// <summary>catalog.json read back independently of the code that wrote it.</summary>
sealed record CatalogJson(int Version, IReadOnlyList<CatalogJson.Entry> Entries)
{
    public sealed record Entry(string Key, string Path, long Size, string Sha256, string Kind);

    public static CatalogJson Read(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        var root = document.RootElement;
        // ToList runs the query at once, because the elements can't be read after the document is
        // disposed on return.
        var entries = root.GetProperty("entries").EnumerateArray().Select(e => new Entry(
            e.GetProperty("key").GetString()!, e.GetProperty("path").GetString()!, e.GetProperty("size").GetInt64(),
            e.GetProperty("sha256").GetString()!, e.GetProperty("kind").GetString()!)).ToList();
        return new CatalogJson(root.GetProperty("version").GetInt32(), entries);
    }
}
