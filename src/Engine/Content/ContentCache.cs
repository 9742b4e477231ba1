using System.Collections.Concurrent;
using System.Security.Cryptography;
using Engine.Core;
using Engine.Platform;

namespace Engine.Content;

/// <summary>
/// The content cache on disk. Files are named by their SHA-256, so a catalogue can never steer
/// a write outside the folder, and "files/" only ever receives a body that arrived whole and
/// matched its hash; downloads in progress live in "incoming/".
///   cache/catalog.json        the last catalogue fetched, for starts without a server
///   cache/files/&lt;sha256&gt;      verified content
///   cache/incoming/...        unfinished downloads
/// </summary>
internal sealed class ContentCache
{
    const string CatalogFileName = "catalog.json";

    // Hashing a large file on every size query would cost more than the download it saves.
    // A file already verified is trusted again while its length and time stamp stay the same.
    readonly ConcurrentDictionary<string, (long Length, DateTime WrittenUtc)> verified = new();

    public ContentCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilesFolder = Path.Combine(Folder, "files");
        IncomingFolder = Path.Combine(Folder, "incoming");
    }

    public string Folder { get; }
    public string FilesFolder { get; }
    public string IncomingFolder { get; }

    string CatalogPath => Path.Combine(Folder, CatalogFileName);

    public string PathOf(ContentCatalogEntry entry) => Path.Combine(FilesFolder, entry.Sha256);

    /// <summary>A fresh temporary name, so two downloads of one entry never share a file.</summary>
    public string NewIncomingPath(ContentCatalogEntry entry) =>
        Path.Combine(IncomingFolder, $"{entry.Sha256}-{Guid.NewGuid():N}.part");

    /// <summary>
    /// Creates the folders, makes sure a download can be written there (a folder that exists on a
    /// read-only disk would otherwise fail every download later) and throws away what an earlier
    /// run left half downloaded. Throws when the folder cannot be used.
    /// </summary>
    public void Prepare()
    {
        Directory.CreateDirectory(FilesFolder);
        DurableFile.EnsureWritableFolder(IncomingFolder);
        foreach (string leftover in Directory.EnumerateFiles(IncomingFolder))
            TryDelete(leftover);
    }

    // The cache of the run that stands in for this one when it cannot be used; made once.
    ContentCache? substitute;

    /// <summary>
    /// The cache to use: this one, prepared, when it can be used; else a cache of this run's own
    /// in the system's temporary folder, made once and said once (a read-only data folder must
    /// not cost the child the content the game serves itself). Throws when neither can be had.
    /// </summary>
    public ContentCache Usable()
    {
        if (substitute != null) return substitute;
        try
        {
            Prepare();
            return this;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                substitute = ForThisRun();
            }
            catch (Exception temporary) when (temporary is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"The content cache folder \"{Folder}\" cannot be used: {ex.Message}, nor a temporary one: {temporary.Message}", temporary);
            }
            Log.Warning($"The content cache folder \"{Folder}\" cannot be used ({ex.Message}); content is kept in \"{substitute.Folder}\" for this run");
            return substitute;
        }
    }

    /// <summary>
    /// A cache of this run's own in the system's temporary folder: private to this user, and
    /// removed when the program ends. Throws when none can be made.
    /// </summary>
    static ContentCache ForThisRun()
    {
        string folder = Directory.CreateTempSubdirectory("content-cache-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        };
        var cache = new ContentCache(folder);
        cache.Prepare();
        return cache;
    }

    /// <summary>True when a copy that matches the entry is on disk.</summary>
    public bool IsCached(ContentCatalogEntry entry)
    {
        string path = PathOf(entry);
        var found = FileEntry.Of(path);
        if (!found.IsFile || found.Size != entry.Size) return false;
        var file = new FileInfo(path);
        if (verified.TryGetValue(path, out var stamp) && stamp == (file.Length, file.LastWriteTimeUtc)) return true;
        try
        {
            using var stream = file.OpenRead();
            if (!Matches(SHA256.HashData(stream), entry)) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        verified[path] = (file.Length, file.LastWriteTimeUtc);
        return true;
    }

    /// <summary>
    /// The cached bytes when they match the entry; null when missing. A copy that no longer
    /// matches (damaged on disk, or left by an older catalogue) is deleted so it is fetched again.
    /// </summary>
    public byte[]? TryReadVerified(ContentCatalogEntry entry)
    {
        // Never more than the entry's size is read: a larger file is not the entry's copy.
        var read = DurableFile.Read(PathOf(entry), entry.Size);
        if (read.Status == FileReadStatus.Missing) return null;
        if (read.Status == FileReadStatus.Unreadable)
        {
            Log.Warning($"Could not read the cached copy of \"{entry.Key}\": {read.Problem}");
            return null;
        }
        byte[] bytes = read.Bytes;
        if (read.IsRead && bytes.LongLength == entry.Size && Matches(SHA256.HashData(bytes), entry)) return bytes;
        Log.Warning($"The cached copy of \"{entry.Key}\" is damaged; it will be downloaded again.");
        Delete(entry);
        return null;
    }

    /// <summary>
    /// Clears the way for a fresh copy of the entry: a folder or a link at its place would make
    /// every later write there fail, start after start. A regular file is left for the download
    /// to replace in one step.
    /// </summary>
    public void ClearPlaceOf(ContentCatalogEntry entry)
    {
        string path = PathOf(entry);
        verified.TryRemove(path, out _);
        try
        {
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not clear the cache place of \"{entry.Key}\": {ex.Message}");
        }
    }

    /// <summary>Removes the cached copy of an entry; true when there was one.</summary>
    public bool Delete(ContentCatalogEntry entry)
    {
        string path = PathOf(entry);
        verified.TryRemove(path, out _);
        return File.Exists(path) && TryDelete(path);
    }

    /// <summary>The catalogue kept from an earlier start, when there is one no larger than <paramref name="maxBytes"/>.</summary>
    public string? ReadCatalog(long maxBytes)
    {
        var read = DurableFile.Read(CatalogPath, maxBytes);
        if (read.IsRead) return read.Text;
        if (read.Status != FileReadStatus.Missing) Log.Warning($"The kept content catalogue cannot be used: {read.Problem}");
        return null;
    }

    /// <summary>Keeps the catalogue for later starts, replacing the old copy only once the new one is whole.</summary>
    public void WriteCatalog(string json)
    {
        try
        {
            DurableFile.WriteAllText(CatalogPath, json);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the content catalogue for later starts: {ex.Message}");
        }
    }

    static bool Matches(byte[] hash, ContentCatalogEntry entry) =>
        Convert.ToHexStringLower(hash) == entry.Sha256;

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not delete \"{path}\": {ex.Message}");
            return false;
        }
    }
}
