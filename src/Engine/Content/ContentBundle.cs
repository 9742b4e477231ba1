using System.IO.Compression;
using Engine.Net;

namespace Engine.Content;

/// <summary>
/// The files of a downloaded zip archive, by their names inside it. The names are only keys:
/// nothing here writes them to disk, so an archive cannot place files anywhere.
/// </summary>
public sealed class ContentBundle
{
    // A small archive that claims to unpack into gigabytes is refused before it can exhaust memory.
    internal const long MaxUnpackedBytes = 512L * 1024 * 1024;
    const int MaxFiles = 10_000;

    readonly Dictionary<string, byte[]> files;

    ContentBundle(Dictionary<string, byte[]> files) => this.files = files;

    public IReadOnlyCollection<string> Names => files.Keys;

    public bool Contains(string name) => files.ContainsKey(name);

    /// <summary>The file's bytes; null when the bundle has no such file.</summary>
    public byte[]? GetBytes(string name) => files.GetValueOrDefault(name);

    /// <summary>The file as UTF-8 text; null when the bundle has no such file.</summary>
    public string? GetText(string name) => files.TryGetValue(name, out byte[]? bytes) ? Utf8Text.Decode(bytes) : null;

    /// <exception cref="InvalidDataException">The bytes are not a usable zip archive.</exception>
    public static ContentBundle FromZip(byte[] zip)
    {
        using var archive = new ZipArchive(new MemoryStream(zip, writable: false), ZipArchiveMode.Read);
        if (archive.Entries.Count > MaxFiles) throw new InvalidDataException($"The bundle holds more than {MaxFiles} files.");
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long unpacked = 0;
        foreach (var entry in archive.Entries)
        {
            string name = entry.FullName.Replace('\\', '/');
            if (name.EndsWith('/')) continue;
            unpacked += entry.Length;
            if (unpacked > MaxUnpackedBytes) throw new InvalidDataException("The bundle unpacks to more than it may.");
            if (files.ContainsKey(name)) throw new InvalidDataException($"The bundle holds \"{name}\" twice.");
            files[name] = ReadWhole(entry);
        }
        return new ContentBundle(files);
    }

    /// <summary>Reads exactly the length the archive declares, and refuses an entry that holds more.</summary>
    static byte[] ReadWhole(ZipArchiveEntry entry)
    {
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        if (stream.ReadByte() != -1) throw new InvalidDataException($"\"{entry.FullName}\" is longer than the bundle declares.");
        return bytes;
    }
}
