using System.Text.Json;
using Engine.Core;

namespace Engine.Content;

/// <summary>
/// Reads "catalog.json". A catalogue that is not JSON or has the wrong version is refused whole
/// (the caller then keeps its cached copy); a single bad entry is left out with a warning, so one
/// mistake on the server does not take every other item away from the child.
/// </summary>
internal static class ContentCatalogReader
{
    public const int SupportedVersion = 1;
    const int MaxKeyLength = 256;
    const int MaxPathLength = 1024;

    /// <exception cref="FormatException">The text is not a catalogue of a version this build reads.</exception>
    public static ContentCatalog Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"The content catalogue is not valid JSON: {ex.Message}", ex);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("The content catalogue is not a JSON object.");
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out int number) || number != SupportedVersion)
                throw new FormatException($"The content catalogue is not of version {SupportedVersion}.");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
                throw new FormatException("The content catalogue has no list of entries.");
            return new ContentCatalog(ReadEntries(entries));
        }
    }

    static List<ContentCatalogEntry> ReadEntries(JsonElement entries)
    {
        var accepted = new List<ContentCatalogEntry>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var element in entries.EnumerateArray())
        {
            string? problem = TryReadEntry(element, out var entry);
            if (problem == null && !keys.Add(entry!.Key)) problem = $"the key \"{entry.Key}\" is listed twice";
            if (problem == null) accepted.Add(entry!);
            else Log.Warning($"Content catalogue entry {index} left out: {problem}.");
            index++;
        }
        return accepted;
    }

    static string? TryReadEntry(JsonElement element, out ContentCatalogEntry? entry)
    {
        entry = null;
        if (element.ValueKind != JsonValueKind.Object) return "it is not an object";
        string? key = ReadString(element, "key");
        string? path = ReadString(element, "path");
        string? sha256 = ReadString(element, "sha256");
        string? kind = ReadString(element, "kind");
        if (key == null || key.Length == 0 || key.Length > MaxKeyLength || key.Any(char.IsControl)) return "its key is missing or unusable";
        if (path == null || !IsSafeRelativePath(path)) return $"the path of \"{key}\" is not a plain relative path";
        if (!element.TryGetProperty("size", out var size) || size.ValueKind != JsonValueKind.Number
            || !size.TryGetInt64(out long bytes) || bytes < 0) return $"the size of \"{key}\" is missing or negative";
        if (sha256 == null || sha256.Length != 64 || !sha256.All(char.IsAsciiHexDigit)) return $"the SHA-256 of \"{key}\" is not 64 hex digits";
        if (!TryParseKind(kind, out var contentKind)) return $"the kind \"{kind}\" of \"{key}\" is unknown";
        entry = new ContentCatalogEntry(key, path, bytes, sha256.ToLowerInvariant(), contentKind);
        return null;
    }

    static string? ReadString(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Paths are joined to the base URL, so one that could leave it (an absolute address, a
    /// leading slash, a ".." step) would make the catalogue point the game at another server.
    /// </summary>
    static bool IsSafeRelativePath(string path)
    {
        if (path.Length == 0 || path.Length > MaxPathLength || path.Contains('\\') || path.Any(char.IsControl)) return false;
        return path.Split('/').All(segment => segment.Length > 0 && segment != "." && segment != "..");
    }

    static bool TryParseKind(string? text, out ContentKind kind)
    {
        kind = default;
        return text != null && text.All(char.IsAsciiLetterLower) && Enum.TryParse(text, ignoreCase: true, out kind);
    }
}
