using System.Text;
using Engine.Platform;

namespace Engine.Core;

/// <summary>
/// Whole-file reads and writes that a crash, a hostile folder or a damaged disk cannot turn
/// against the game. A write goes to a file created new under a name of its own beside the target
/// (never through a link or into a file someone else made), is flushed to the disk, and is then
/// renamed over the target in one step, so the target always holds either the old or the new
/// bytes. A read opens only a regular file, and only one no longer than what the caller's file can
/// hold: a pipe would block the game for good and a huge file would eat its memory.
/// </summary>
public static class DurableFile
{
    public const string TemporarySuffix = ".tmp";

    static readonly UTF8Encoding utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The whole file when it is a regular file of at most <paramref name="maxBytes"/> bytes; else why it was not read.</summary>
    public static FileRead Read(string path, long maxBytes)
    {
        try
        {
            var entry = FileEntry.Of(path);
            if (entry.Kind == FileEntryKind.Missing) return FileRead.Missing;
            if (!entry.IsFile) return new FileRead(FileReadStatus.NotAFile, [], $"{path} is not a regular file");
            if (entry.Size > maxBytes) return TooLarge(path, maxBytes);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // It may have grown since it was looked at: never more than the limit is taken in.
            var bytes = new byte[Math.Min(entry.Size, maxBytes) + 1];
            int length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (length > maxBytes) return TooLarge(path, maxBytes);
            return new FileRead(FileReadStatus.Read, bytes[..length], "");
        }
        catch (FileNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return FileRead.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new FileRead(FileReadStatus.Unreadable, [], $"Could not read {path}: {ex.Message}");
        }
    }

    static FileRead TooLarge(string path, long maxBytes) =>
        new(FileReadStatus.TooLarge, [], $"{path} is larger than the {maxBytes} bytes it can hold");

    /// <summary>
    /// The file's text (a byte-order mark is honoured), or the empty text when it is missing; a
    /// file that cannot be read, is not a regular file or is larger than <paramref name="maxBytes"/>
    /// also reads as empty, with a warning.
    /// </summary>
    public static string ReadAllTextOrEmpty(string path, long maxBytes)
    {
        var read = Read(path, maxBytes);
        if (read.Status is not (FileReadStatus.Read or FileReadStatus.Missing)) Log.Warning(read.Problem);
        return read.Text;
    }

    /// <summary>
    /// Replaces the file with <paramref name="text"/> as UTF-8 without a byte-order mark. With a
    /// <paramref name="backupPath"/>, the file being replaced is kept there (when there is one).
    /// Throws what the file system throws; the target is then unchanged.
    /// </summary>
    public static void WriteAllText(string path, string text, string? backupPath = null)
        => WriteAllBytes(path, utf8WithoutMark.GetBytes(text), backupPath);

    /// <summary>Replaces the file with <paramref name="bytes"/>, as <see cref="WriteAllText"/> does.</summary>
    public static void WriteAllBytes(string path, byte[] bytes, string? backupPath = null)
        => Write(path, stream => stream.Write(bytes), backupPath);

    /// <summary>Replaces the file with what <paramref name="write"/> puts in the stream, as <see cref="WriteAllText"/> does.</summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null)
    {
        string temporary = TemporaryPathFor(path);
        try
        {
            using (var stream = CreateNew(temporary))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            if (backupPath != null && File.Exists(path))
                File.Replace(temporary, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// A fresh name beside <paramref name="path"/> ending in <paramref name="suffix"/>, so two
    /// writers never take or delete each other's half-written file and nobody can lay a link
    /// where it will be written.
    /// </summary>
    public static string TemporaryPathFor(string path, string suffix = TemporarySuffix) =>
        $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{suffix}";

    /// <summary>
    /// A file created here and now, for writing, held against other writers unless
    /// <paramref name="share"/> says otherwise: it fails when anything already has the name, a
    /// link included (which is therefore never followed).
    /// </summary>
    public static FileStream CreateNew(string path, FileOptions options = FileOptions.None, FileShare share = FileShare.None) =>
        new(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share, Options = options });

    /// <summary>
    /// Gives the file <paramref name="created"/> the name <paramref name="path"/> unless that name
    /// is taken, in one step (two callers can never both succeed); false when it was taken. The
    /// file then goes by <paramref name="path"/> only.
    /// </summary>
    public static bool TryPlaceNew(string created, string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (File.Exists(path) || Directory.Exists(path)) return false;
            File.Move(created, path, overwrite: false);
            return true;
        }
        bool placed = Libc.TryLink(created, path);
        File.Delete(created);
        return placed;
    }

    /// <summary>
    /// The file opened to add to its end, held against other writers unless
    /// <paramref name="share"/> says otherwise. A missing file is created new; a link at its name
    /// is taken away (its target is never touched) and a new file begun; a folder, pipe or device
    /// there cannot be written and throws, as does a file that changed places while it was opened.
    /// </summary>
    public static FileStream OpenForAppend(string path, FileShare share = FileShare.None)
    {
        var entry = FileEntry.Of(path, followLinks: false);
        if (entry.Kind == FileEntryKind.Link)
        {
            File.Delete(path);
            entry = FileEntry.Missing;
        }
        if (entry.Kind == FileEntryKind.Missing)
        {
            try
            {
                return CreateNew(path, share: share);
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another writer made it a moment ago: add to theirs.
                entry = FileEntry.Of(path, followLinks: false);
            }
        }
        if (!entry.IsFile) throw new IOException($"{path} is not a regular file");
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, share);
        if (FileEntry.Of(stream.SafeFileHandle).IsSameFileAs(FileEntry.Of(path, followLinks: false))) return stream;
        stream.Dispose();
        throw new IOException($"{path} was replaced while it was opened");
    }

    /// <summary>
    /// Makes <paramref name="folder"/> when it is missing and writes a file there and takes it
    /// away again; throws what the file system throws when the folder cannot take new files (it
    /// cannot be made, or lies on a read-only disk).
    /// </summary>
    public static void EnsureWritableFolder(string folder)
    {
        Directory.CreateDirectory(folder);
        string probe = TemporaryPathFor(Path.Combine(folder, "probe"));
        CreateNew(probe).Dispose();
        File.Delete(probe);
    }

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> left when they were
    /// stopped half-way. Only for a caller that alone writes the file (it holds the folder).
    /// </summary>
    public static void DeleteLeftovers(string path) => DeleteLeftovers(path, TemporarySuffix);

    /// <summary>As <see cref="DeleteLeftovers(string)"/>, for temporary names ending in <paramref name="suffix"/>.</summary>
    public static void DeleteLeftovers(string path, string suffix)
    {
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder == null || !Directory.Exists(folder)) return;
            foreach (string leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*" + suffix))
                TryDelete(leftover);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
