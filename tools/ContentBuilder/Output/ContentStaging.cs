using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Core;

namespace ContentBuilder.Output;

/// <summary>
/// The folder a build writes into before it replaces the live content. Every file meant for the
/// game is entered under its key as it is written, and the catalogue is made from those entries
/// last, so it lists exactly what is there, with sizes and hashes of the bytes on disk.
/// </summary>
public sealed class ContentStaging(string root)
{
    public const int CatalogVersion = 1;

    readonly ConcurrentDictionary<string, (string Path, AssetKind Kind)> entries = new(StringComparer.Ordinal);

    public string Root => root;

    public string FullPath(string relativePath) => Path.Combine(root, relativePath.Replace('/', Path.DirectorySeparatorChar));

    public void WriteFile(string key, string relativePath, AssetKind kind, byte[] data)
    {
        string path = FullPath(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        DurableFile.WriteAllBytes(path, data);
        Register(key, relativePath, kind);
    }

    public void WriteTable(string key, string relativePath, TextMapNode table) =>
        WriteFile(key, relativePath, AssetKind.Text, new UTF8Encoding(false).GetBytes(table.ToString()));

    /// <summary>Enters a file that was written some other way (a zip written in place).</summary>
    public void Register(string key, string relativePath, AssetKind kind)
    {
        if (!entries.TryAdd(key, (relativePath, kind)))
            throw new InvalidOperationException($"The content key {key} was written twice.");
    }

    /// <summary>Writes catalog.json: entries sorted by key, so the same content always gives the same bytes.</summary>
    public void WriteCatalog()
    {
        string path = FullPath(ContentLayout.Catalog);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        DurableFile.Write(path, stream => WriteCatalog(stream));
    }

    void WriteCatalog(Stream stream)
    {
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", CatalogVersion);
            json.WriteStartArray("entries");
            foreach (var entry in Entries())
            {
                json.WriteStartObject();
                json.WriteString("key", entry.Key);
                json.WriteString("path", entry.Path);
                json.WriteNumber("size", entry.Size);
                json.WriteString("sha256", entry.Sha256);
                json.WriteString("kind", entry.Kind.ToString().ToLowerInvariant());
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
    }

    IEnumerable<CatalogEntry> Entries() =>
        entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).Select(entry =>
        {
            byte[] bytes = File.ReadAllBytes(FullPath(entry.Value.Path));
            return new CatalogEntry(entry.Key, entry.Value.Path, bytes.Length,
                Convert.ToHexStringLower(SHA256.HashData(bytes)), entry.Value.Kind);
        });
}
