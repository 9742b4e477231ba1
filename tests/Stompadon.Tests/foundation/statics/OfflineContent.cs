using System.Security.Cryptography;
using System.Text.Json;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Stompadon.Tests.Foundation.Statics;

/// <summary>
/// A content cache laid out as an earlier run left it (catalogue and verified files), started
/// against a server that is not there, so content loads from disk alone.
/// </summary>
public sealed class OfflineContent
{
    readonly string folder;
    readonly List<object> entries = [];

    public OfflineContent(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(Path.Combine(folder, "files"));
    }

    /// <summary>A picture of one colour, PNG-encoded, under the key.</summary>
    public OfflineContent AddPicture(string key, int width, int height, Color32 color)
    {
        byte[] png = Png.Encode(width, height, Enumerable.Repeat(color, width * height).ToArray());
        string sha = Convert.ToHexStringLower(SHA256.HashData(png));
        File.WriteAllBytes(Path.Combine(folder, "files", sha), png);
        entries.Add(new { key, path = $"content/texture/{sha}.png", size = png.Length, sha256 = sha, kind = "texture" });
        return this;
    }

    /// <summary>Writes the catalogue and starts the content system on it; the caller steps frames until it is done.</summary>
    public ContentInitOperation Start()
    {
        File.WriteAllBytes(Path.Combine(folder, "catalog.json"), JsonSerializer.SerializeToUtf8Bytes(new { version = 1, entries }));
        // Port 9 (discard) has no server on a test machine: the fetch is refused at once.
        return ContentSystem.Initialize("http://127.0.0.1:9", folder);
    }
}
