namespace Engine.Platform;

/// <summary>
/// One game per data folder. Two games saving into one folder would overwrite each other's
/// progress, so the first to start holds an exclusive lock on a file in the folder for as long as
/// it runs; a second one finds the lock taken and must not write there. The lock is the
/// operating system's, so it is released however the holder ends.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = ".lock";

    static readonly Dictionary<string, FileStream?> held = new(StringComparer.Ordinal);

    /// <summary>
    /// True when this process holds (or now takes) the folder's lock; false when another process
    /// holds it. A folder where the lock file cannot be made at all cannot be written to by
    /// anyone, so it counts as held: writes there fail and are reported on their own.
    /// </summary>
    public static bool TryAcquire(string folder)
    {
        string key = Path.GetFullPath(folder);
        lock (held)
        {
            // A folder once found locked stays refused for this run: the other game may still be saving.
            if (held.TryGetValue(key, out var stream)) return stream != null;
            try
            {
                held[key] = new FileStream(Path.Combine(key, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return true;
            }
            catch (IOException) when (File.Exists(Path.Combine(key, FileName)))
            {
                held[key] = null;
                return false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return true;
            }
        }
    }

    /// <summary>Lets go of every folder this process holds (the data folder moved elsewhere).</summary>
    public static void ReleaseAll()
    {
        lock (held)
        {
            foreach (var stream in held.Values) stream?.Dispose();
            held.Clear();
        }
    }
}
