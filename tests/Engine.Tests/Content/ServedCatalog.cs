using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Json;
using Engine.Tests.Net;

namespace Engine.Tests.Content;

/// <summary>Puts content and its catalogue on the test server, as the content builder would.</summary>
sealed class ServedCatalog(LoopbackHttpServer server)
{
    readonly List<Dictionary<string, object>> entries = [];

    /// <summary>
    /// Lists content under a key; <paramref name="served"/> lets the server send other bytes than
    /// the catalogue promises, and <paramref name="size"/> another size than the content's.
    /// </summary>
    public ServedCatalog Add(string key, byte[] content, string kind = "bytes", byte[]? served = null, long? size = null)
    {
        string path = $"content/{kind}/{key.Replace('/', '_')}.bin";
        server.Serve(path, served ?? content);
        entries.Add(new()
        {
            ["key"] = key,
            ["path"] = path,
            ["size"] = size ?? content.Length,
            ["sha256"] = Sha256(content),
            ["kind"] = kind,
        });
        return this;
    }

    public ServedCatalog AddText(string key, string text) => Add(key, System.Text.Encoding.UTF8.GetBytes(text), "text");

    public void Publish() =>
        server.Serve("content/catalog.json", JsonSerializer.SerializeToUtf8Bytes(new { version = 1, entries }));

    public string PathOf(string key) => (string)entries.Single(entry => (string)entry["key"] == key)["path"];

    public static string Sha256(byte[] content) => Convert.ToHexStringLower(SHA256.HashData(content));

    public static byte[] Zip(params (string Name, byte[] Content)[] files)
    {
        var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, content) in files)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(content);
            }
        }
        return buffer.ToArray();
    }
}
