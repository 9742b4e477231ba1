using System.IO.Compression;
using Engine.Core;

namespace ContentBuilder.Output;

/// <summary>
/// Writes zips whose bytes depend only on their files: entries in the order given, one fixed time
/// stamp, one compression level. Identical inputs give identical hashes in the catalogue.
/// </summary>
public static class DeterministicZip
{
    static readonly DateTimeOffset FixedTime = new(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string zipPath, IEnumerable<(string Name, byte[] Data)> files)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(zipPath)!);
        DurableFile.Write(zipPath, stream =>
        {
            using var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true);
            foreach (var (name, data) in files)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                entry.LastWriteTime = FixedTime;
                using var entryStream = entry.Open();
                entryStream.Write(data);
            }
        });
    }
}
