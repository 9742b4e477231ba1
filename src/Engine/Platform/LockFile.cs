using Engine.Core;

namespace Engine.Platform;

/// <summary>
/// An exclusive lock held through a file, for as long as its stream stays open. The lock is the
/// operating system's, so it is released however the holder ends. The file is never reached
/// through a link, and a missing one is made under a name of its own and then given the lock's
/// name in one step that fails when the name was taken meanwhile: two takers can never both win.
/// </summary>
public static class LockFile
{
    public enum State
    {
        /// <summary>This caller holds the lock.</summary>
        Held,

        /// <summary>Another process holds it.</summary>
        HeldByAnother,

        /// <summary>It cannot be taken at all: a folder, a link or a device in its place, no rights, or no folder.</summary>
        Unavailable,
    }

    /// <summary>What a try gave: the open stream that holds the lock when <see cref="State"/> is Held, else why not.</summary>
    public readonly record struct Attempt(State State, FileStream? Stream, string Problem);

    // A lock file replaced under a taker's hands is looked at again, a few times.
    const int Tries = 4;

    /// <summary>Tries once to take the lock at <paramref name="path"/>, without waiting.</summary>
    public static Attempt TryTake(string path)
    {
        string problem = $"{path} kept changing while it was taken";
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            try
            {
                var entry = FileEntry.Of(path, followLinks: false);
                if (entry.Kind == FileEntryKind.Missing)
                {
                    if (TryCreate(path) is { } created) return new Attempt(State.Held, created, "");
                    continue;
                }
                if (!entry.IsFile) return Unavailable($"{path} is not a regular file");
                var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                if (FileEntry.Of(stream.SafeFileHandle).IsSameFileAs(FileEntry.Of(path, followLinks: false)))
                    return new Attempt(State.Held, stream, "");
                stream.Dispose();
            }
            catch (IOException ex) when (ex.HResult == WouldBlock)
            {
                return new Attempt(State.HeldByAnother, null, $"{path} is held by another process");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
                if (ex is UnauthorizedAccessException or DirectoryNotFoundException) break;
            }
        }
        return Unavailable(problem);
    }

    // The operating system's answer when the lock is held elsewhere; .NET passes it on as the result.
    const int WouldBlock = 11;

    static Attempt Unavailable(string problem) => new(State.Unavailable, null, problem);

    /// <summary>A new lock file, locked before it has the lock's name; null when another taker named theirs first.</summary>
    static FileStream? TryCreate(string path)
    {
        string temporary = DurableFile.TemporaryPathFor(path);
        var stream = DurableFile.CreateNew(temporary);
        try
        {
            if (DurableFile.TryPlaceNew(temporary, path)) return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        stream.Dispose();
        return null;
    }
}
