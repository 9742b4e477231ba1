using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>
/// What a path or an open file is, without opening it: the game reads and writes only regular
/// files, so a pipe, a device, a folder or a link put where it expects its own file is told apart
/// first. <see cref="Device"/> and <see cref="Inode"/> name the file itself, so two opens of one
/// name can be told to have reached the same file (they are 0 where the system does not give them).
/// </summary>
public readonly record struct FileEntry(FileEntryKind Kind, long Size, ulong Device, ulong Inode)
{
    public static readonly FileEntry Missing = new(FileEntryKind.Missing, 0, 0, 0);

    public bool IsFile => Kind == FileEntryKind.File;

    /// <summary>The entry at <paramref name="path"/>; with <paramref name="followLinks"/> false a link is reported as one.</summary>
    public static FileEntry Of(string path, bool followLinks = true)
    {
        if (OperatingSystem.IsLinux()) return Libc.Stat(path, followLinks);
        return Portable(path, followLinks);
    }

    /// <summary>The file an open handle reads or writes.</summary>
    public static FileEntry Of(SafeFileHandle handle)
    {
        if (OperatingSystem.IsLinux()) return Libc.Stat(handle);
        return new FileEntry(FileEntryKind.File, RandomAccess.GetLength(handle), 0, 0);
    }

    /// <summary>
    /// Where <paramref name="path"/> really leads, every link in it (in the folders above too)
    /// followed; null when some part of it is missing.
    /// </summary>
    public static string? RealPath(string path)
    {
        if (OperatingSystem.IsLinux()) return Libc.RealPath(path);
        string full = Path.GetFullPath(path);
        if (!File.Exists(full) && !Directory.Exists(full)) return null;
        return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
    }

    /// <summary>Both name the same file (always true where the system gives no identity).</summary>
    public bool IsSameFileAs(FileEntry other) => Device == other.Device && Inode == other.Inode;

    /// <summary>Where there is no file-status call to ask: links and folders are still seen, other special files are not.</summary>
    static FileEntry Portable(string path, bool followLinks)
    {
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget != null) return new FileEntry(FileEntryKind.Link, 0, 0, 0);
        if (Directory.Exists(path)) return new FileEntry(FileEntryKind.Folder, 0, 0, 0);
        return info.Exists ? new FileEntry(FileEntryKind.File, info.Length, 0, 0) : Missing;
    }
}
