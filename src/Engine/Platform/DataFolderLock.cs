namespace Engine.Platform;

/// <summary>
/// One game per data folder. Two games saving into one folder would overwrite each other's
/// progress, so the first to start holds an exclusive lock on a file in the folder for as long as
/// it runs; a second one finds the lock taken and must not write there. A game that cannot take
/// the lock at all (a folder or a link in its place, a file it has no rights to) must not write
/// there either: it could not tell whether another game does.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = ".lock";

    static readonly Dictionary<string, LockFile.Attempt> held = new(StringComparer.Ordinal);

    /// <summary>True when this process holds (or now takes) the folder's lock.</summary>
    public static bool TryAcquire(string folder) => Acquire(folder).State == LockFile.State.Held;

    /// <summary>
    /// Takes the folder's lock, or tells why it cannot be had. The answer stands for the rest of
    /// the run: a folder once found locked stays refused, since the other game may still be saving.
    /// </summary>
    public static LockFile.Attempt Acquire(string folder)
    {
        string key = Path.GetFullPath(folder);
        lock (held)
        {
            if (held.TryGetValue(key, out var known)) return known;
            var attempt = LockFile.TryTake(Path.Combine(key, FileName));
            held[key] = attempt;
            return attempt;
        }
    }

    /// <summary>Lets go of every folder this process holds (the data folder moved elsewhere).</summary>
    public static void ReleaseAll()
    {
        lock (held)
        {
            foreach (var attempt in held.Values) attempt.Stream?.Dispose();
            held.Clear();
        }
    }
}
